/*
 * Checks how LevelManager stores progress, picks the scene at startup, moves to the next scene and
 * asks for a review. TakeNewLevel stands for one sticker stuck on: it raises the overall level
 * under "lvl" and the sticker count of the active scene, and may start a review attempt. Startup
 * always begins in scene 0, and a stored scene replaces it during the first frame, so tests with a
 * seeded scene must run a little before they look at it.
 */
using Stickerworks.Flow;

namespace Stickerworks.Tests;

public class LevelManagerTests
{
    [Fact]
    public void FirstRunStartsAtLevelZeroInTheFirstScene()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.5f);
        Assert.Equal(0, f.Game.Scenes.ActiveIndex);
        Assert.Equal(0, f.Level.currentLevel);
        Assert.Equal(0, f.Level.currentScene);
        Assert.Equal(0, f.Level.popUpShowed);
    }

    [Fact]
    public void StickerStuckOnStoresLevelAndSceneCounterOnDisk()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.1f);
        f.Level.TakeNewLevel();
        var onDisk = f.ReadStoredFile();
        Assert.Equal(1, onDisk.GetInt("lvl"));
        Assert.Equal(1, onDisk.GetInt("stickerCount0"));
    }

    [Fact]
    public void ResumeSceneIsLoadedDuringTheFirstFrameAfterTheFirstSceneStarted()
    {
        using var f = new FlowFixture(seed: s => s.SetInt("scene", 2));
        f.Boot();
        Assert.Equal(0, f.Game.Scenes.ActiveIndex);
        // Taken before the step, so that the asserts below look at the first scene's UI even
        // though scene 2 has been loaded by then.
        var firstUi = f.Ui;
        f.Game.Step(1f / 60);
        // The first scene's controllers ran their first-frame steps before the switch.
        Assert.Equal(MenuMode.MainMenu, firstUi.menuMode);
        Assert.True(firstUi.tapToStart.ActiveSelf);
        Assert.Equal(2, f.Game.Scenes.ActiveIndex);
        Assert.NotNull(LevelManager.Instance);
        f.Run(0.5f);
        Assert.Equal(2, f.Game.Scenes.ActiveIndex);
    }

    [Fact]
    public void StoredSceneOutsideTheBuildKeepsTheFirstScene()
    {
        // No scene has index 7, so the stored value is passed over and the game stays in scene 0.
        using var f = new FlowFixture(seed: s => s.SetInt("scene", 7));
        f.Boot();
        f.Run(0.2f);
        Assert.Equal(0, f.Game.Scenes.ActiveIndex);
    }

    /// <summary>
    /// From scene 1 the move succeeds and stores 2. Scene 2 is the last, so the call returns false;
    /// the -1 is not read in that case.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(2, false, -1)]
    public void LoadNextSceneMovesOnUntilTheLastScene(int from, bool loads, int stored)
    {
        using var f = new FlowFixture(seed: s => s.SetInt("scene", from));
        f.Boot();
        f.Run(0.2f);
        Assert.Equal(from, f.Game.Scenes.ActiveIndex);
        // A refused move must not write to disk, which an unchanged flush count shows.
        int flushesBefore = f.Game.Settings.FlushCount;
        Assert.Equal(loads, f.Level.LoadNextScene());
        f.Game.Step(1f / 60);
        if (loads)
        {
            Assert.Equal(stored, f.ReadStoredFile().GetInt("scene"));
            Assert.Equal(stored, f.Game.Scenes.ActiveIndex);
        }
        else
        {
            Assert.Equal(flushesBefore, f.Game.Settings.FlushCount);
            Assert.Equal(from, f.Game.Scenes.ActiveIndex);
        }
    }

    [Fact]
    public void LevelKeepsGrowingAcrossScenes()
    {
        // The level goes on from 8 to 9 although scene 1 has no stickers yet, while the sticker
        // count of that scene starts at 1. Scene 0 gets no key.
        using var f = new FlowFixture(seed: s => { s.SetInt("lvl", 8); s.SetInt("scene", 1); });
        f.Boot();
        f.Run(0.2f);
        f.Level.TakeNewLevel();
        Assert.Equal(9, f.ReadStoredFile().GetInt("lvl"));
        Assert.Equal(1, f.ReadStoredFile().GetInt("stickerCount1"));
        Assert.False(f.ReadStoredFile().HasKey("stickerCount0"));
    }

    public static TheoryData<ReviewOutcome, bool, int> ReviewCases => new()
    {
        // outcome, popUpShowed stored after three stickers, attempts after a fourth
        { ReviewOutcome.Succeeds, true, 1 },
        { ReviewOutcome.RequestFails, false, 2 },
        { ReviewOutcome.LaunchFails, false, 2 },
    };

    [Theory]
    [MemberData(nameof(ReviewCases))]
    public void ReviewIsAskedFromTheThirdStickerUntilOneAttemptRunsToItsEnd(ReviewOutcome outcome, bool stored, int attempts)
    {
        using var f = new FlowFixture();
        // Must be set before the third sticker, which triggers the first attempt.
        f.Review.Outcome = outcome;
        f.Boot();
        f.Run(0.1f);
        f.Level.TakeNewLevel();
        f.Level.TakeNewLevel();
        // Gives an attempt time to run, so that the 0 after two stickers means none was started.
        f.Run(0.5f);
        Assert.Equal(0, f.Level.reviewAttempts);
        f.Level.TakeNewLevel();
        f.Run(0.5f);
        // Only an attempt that ran to its end stores the mark. After a failure the key is missing,
        // so the fourth sticker tries again and the count reaches 2; after a success it stays at
        // 1.
        Assert.Equal(stored, f.ReadStoredFile().HasKey("popUpShowed"));
        f.Level.TakeNewLevel();
        f.Run(0.5f);
        Assert.Equal(attempts, f.Level.reviewAttempts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AStoredReviewMarkCountsByPresenceOnly(int value)
    {
        // Level 5 is past the third sticker, so only the mark can hold the review back. A stored 0
        // does so just as a 1 does, and popUpShowed reads 1 in both cases.
        using var f = new FlowFixture(seed: s => { s.SetInt("popUpShowed", value); s.SetInt("lvl", 5); });
        f.Boot();
        f.Run(0.1f);
        f.Level.TakeNewLevel();
        f.Run(0.5f);
        Assert.Equal(1, f.Level.popUpShowed);
        Assert.Equal(0, f.Level.reviewAttempts);
    }

    [Fact]
    public void MusicObjectSurvivesSceneLoads()
    {
        using var f = new FlowFixture();
        f.Game.Scenes.Add(new SceneDefinition("Music", () => { }));
        f.Boot();
        var music = new GameObject("Music");
        music.AddComponent<BackgroundMusic>();
        // The load takes effect in the next step, and BackgroundMusic is what must keep the object
        // alive through it.
        f.Game.Scenes.LoadScene(1);
        f.Game.Step(1f / 60);
        Assert.False(music.IsDestroyed);
    }

    [Theory]
    [InlineData(0, "stickerCount0")]
    [InlineData(2, "stickerCount2")]
    [InlineData(10, "stickerCount10")]
    public void SceneKeysCarryTheBuildIndexWithoutPadding(int scene, string key)
    {
        // Eleven empty scenes are the fewest that give an index with two digits.
        var scenes = Enumerable.Range(0, 11).Select(i => new SceneDefinition("S" + i, () => { })).ToArray();
        using var g = TestGame.Create(null, scenes);
        g.Boot(scene);
        // ForScene is given no index and takes that of the active scene, hence the boot into the
        // scene under test.
        Assert.Equal(key, ProgressKeys.ForScene(ProgressKeys.StickerCount));
    }
}
