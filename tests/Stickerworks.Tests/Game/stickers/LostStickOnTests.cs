using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

/// <summary>A stick-on whose images cannot be written is not saved, and the counters do not count it.</summary>
public sealed class LostStickOnTests : IDisposable
{
    private readonly StoreScene scene = new();

    public void Dispose() => scene.Game?.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCountersFollowTheRecordsWhenAnImageCannotBeWritten(bool backgroundWrites)
    {
        var game = scene.Boot(backgroundWrites);
        var level = LevelManager.Required;
        level.TakeNewLevel();
        scene.StickOn(0);
        game.Step(1f / 60);
        game.Files.Drain();
        Assert.Equal(1, level.currentLevel);
        Assert.Single(scene.ReadSaveFile());

        // The second sticker's second image meets something it may not replace, as a full disk refuses it.
        string blocked = SaveFileStore.ImagePath(scene.ImageBase("Design1 2"), 1);
        Directory.CreateDirectory(blocked);
        level.TakeNewLevel();
        var lostArt = scene.StickOn(0);
        for (int i = 0; i < 3; i++)
        {
            game.Files.Drain();
            game.Step(1f / 60);
        }
        game.Files.Drain();

        Assert.Single(scene.ReadSaveFile());
        Assert.Single(scene.Store.stickerDatas);
        Assert.Equal(1, level.currentLevel);
        Assert.Equal(1, scene.Items.StickerCount);
        Assert.False(File.Exists(SaveFileStore.ImagePath(scene.ImageBase("Design1 2"), 0)));
        var settings = new StoredSettings(scene.DataFolder, null);
        Assert.Equal(1, settings.GetInt(ProgressKeys.Level));
        Assert.Equal(1, settings.GetInt(ProgressKeys.ForScene(ProgressKeys.StickerCount)));
        // The lost sticker is taken off the gadget, and its design comes again.
        Assert.True(lostArt.IsDestroyed);
        Assert.Equal(1, scene.Store.stickerIndex);
        Assert.Equal(1, settings.GetInt(ProgressKeys.ForScene(ProgressKeys.StickerIndex)));
    }
}
