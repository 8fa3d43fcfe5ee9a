/*
 * Feeds SaveFileReader hand-built streams, to fix which variations of the format load and which
 * input is refused with a reason. TwoStickers builds a valid file whose ids, member order, paths
 * and null encoding can be varied, and WithList builds a list around arbitrary slots. Their output
 * fills the Accepted and Refused tables, which drive the two theories. The remaining tests cover
 * the list's size, a foreign type, an empty slot and the memory spent on a refusal.
 */
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>Files other producers of the format write, and files that are not sticker lists.</summary>
public class SaveFileReaderTests
{
    /// <summary>
    /// In the order xPos, yPos, zPos, xEuler, yEuler, zEuler, scaleX, as the assertion in
    /// OtherProducersFilesLoad reads them back.
    /// </summary>
    private static readonly float[] Floats = { 1, 2, 3, 10, 20, 30, 1.5f };

    /// <summary>
    /// The path helpers return a deferred write, so TwoStickers can place the path record at the
    /// right point among a sticker's values.
    /// </summary>
    private static Action<NrbfBuilder> Inline(int id, string s) => b => b.StringRecord(id, s);
    private static Action<NrbfBuilder> RefTo(int id) => b => b.Ref(id);
    private static readonly Action<NrbfBuilder> NullPath = b => b.Null();

    /// <summary>
    /// A file with two stickers in four slots: ids, null encoding, path encodings and member order
    /// are chosen by the caller.
    /// </summary>
    private static byte[] TwoStickers(int lib = 2, int array = 3, int first = 4, int second = 5,
        Action<NrbfBuilder>? nulls = null, Action<NrbfBuilder>? firstPath = null, Action<NrbfBuilder>? secondPath = null,
        string[]? memberOrder = null, string[]? listOrder = null, bool secondWithMetadata = false, int size = 2)
    {
        // The array refers to the stickers before their records appear, so the reader has to
        // resolve forward references. Two references plus the default run of two nulls fill the
        // four slots; another nulls argument must also cover exactly two.
        var b = new NrbfBuilder().Header().LibraryRecord(lib)
            .ListRecord(1, array, size, 77, lib, listOrder)
            .ArrayHeader(array, 4, lib).Ref(first).Ref(second);
        (nulls ?? (x => x.Nulls256(2)))(b);
        // The path's id is the sticker's id plus 100: 104 and 105 by default. That is why
        // RefTo(104) gives the second sticker the first one's path.
        b.StickerClass(first, lib, memberOrder)
            .StickerValues(firstPath ?? Inline(first + 100, "/old/device/Rose 12"), 3, 1, Floats, memberOrder);
        // The second record either repeats the class metadata or points to the first record's, so
        // memberOrder holds for both.
        if (secondWithMetadata) b.StickerClass(second, lib, memberOrder);
        else b.StickerWithId(second, first);
        b.StickerValues(secondPath ?? Inline(second + 100, "/old/device/Tulip 13"), 4, 0, Floats, memberOrder);
        return b.End().ToArray();
    }

    /// <summary>
    /// Splits the position, angle and path members apart, so a reader that relied on position
    /// instead of member names would put values in the wrong fields.
    /// </summary>
    private static readonly string[] Shuffled =
        { "scaleX", "deviceID", "zEuler", "filePath", "xPos", "yEuler", "prefabNumber", "zPos", "xEuler", "yPos" };

    public static TheoryData<string, byte[], string?, string> Accepted => new()
    {
        { "the game's own form", TwoStickers(), "/old/device/Rose 12", "/old/device/Tulip 13" },
        { "each empty slot its own null", TwoStickers(nulls: x => x.Null().Null()), "/old/device/Rose 12", "/old/device/Tulip 13" },
        { "a long null run", TwoStickers(nulls: x => x.NullsMany(2)), "/old/device/Rose 12", "/old/device/Tulip 13" },
        { "ids with gaps", TwoStickers(lib: 70, array: 30, first: 400, second: 900), "/old/device/Rose 12", "/old/device/Tulip 13" },
        { "a shared path string", TwoStickers(secondPath: RefTo(104)), "/old/device/Rose 12", "/old/device/Rose 12" },
        { "a null path", TwoStickers(firstPath: NullPath), null, "/old/device/Tulip 13" },
        { "members in another order", TwoStickers(memberOrder: Shuffled), "/old/device/Rose 12", "/old/device/Tulip 13" },
        { "list members in another order", TwoStickers(listOrder: new[] { "_version", "_size", "_items" }), "/old/device/Rose 12", "/old/device/Tulip 13" },
        { "metadata on every record", TwoStickers(memberOrder: Shuffled, secondWithMetadata: true), "/old/device/Rose 12", "/old/device/Tulip 13" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void OtherProducersFilesLoad(string form, byte[] file, string? firstPath, string secondPath)
    {
        // The form label names the failing case in the message. Apart from the paths, all the
        // forms must give the same list.
        Assert.True(SaveFileReader.TryRead(file, out var list, out string? error), $"{form}: {error}");
        Assert.Equal(2, list.Count);
        Assert.Equal(4, list.Capacity);
        Assert.Equal(77, list.Version);
        Assert.Equal((firstPath, 3, 1), (list[0].filePath, list[0].prefabNumber, list[0].deviceID));
        Assert.Equal((secondPath, 4, 0), (list[1].filePath, list[1].prefabNumber, list[1].deviceID));
        Assert.Equal(Floats, new[] { list[1].xPos, list[1].yPos, list[1].zPos, list[1].xEuler, list[1].yEuler, list[1].zEuler, list[1].scaleX });
    }

    /// <summary>
    /// The second slot still refers to a complete sticker, but a size of 1 leaves it out of the
    /// list. The capacity stays at the array's 4 slots.
    /// </summary>
    [Fact]
    public void OnlyTheFirstSizeElementsAreTheList()
    {
        Assert.True(SaveFileReader.TryRead(TwoStickers(size: 1), out var list, out string? error), error);
        Assert.Single(list);
        Assert.Equal("/old/device/Rose 12", list[0].filePath);
        Assert.Equal(4, list.Capacity);
    }

    /// <summary>
    /// The list has id 1, the library 2 and the array 3, so slots can refer to the list itself with
    /// Ref(1). The optional rest writes the records that the slots refer to.
    /// </summary>
    private static byte[] WithList(int size, int capacity, Action<NrbfBuilder> slots, Action<NrbfBuilder>? rest = null)
    {
        var b = new NrbfBuilder().Header().LibraryRecord(2).ListRecord(1, 3, size, 0, 2).ArrayHeader(3, capacity, 2);
        slots(b);
        rest?.Invoke(b);
        return b.End().ToArray();
    }

    private static byte[] StringRoot() => new NrbfBuilder().Header().StringRecord(1, "hello").End().ToArray();

    /// <summary>
    /// Beyond plain garbage, the cases break one rule each: a size outside 0 to the slot count, a
    /// reference to the wrong kind of object or to no object, a repeated id, a missing member, an
    /// array length out of proportion to the file, or a missing last byte.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not a stream at all", "{\"stickers\": []}"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "a string as the root", StringRoot() },
        { "size beyond the slots", WithList(5, 4, b => b.Nulls256(4)) },
        { "negative size", WithList(-1, 4, b => b.Nulls256(4)) },
        { "the list inside its own array", WithList(1, 1, b => b.Ref(1)) },
        { "a string where a sticker belongs", WithList(1, 1, b => b.Ref(9), b => b.StringRecord(9, "not a sticker")) },
        { "a sticker whose path is itself",
            WithList(1, 1, b => b.Ref(4), b => b.StickerClass(4, 2).StickerValues(RefTo(4), 0, 0, Floats)) },
        { "a reference to nothing", WithList(1, 1, b => b.Ref(99)) },
        { "a duplicate id", TwoStickers(first: 4, second: 4) },
        { "a sticker without its scale", TwoStickers(memberOrder: NrbfBuilder.StickerMembers[..^1]) },
        { "more slots than the file can hold", WithList(0, 50_000_000, b => b.NullsMany(50_000_000)) },
        { "no end record", TwoStickers()[..^1] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FilesThatAreNotStickerListsAreRefusedWithAReason(string form, byte[] file)
    {
        Assert.False(SaveFileReader.TryRead(file, out var list, out string? error), form);
        // A refusal gives no partial list, and the reason must hold visible text.
        Assert.Null(list);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void AListOfAnotherTypeIsRefused()
    {
        // Latin1 maps each byte to one character and back, so the binary parts survive the round
        // trip through a string. With the name's length unchanged, the length prefixes still fit.
        var file = SaveFileWriter.Write(SampleStickers.Added(1));
        // Same length names, other type: "StickerData" becomes "StickerDatb" everywhere.
        var text = System.Text.Encoding.Latin1.GetString(file).Replace("StickerData", "StickerDatb");
        Assert.False(SaveFileReader.TryRead(System.Text.Encoding.Latin1.GetBytes(text), out _, out string? error));
        Assert.Contains("not a list of stickers", error);
    }

    [Fact]
    public void AnEmptySlotAmongTheRecordsIsSkippedAndTheRestIsKept()
    {
        // The size is 3, so slots 0 to 2 count: sticker, null, sticker. The null at index 1 gives
        // the one warning, while the null in slot 3 lies beyond the size and gives none.
        var file = new NrbfBuilder().Header().LibraryRecord(2).ListRecord(1, 3, 3, 5, 2).ArrayHeader(3, 4, 2)
            .Ref(4).Null().Ref(5).Null()
            .StickerClass(4, 2).StickerValues(Inline(104, "/x/Rose 12"), 3, 1, Floats)
            .StickerWithId(5, 4).StickerValues(Inline(105, "/x/Tulip 13"), 4, 0, Floats)
            .End().ToArray();
        var warnings = new List<string>();
        Assert.True(SaveFileReader.TryRead(file, out var list, out string? error, warnings), error);
        Assert.Equal(new[] { "/x/Rose 12", "/x/Tulip 13" }, list.Select(r => r.filePath));
        Assert.Contains("item 1", Assert.Single(warnings));
    }

    [Theory]
    [InlineData(1 << 19)]
    [InlineData(int.MaxValue / 2)]
    public void AHugeNullRunIsRefusedBeforeAnySlotIsMade(int slots)
    {
        var file = WithList(0, slots, b => b.NullsMany(slots));
        // Measured after the file is built, so only the reader's work counts. The counter adds up
        // allocations whether or not they are collected. An array of 1 << 19 references would take
        // 4 MiB in a 64-bit process, well over the 1 MiB limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(SaveFileReader.TryRead(file, out _, out string? error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Contains("slots", error);
    }
}
