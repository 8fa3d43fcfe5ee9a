/*
 * Feeds SaveFileReader.TryRead with damaged bytes, made from files that SaveFileWriter wrote, and
 * holds it to one contract: a list or an error message, no exception, and a bounded allocation.
 * The tests differ in how they damage the bytes: by cutting, random changes, crafted numbers or
 * excess size. ReadsCleanly checks the contract where either outcome is allowed, and a test adds
 * its own assert where one outcome is required.
 */
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>
/// Damaged and made-up save files: every one is either read into a consistent list or refused
/// with a message, and no attempt allocates more than a small multiple of the file's size.
/// </summary>
public class HostileSaveFileTests
{
    // The decoder's fixed cost (its record map, type name parsing) plus a small multiple of the input.
    private const long FixedAllocation = 64 * 1024;
    /// <summary>
    /// A file of 1,000 bytes may cost 65,536 + 48 × 1,000 = 113,536 bytes.
    /// </summary>
    private const long AllocationPerFileByte = 48;

    private static readonly byte[][] ValidFiles =
    {
        SaveFileWriter.Write(new StickerList()),
        SaveFileWriter.Write(SampleStickers.Added(1)),
        SaveFileWriter.Write(SampleStickers.Added(5)),
    };

    private static void ReadsCleanly(byte[] file, string what)
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool ok = SaveFileReader.TryRead(file, out var list, out string? error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated <= FixedAllocation + AllocationPerFileByte * file.Length,
            $"{what}: {allocated} bytes allocated for a file of {file.Length}");
        if (ok)
        {
            Assert.NotNull(list);
            Assert.InRange(list.Count, 0, list.Capacity);
            Assert.All(list, r => Assert.NotNull(r));
        }
        else
        {
            Assert.Null(list);
            Assert.False(string.IsNullOrEmpty(error), what);
        }
    }

    [Fact]
    public void EveryTruncationIsRefused()
    {
        foreach (var file in ValidFiles)
        {
            // Starts with the empty file and stops one byte short of the whole one, which would be
            // valid.
            for (int length = 0; length < file.Length; length++)
            {
                var cut = file[..length];
                ReadsCleanly(cut, $"first {length} of {file.Length} bytes");
                Assert.False(SaveFileReader.TryRead(cut, out _, out _), $"first {length} of {file.Length} bytes");
            }
        }
    }

    [Fact]
    public void RandomMutationsAreReadOrRefusedCleanly()
    {
        // The fixed seed repeats the same changes in each run, so the round named in a failure can
        // be found again.
        var rng = new Random(20240611);
        foreach (var file in ValidFiles)
        {
            for (int round = 0; round < 3000; round++)
            {
                var m = (byte[])file.Clone();
                int changes = 1 + rng.Next(4);
                for (int c = 0; c < changes; c++)
                {
                    int at = rng.Next(m.Length);
                    // One third each: any byte, one flipped bit, or an extreme byte. A change may
                    // leave the value as it was, so a successful read is not an error.
                    m[at] = rng.Next(3) switch
                    {
                        0 => (byte)rng.Next(256),
                        1 => (byte)(m[at] ^ (1 << rng.Next(8))),
                        _ => rng.Next(2) == 0 ? (byte)0xFF : (byte)0x00,
                    };
                }
                ReadsCleanly(m, $"round {round} of a {file.Length}-byte file");
            }
        }
    }

    /// <summary>
    /// Room reserved on the word of such a count breaks the bound in a small file: 65,536
    /// references of 8 bytes are 524,288 bytes.
    /// </summary>
    private static readonly int[] CraftedInts = { int.MaxValue, 0x7FFFFFC7, 0x40000000, 100_000_000, 65_536, -1, int.MinValue };

    [Fact]
    public void CraftedLengthsAndCountsAnywhereAreReadOrRefusedCleanly()
    {
        foreach (var file in ValidFiles)
        {
            for (int at = 0; at + 4 <= file.Length; at++)
            {
                foreach (int v in CraftedInts)
                {
                    var m = (byte[])file.Clone();
                    BitConverter.TryWriteBytes(m.AsSpan(at), v);
                    ReadsCleanly(m, $"{v} at {at} of a {file.Length}-byte file");
                }
                // A string length prefix that claims about 2 GB.
                if (at + 5 <= file.Length)
                {
                    var m = (byte[])file.Clone();
                    // Seven bits per byte, lowest first: four times 0x7F and a final 7 give
                    // 2,147,483,647.
                    new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }.CopyTo(m, at);
                    ReadsCleanly(m, $"a 2 GB string length at {at} of a {file.Length}-byte file");
                }
            }
        }
    }

    [Fact]
    public void TheMostSlotsAFileMayClaimStayWithinTheBound()
    {
        int length = SaveFileWriter.Write(SampleStickers.Stored(100, 1000, 100)).Length;
        // The null run is five bytes whatever its count, so the length does not change with the claim.
        var most = SaveFileWriter.Write(SampleStickers.Stored(100, 4 * length, 100));
        Assert.Equal(length, most.Length);
        ReadsCleanly(most, "the largest claim accepted");
        Assert.True(SaveFileReader.TryRead(most, out _, out _));
        // One slot more than four per file byte is refused: a 5,000-byte file may claim 20,000
        // slots, not 20,001.
        var beyond = SaveFileWriter.Write(SampleStickers.Stored(100, 4 * length + 1, 100));
        Assert.False(SaveFileReader.TryRead(beyond, out _, out _));
    }

    [Fact]
    public void FilesBeyondTheSizeLimitAreRefusedUnread()
    {
        var big = new byte[SaveFileReader.MaxFileBytes + 1];
        // A valid beginning, so the refusal comes from the size and not from the first bytes.
        ValidFiles[0].CopyTo(big, 0);
        Assert.False(SaveFileReader.TryRead(big, out _, out string? error));
        Assert.Contains("larger", error);
    }
}
