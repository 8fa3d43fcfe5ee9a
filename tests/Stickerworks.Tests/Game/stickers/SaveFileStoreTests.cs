/*
 * Exercises SaveFileStore and AtomicFile against real files in a temporary folder. Most tests get
 * a store from Store(), save or plant files, and then often open a second store on the same
 * folder, so that the result comes from disk and not from memory. They cover the list file, the
 * copies kept aside when it cannot be read, and the images, whose names are the record's base path
 * followed by an index. Path tests check that recorded names stay inside the data folder.
 */
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>The scene's files on disk: creating, replacing, keeping damaged files aside, image paths.</summary>
public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so root, folder and log are not
    /// shared between tests.
    /// </summary>
    private readonly string root = TestGame.TempFolder();
    private readonly string folder;
    private readonly GameLog log = new() { EchoToConsole = false };

    /// <summary>
    /// The data folder is only named here, not created. Tests that plant a file before the store
    /// has saved anything must create it themselves.
    /// </summary>
    public SaveFileStoreTests() => folder = Path.Combine(root, "data");

    public void Dispose()
    {
        log.Dispose();
        // A failed cleanup is ignored for IOException, so a file still in use does not turn a
        // passed test into a failure.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private SaveFileStore Store(string scene = "Workshop") => new(folder, scene, log);

    /// <summary>
    /// Size and seed both vary with k: Images(3, 4) uses 32, 33 and 34 with seeds 4, 5 and 6, so
    /// that swapped images can be noticed.
    /// </summary>
    private static Texture2D[] Images(int count, int seed) =>
        Enumerable.Range(0, count).Select(k => Imaging.PngTests.Painted(32 + k, 16, seed + k)).ToArray();

    [Fact]
    public void MissingFileIsCreatedEmptyAndLoggedAsNotFound()
    {
        var store = Store();
        // SavePath is null when there is no usable place to save, as the last two tests show, so
        // it is checked before use.
        Assert.NotNull(store.SavePath);
        var list = store.LoadOrCreate();
        Assert.Empty(list);
        Assert.Equal(Path.Combine(folder, "SaveFilePathesWorkshop.json"), store.SavePath);
        // 313 bytes is the size of an empty list as SaveFileWriter writes it; SaveFileWriterTests
        // checks the same number.
        Assert.Equal(313, new FileInfo(store.SavePath).Length);
        // A first start is a normal event: the message is logged, as information.
        Assert.Empty(log.Errors);
        Assert.Single(log.Lines, l => l.Contains("INFO") && l.EndsWith("Save file not found"));
        // Once it exists, the next start reads it quietly.
        Assert.Empty(Store().LoadOrCreate());
        Assert.Single(log.Lines, l => l.EndsWith("Save file not found"));
    }

    [Fact]
    public void SavedListLoadsBackWithItsCounters()
    {
        var list = SampleStickers.Stored(5, 8, 12);
        Assert.True(Store().Save(list));
        var loaded = Store().Load();
        Assert.Equal(SaveFileStatus.Loaded, loaded.Status);
        SampleStickers.AssertSame(list, loaded.List);
        // A finished save must leave no temporary file beside the target.
        Assert.Empty(Directory.GetFiles(folder, "*" + AtomicFile.TempSuffix + "*"));
    }

    /// <summary>
    /// The truncated case ends at byte 200, before the list's counters, which start at offset 273,
    /// so not even the record count can be read.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "truncated", SaveFileWriter.Write(SampleStickers.Added(3))[..200] },
        { "not a stream", "{\"stickers\":[]}"u8.ToArray() },
        { "wrong root", new NrbfBuilder().Header().StringRecord(1, "x").End().ToArray() },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableFileIsKeptAsideAndTheSceneStartsEmpty(string form, byte[] content)
    {
        Directory.CreateDirectory(folder);
        var store = Store();
        Assert.NotNull(store.SavePath);
        File.WriteAllBytes(store.SavePath, content);
        // A fixed clock makes the name of the kept copy predictable: 2026-03-04 05:06:07 UTC
        // becomes 20260304T050607Z.
        store.UtcNow = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        var list = store.LoadOrCreate();

        Assert.Empty(list);
        string aside = store.SavePath + ".unreadable-20260304T050607Z";
        // The damaged bytes must survive unchanged under the new name, while the normal path gets
        // a fresh empty list.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(313, new FileInfo(store.SavePath).Length);
        Assert.Contains(log.Errors, e => e.Contains(aside) && e.Contains("unreadable"));
        Assert.DoesNotContain("Save file not found", log.Errors);
        // The label only tells the cases apart in the test results; the discard marks the
        // parameter as used.
        _ = form;
    }

    [Fact]
    public void SecondUnreadableFileInTheSameSecondGetsItsOwnName()
    {
        Directory.CreateDirectory(folder);
        var store = Store();
        Assert.NotNull(store.SavePath);
        store.UtcNow = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllBytes(store.SavePath, new byte[] { 1 });
        // Load alone moves the damaged file out of the way. The second one, found at the same
        // clock time, gets the suffix -2 and its path is reported in KeptAsidePath.
        store.Load();
        File.WriteAllBytes(store.SavePath, new byte[] { 2 });
        var second = store.Load();
        Assert.Equal(store.SavePath + ".unreadable-20260304T050607Z-2", second.KeptAsidePath);
        Assert.NotNull(second.KeptAsidePath);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(store.SavePath + ".unreadable-20260304T050607Z"));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(second.KeptAsidePath));
    }

    [Fact]
    public void AKeptAsideFileIsNeverOverwritten()
    {
        Directory.CreateDirectory(folder);
        var store = Store();
        Assert.NotNull(store.SavePath);
        var junk = new byte[] { 0, 1, 2, 3 };
        store.UtcNow = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        string stamped = store.SavePath + ".unreadable-20260304T050607Z";
        // Damaged files found twice in one second: the second goes under the next free name.
        File.WriteAllBytes(stamped, new byte[] { 7 });
        File.WriteAllBytes(store.SavePath, junk);

        var list = store.LoadOrCreate();
        Assert.Empty(list);
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(stamped));
        Assert.Equal(junk, File.ReadAllBytes(stamped + "-2"));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void AtomicWriteReplacesTheFileAndNeverFollowsAPlantedTemporaryName()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "f.bin");
        string outside = Path.Combine(TestGame.TempFolder(), "victim");
        File.WriteAllBytes(outside, new byte[] { 9, 9 });
        // A link where earlier builds put their temporary file must lead nowhere.
        File.CreateSymbolicLink(path + AtomicFile.TempSuffix, outside);
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The write must replace f.bin without using the fixed temporary name: the link stays, its
        // target keeps its bytes, and no third entry is left in the folder.
        AtomicFile.WriteAllBytes(path, new byte[] { 4, 5 });
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(outside));
        Assert.Equal(new[] { "f.bin", "f.bin" + AtomicFile.TempSuffix }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        // A missing parent folder is reported through the return value and the error text; it is
        // not created and nothing is thrown.
        Assert.False(AtomicFile.TryWriteAllBytes(Path.Combine(folder, "missing", "f.bin"), new byte[] { 1 }, out string? error));
        Assert.Contains("cannot write", error);
        // TargetOfTemp undoes TempPathFor, so a leftover temporary file can be traced to the file
        // it was meant for.
        Assert.Equal("settings.json", AtomicFile.TargetOfTemp(Path.GetFileName(AtomicFile.TempPathFor("settings.json"))));
    }

    /// <summary>
    /// The order matters if saving stops halfway: images without a record are merely unused, but a
    /// record without images would point to nothing.
    /// </summary>
    [Fact]
    public void StickOnSaveWritesImagesFirstThenTheRecord()
    {
        var store = Store();
        Assert.NotNull(store.SavePath);
        var list = store.LoadOrCreate();
        string basePath = store.ImageBasePath("Rose", 12);
        Assert.Equal(folder + "/Rose 12", basePath);
        var images = Images(3, seed: 4);
        var record = SampleStickers.Sample(0);
        record.filePath = basePath;

        Assert.True(store.SaveSticker(list, record, images));

        // The index is appended to the base name without a separator, so "Rose 12" gives "Rose
        // 120", "Rose 121" and "Rose 122".
        var names = Enumerable.Range(0, 3).Select(k => Path.Combine(folder, "Rose 12" + k)).ToArray();
        DateTime saved = File.GetLastWriteTimeUtc(store.SavePath);
        for (int k = 0; k < 3; k++)
        {
            Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(names[k]), "x", out var back, out _));
            Assert.Equal(images[k].Pixels, back.Pixels);
            // Equal times pass too, because a file system's clock may be too coarse to separate
            // two quick writes.
            Assert.True(File.GetLastWriteTimeUtc(names[k]) <= saved);
        }
        var loaded = Store().Load().List;
        Assert.Single(loaded);
        Assert.Equal(basePath, loaded[0].filePath);
    }

    [Fact]
    public void RestoredImagesComeBackAndMissingOrBrokenOnesAreNullWithWarnings()
    {
        var store = Store();
        var list = store.LoadOrCreate();
        var a = SampleStickers.Sample(0);
        a.filePath = store.ImageBasePath("Rose", 1);
        var imagesA = Images(2, seed: 1);
        store.SaveSticker(list, a, imagesA);
        var b = SampleStickers.Sample(1);
        b.filePath = store.ImageBasePath("Tulip", 2);
        store.SaveSticker(list, b, Images(2, seed: 2));
        // Base "Tulip 2" has the images "Tulip 20" and "Tulip 21". The second now starts like a
        // PNG but breaks off, and the first is deleted, so the broken and the missing case each
        // add one problem.
        File.WriteAllBytes(Path.Combine(folder, "Tulip 21"), new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });
        File.Delete(Path.Combine(folder, "Tulip 20"));

        var problems = new List<string>();
        // The counts give the number of images expected for each record. A failed image leaves a
        // null in its place, so the others keep their index.
        var textures = store.ReadImages(list, new[] { 2, 2 }, problems);

        Assert.Equal(imagesA[0].Pixels, textures[0][0]?.Pixels);
        Assert.Equal(imagesA[1].Pixels, textures[0][1]?.Pixels);
        Assert.Equal(new Texture2D?[] { null, null }, textures[1]);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("missing"));
    }

    [Fact]
    public void DataFolderThatMovedStillFindsItsImages()
    {
        var store = Store();
        var list = store.LoadOrCreate();
        var r = SampleStickers.Sample(0);
        r.filePath = store.ImageBasePath("Rose", 5);
        var images = Images(1, seed: 9);
        store.SaveSticker(list, r, images);

        string moved = Path.Combine(root, "moved");
        Directory.Move(folder, moved);
        var there = new SaveFileStore(moved, "Workshop", log);
        var loaded = there.Load().List;
        // Loading does not rewrite the recorded path, which still names the old folder. ReadImages
        // finds the image by its file name in the store's present folder.
        Assert.StartsWith(folder, loaded[0].filePath);
        var textures = there.ReadImages(loaded, new[] { 1 });
        Assert.Equal(images[0].Pixels, textures[0][0]?.Pixels);
    }

    /// <summary>
    /// A path inside the folder keeps its subfolders; from one outside, only the last name is kept
    /// and looked up in the folder. "{data}-evil" begins with the same text but is a sibling
    /// folder, so comparing prefixes alone would be wrong. Backslashes also separate names, and a
    /// path with a NUL character gives null.
    /// </summary>
    [Theory]
    [InlineData("{data}/Rose 12", "{data}/Rose 120")]
    [InlineData("{data}/sub/Rose 12", "{data}/sub/Rose 120")]
    [InlineData("/old/device/files/Rose 12", "{data}/Rose 120")]
    [InlineData("{data}/../elsewhere/Rose 12", "{data}/Rose 120")]
    [InlineData("{data}-evil/Rose 12", "{data}/Rose 120")]
    [InlineData("../../etc/passwd", "{data}/passwd0")]
    [InlineData(@"C:\Users\player\AppData\Rose 12", "{data}/Rose 120")]
    [InlineData("", "{data}/0")]
    [InlineData("{data}/a\0b", null)]
    [InlineData(null, null)]
    public void ImagePathsResolveOnlyInsideTheDataFolder(string? recorded, string? expected)
    {
        var store = Store();
        // Attributes accept only constants, so {data} stands for the temporary folder until the
        // test runs.
        string? Fill(string? s) => s?.Replace("{data}", store.DataFolder);
        Assert.Equal(Fill(expected), store.ResolveImagePath(Fill(recorded), 0));
    }

    [Fact]
    public void NothingOutsideTheDataFolderIsReadWrittenOrDeleted()
    {
        var store = Store();
        store.LoadOrCreate();
        string outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(outside);
        string victim = Path.Combine(outside, "Rose 120");
        // A valid PNG, so the refused reads below cannot be put down to a decoding error.
        File.WriteAllBytes(victim, PngEncoder.Encode(Images(1, 3)[0]));
        string sameNameInside = Path.Combine(folder, "Rose 120");
        File.WriteAllBytes(sameNameInside, new byte[] { 1 });

        // Deleting: the outside file stays, its namesake inside the folder goes.
        store.DeleteImages(Path.Combine(outside, "Rose 12"), 3);
        Assert.True(File.Exists(victim));
        Assert.False(File.Exists(sameNameInside));

        // Writing: a base path outside the folder is refused.
        Assert.False(store.WriteImages(Path.Combine(outside, "Tulip 1"), Images(1, 4)));
        Assert.False(File.Exists(Path.Combine(outside, "Tulip 10")));

        // Reading: a link inside the folder that leads outside is not followed.
        File.CreateSymbolicLink(Path.Combine(folder, "Link 10"), victim);
        Assert.False(store.TryReadImage(store.ResolveImagePath(folder + "/Link 1", 0), out _, out string? error));
        Assert.Contains("link", error);
        Assert.False(store.TryReadImage(victim, out _, out _));
    }

    [Fact]
    public void ImageNamesInUseAreNotReused()
    {
        var store = Store();
        var list = store.LoadOrCreate();
        // With three images, all of "Rose 120" to "Rose 122" must be free, and no record in the
        // list may use the base name.
        Assert.Equal(folder + "/Rose 12", store.FreeImageBasePath("Rose", 12, 3, list));
        var r = SampleStickers.Sample(0);
        // The record comes from another folder and has no file here, yet it reserves the name,
        // because its path would resolve to "Rose 12" in this folder.
        r.filePath = "/old/device/Rose 12";
        list.Add(r);
        Assert.Equal(folder + "/Rose 12-2", store.FreeImageBasePath("Rose", 12, 3, list));
        // A design with more than ten models at level 1 takes "Rose 110", the name of level 11's first image.
        File.WriteAllBytes(Path.Combine(folder, "Rose 110"), new byte[] { 1 });
        Assert.Equal(folder + "/Rose 11-2", store.FreeImageBasePath("Rose", 11, 3, list));
    }

    /// <summary>
    /// A null folder means running without storage: Save and WriteImages report success though
    /// nothing is written, so their callers need no special case.
    /// </summary>
    [Fact]
    public void WithoutADataFolderNothingTouchesTheDisk()
    {
        var store = new SaveFileStore(null, "Workshop", log);
        Assert.Null(store.SavePath);
        Assert.Equal(SaveFileStatus.NotFound, store.Load().Status);
        Assert.True(store.Save(SampleStickers.Added(2)));
        Assert.Null(store.ResolveImagePath("/Rose 12", 0));
        Assert.True(store.WriteImages("/Rose 12", Images(1, 1)));
        Assert.False(File.Exists("/Rose 120"));
    }

    /// <summary>
    /// In contrast to a null folder, a bad scene name is an error: it is logged and Save returns
    /// false.
    /// </summary>
    [Fact]
    public void SceneNameThatLeadsOutsideSavesNothing()
    {
        var store = Store("../../escape");
        Assert.Null(store.SavePath);
        Assert.NotEmpty(log.Errors);
        Assert.False(store.Save(new StickerList()));
    }
}
