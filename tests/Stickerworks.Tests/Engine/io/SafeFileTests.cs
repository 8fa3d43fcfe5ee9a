
/*
 * Checks that reading and writing game data copes with odd files and failing disks. The reader
 * must refuse anything but a plain file within a size limit, and the write queue must put settings
 * on disk after the data they go with. Further tests cover the log on a full disk, a save file
 * replaced by something else, and the game clock over ten hours.
 */
namespace Stickerworks.Tests;

public class SafeFileTests
{
    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("link outside")]
    public void OnlyPlainFilesAreReadAndNothingWaits(string kind)
    {
        string path = Path.Combine(TestGame.TempFolder(), "f");
        PlantedFiles.Plant(kind, path);
        // Opening a pipe for reading normally blocks until someone writes to it, so a reader that
        // simply opened the path would hang here.
        var r = SafeFileReader.Read(path, 1 << 20);
        Assert.Equal(FileReadStatus.NotAFile, r.Status);
        Assert.Null(r.Data);
        Assert.Contains(kind.StartsWith("link") ? "link" : kind, r.Error);
    }

    [Fact]
    public void ReadsAreBoundedBySize()
    {
        string dir = TestGame.TempFolder();
        string path = Path.Combine(dir, "f");
        File.WriteAllBytes(path, new byte[1000]);
        // The limit is inclusive: 1000 bytes are too many for 999 but are read in full for 1000.
        Assert.Equal(FileReadStatus.TooLarge, SafeFileReader.Read(path, 999).Status);
        Assert.Equal(1000, SafeFileReader.Read(path, 1000).Data?.Length);
        Assert.Equal(FileReadStatus.Missing, SafeFileReader.Read(Path.Combine(dir, "none"), 10).Status);
    }

    [Fact]
    public void TheWriterKeepsDataFilesAheadOfTheSettingsAndDrainsOnRequest()
    {
        string dir = TestGame.TempFolder();
        var log = new GameLog { EchoToConsole = false };
        using var q = new FileWriteQueue(log, background: true);
        string settings = Path.Combine(dir, "settings.json"), save = Path.Combine(dir, "save"), image = Path.Combine(dir, "image");
        // Asked for in the order a stick-on asks: settings first, then image and save file.
        q.WriteLast(settings, new byte[] { 1 });
        q.Write(image, () => new byte[] { 2 });
        q.Write(save, new byte[] { 3 });
        // This replaces the settings bytes still waiting, so four calls end in three written files
        // and only the 4 reaches the disk.
        q.WriteLast(settings, new byte[] { 4 });
        // Settings stay back even though the queue has a background writer; here Drain is what
        // releases them.
        Assert.False(File.Exists(settings));
        q.Drain();
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(settings));
        Assert.True(File.GetLastWriteTimeUtc(image) <= File.GetLastWriteTimeUtc(save));
        Assert.True(File.GetLastWriteTimeUtc(save) <= File.GetLastWriteTimeUtc(settings));
        Assert.Equal(3, q.Written);
        Assert.Null(q.TakeNewFailure());

        // A folder under the target name makes the write fail. The failure is handed out once and
        // then cleared, while the log keeps its single error.
        Directory.CreateDirectory(Path.Combine(dir, "in the way"));
        q.Write(Path.Combine(dir, "in the way"), new byte[] { 5 });
        q.Drain();
        Assert.Contains("in the way", q.TakeNewFailure());
        Assert.Null(q.TakeNewFailure());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TheClockKeepsTimeOverLongRuns()
    {
        var t = new TimeState();
        // 2,160,000 steps make 36,000 s. Near that value floats lie 1/256 apart, so a plain float
        // sum would add 0.015625 instead of 0.01667 per step and fall behind.
        for (int i = 0; i < 36000 * 60; i++) t.Advance(1f / 60f);
        Assert.Equal(36000.0, t.NowPrecise, 2);
        Assert.Equal(36000f, t.Now, 1);
    }

    [Fact]
    public void ALogThatCannotBeWrittenNeverThrows()
    {
        var log = new GameLog { EchoToConsole = false };
        // Every write to this device fails as a full disk does.
        log.OpenFile("/dev/full");
        for (int i = 0; i < 3; i++) log.Error("lost line " + i);
        // The messages stay in memory although none could reach the disk.
        Assert.Equal(3, log.Errors.Count);
        log.Dispose();

        // A link planted under the log's name is replaced, never written through.
        string dir = TestGame.TempFolder(), outside = Path.Combine(TestGame.TempFolder(), "victim");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(Path.Combine(dir, "stickerworks.log"), outside);
        using var again = new GameLog { EchoToConsole = false };
        again.OpenFile(Path.Combine(dir, "stickerworks.log"));
        again.Info("hello");
        Assert.Equal("keep", File.ReadAllText(outside));
        // A null LinkTarget shows that the name now belongs to a plain file.
        Assert.Null(new FileInfo(Path.Combine(dir, "stickerworks.log")).LinkTarget);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("link outside")]
    public void ASaveFileThatIsNoPlainFileIsLeftAloneAndNeverWrittenOver(string kind)
    {
        string dir = TestGame.TempFolder();
        var log = new GameLog { EchoToConsole = false };
        var store = new Stickerworks.Stickers.SaveFileStore(dir, "Workshop", log);
        Assert.NotNull(store.SavePath);
        PlantedFiles.Plant(kind, store.SavePath);
        var list = store.LoadOrCreate();
        // The unreadable save gives an empty list. Writing that list back would destroy whatever
        // stands there, so the store blocks writes and Save returns false.
        Assert.Empty(list);
        Assert.True(store.WritesBlocked);
        Assert.False(store.Save(list));
        // The planted entry is still the only one: no temporary or replacement file was put beside
        // it.
        Assert.Single(Directory.GetFileSystemEntries(dir));
        Assert.NotEmpty(log.Errors);
    }
}
