using System.Numerics;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>A stick-on is one unit on disk: its record is written only with all of its images.</summary>
public sealed class StickOnUnitTests : IDisposable
{
    private readonly string folder = Path.Combine(TestGame.TempFolder(), "data");
    private readonly GameLog log = new() { EchoToConsole = false };

    public void Dispose() => log.Dispose();

    private static Texture2D[] Images(int count) =>
        Enumerable.Range(0, count).Select(k => Imaging.PngTests.Painted(32, 16, 7 + k)).ToArray();

    private StickerData Record(string name) => new(Path.Combine(folder, name), 0, 0, 0, 0, Vector3.Zero, 1, 0);

    private static int RecordsOnDisk(SaveFileStore store) => store.Peek().List?.Count ?? -1;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnImageThatCannotBeWrittenKeepsItsRecordOutAndLeavesNoImageBehind(bool background)
    {
        using var writes = new FileWriteQueue(log, background);
        var store = new SaveFileStore(folder, "Workshop", log, background ? writes : null);
        var list = store.LoadOrCreate();
        writes.Drain();
        Assert.True(store.SaveSticker(list, Record("Star 1"), Images(3)));
        writes.WriteLast(Path.Combine(folder, StoredSettings.FileName), "{\"level\": 1}"u8.ToArray());
        writes.Commit();
        writes.Drain();
        Assert.Equal(1, RecordsOnDisk(store));

        // Image 1 of the next sticker meets something it must not replace, as a full disk refuses it.
        Directory.CreateDirectory(Path.Combine(folder, "Star 21"));
        var lost = Record("Star 2");
        bool saved = store.SaveSticker(list, lost, Images(3));
        writes.WriteLast(Path.Combine(folder, StoredSettings.FileName), "{\"level\": 2}"u8.ToArray());
        writes.Commit();
        writes.Drain();

        Assert.Equal(1, RecordsOnDisk(store));
        Assert.False(File.Exists(Path.Combine(folder, "Star 20")));
        Assert.False(File.Exists(Path.Combine(folder, "Star 22")));
        if (background)
        {
            Assert.True(saved);
            Assert.True(writes.TryTakeLost(out var tag));
            Assert.Same(lost, tag);
            Assert.False(writes.TryTakeLost(out _));
            // The settings of that frame would count the sticker: they stay as they were.
            Assert.Equal("{\"level\": 1}", File.ReadAllText(Path.Combine(folder, StoredSettings.FileName)));
            // The player is told once, in so many words.
            Assert.Equal(1, writes.LostUnits);
            Assert.Contains("Star 2 was not saved and is lost", writes.TakeNewFailure());
            Assert.Null(writes.TakeNewFailure());
        }
        else
        {
            Assert.False(saved);
            Assert.Single(list);
        }

        // The next sticker saves as usual, without the lost one.
        Directory.Delete(Path.Combine(folder, "Star 21"));
        if (background) list = store.Peek().List;
        Assert.True(store.SaveSticker(list, Record("Star 3"), Images(2)));
        writes.Drain();
        Assert.Equal(new[] { "Star 1", "Star 3" }, store.Peek().List.Select(r => Path.GetFileName(r.filePath)));
    }

    [Fact]
    public void AStickOnQueuedBehindALostOneLeavesTheLostRecordOut()
    {
        using var writes = new FileWriteQueue(log, background: true);
        var store = new SaveFileStore(folder, "Workshop", log, writes);
        var list = store.LoadOrCreate();
        Directory.CreateDirectory(Path.Combine(folder, "Star 10"));
        // Both stick-ons are handed to the writer before the game hears that the first was lost.
        store.SaveSticker(list, Record("Star 1"), Images(2));
        store.SaveSticker(list, Record("Star 2"), Images(2));
        writes.Commit();
        writes.Drain();
        Assert.Equal(new[] { "Star 2" }, store.Peek().List.Select(r => Path.GetFileName(r.filePath)));
        Assert.True(File.Exists(Path.Combine(folder, "Star 20")));
        Assert.False(File.Exists(Path.Combine(folder, "Star 11")));
    }
}
