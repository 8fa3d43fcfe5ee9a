/*
 * Sets game.Focused by hand in place of a real window and steps frames to see whether the pause
 * panel opens. The focus tests read the panel and the time scale; the chip test taps a setting in
 * the panel and reads it back from disk. Each case boots its own game on its own temporary folder,
 * which Dispose removes.
 */
using Stickerworks.Content;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>Leaving the window pauses the game (when the player wants it), and the Settings chips say so.</summary>
public class PauseWhenAwayTests : IDisposable
{
    private readonly string folder = TestGame.TempFolder();
    private readonly Game game;
    private readonly HandInput hand = new();

    public PauseWhenAwayTests()
    {
        game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Input.Backend = hand;
        game.Boot();
        Frames(30);
    }

    public void Dispose()
    {
        game.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) game.Step(1 / 60f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LosingTheFocusOpensThePausePanelWhenTheSettingIsOn(bool pauseWhenAway, bool pauses)
    {
        game.Preferences.Change(p => p.PauseWhenAway = pauseWhenAway);
        game.Focused = false;
        Frames(5);
        Assert.Equal(pauses, PauseMenu.Instance.IsOpen);
        // The clock has to agree with the panel: stopped while it is open, at normal speed when it
        // never opened.
        Assert.Equal(pauses ? 0f : 1f, game.Time.TimeScale);
        // Coming back shows the panel still open: the player resumes when ready.
        game.Focused = true;
        Frames(5);
        Assert.Equal(pauses, PauseMenu.Instance.IsOpen);
    }

    [Fact]
    public void APanelClosedWhileAwayIsNotOpenedAgainUntilTheFocusIsLostAgain()
    {
        // The panel answers to the moment the focus is lost, not to being away: once closed, it
        // stays closed through five more frames without focus.
        game.Focused = false;
        Frames(2);
        PauseMenu.Instance.Close();
        Frames(5);
        Assert.False(PauseMenu.Instance.IsOpen);
        game.Focused = true;
        // This frame lets the game see the focus come back; without it the two assignments would
        // fall between frames and look like no change.
        Frames(1);
        game.Focused = false;
        Frames(1);
        Assert.True(PauseMenu.Instance.IsOpen);
    }

    [Fact]
    public void AGameNobodyToldOfTheFocusNeverPauses()
    {
        // Headless runs never set the focus: the game runs on.
        Frames(120);
        Assert.True(game.Focused);
        Assert.False(PauseMenu.Instance.IsOpen);
    }

    [Theory]
    [InlineData("Card/Settings/PauseAway")]
    [InlineData("Card/Settings/QuietAway")]
    public void TheChipsTurnTheSettingsOffAndOnAndAreKept(string chip)
    {
        PauseMenu.Instance.Open();
        PauseMenu.Instance.Show(PauseMenu.Page.Settings);
        Frames(2);
        var t = game.World.Roots.First(r => r.Name == "PauseMenu").Transform.FindOrFail(chip);
        // Both settings are on in a new folder, so the one tap below must turn the setting off.
        Assert.True(t.GameObject.GetRequiredComponent<PanelChip>().On);
        hand.Press(((RectTransform)t).ScreenRect.Center);
        Frames(1);
        hand.Release();
        Frames(1);
        var now = game.Preferences.Current;
        // The end of the path picks the preference to read, and whatever is not PauseAway is read
        // as QuietWhenAway. A row for a third chip would need a case of its own here and below.
        Assert.False(chip.EndsWith("PauseAway") ? now.PauseWhenAway : now.QuietWhenAway);
        PauseMenu.Instance.Close();
        // A second Preferences on the same folder knows only what was saved, so it shows that the
        // change reached the disk by the time the panel closed.
        var again = new Preferences(folder, null);
        Assert.False(chip.EndsWith("PauseAway") ? again.Stored.PauseWhenAway : again.Stored.QuietWhenAway);
    }
}
