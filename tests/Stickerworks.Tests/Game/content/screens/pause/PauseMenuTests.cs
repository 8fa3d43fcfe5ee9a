/*
 * Plays the pause panel as a player would, through a scripted HandInput, and checks the clock, the
 * preferences, the ad mode and the files on disk afterwards. xUnit makes a new instance for each
 * case, so the constructor boots a fresh game on its own temporary folder and Dispose takes both
 * down. Input put into the hand is seen only when a frame is stepped, so the helpers Esc and Tap
 * pair each change of input with a call to Frames. Panel finds elements by their path under the
 * PauseMenu root, and Tap presses what it finds.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Painting;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

public class PauseMenuTests : IDisposable
{
    private readonly string folder = TestGame.TempFolder();
    private readonly Game game;
    private readonly HandInput hand = new();
    private readonly RecordingAdService ads = new() { Mode = AdMode.On, ModeWhenOn = AdMode.On };

    public PauseMenuTests()
    {
        game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false, Ads = ads });
        // The scripted hand goes in before Boot, so the frames stepped below already read their
        // input from it.
        game.Input.Backend = hand;
        game.Boot();
        Frames(30);
    }

    public void Dispose()
    {
        game.Dispose();
        // A folder that cannot be removed is left behind instead of failing a test that has
        // passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps n frames of 1/60 s each, so the 30 frames after Boot are half a second.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) game.Step(1 / 60f);
    }

    private PauseMenu Menu => PauseMenu.Instance;

    /// <summary>
    /// Esc opens the closed panel, steps back from an inner page, and closes the panel from Main.
    /// Tests press it several times running and count on each call being a press of its own.
    /// </summary>
    private void Esc()
    {
        hand.Keys.Add("Escape");
        Frames(1);
    }

    /// <summary>
    /// Walks down from the root one child name at a time. A missing part turns t into null, which
    /// the remaining steps carry through to the result; a missing root throws from First instead.
    /// </summary>
    private Transform? Panel(string path)
    {
        Transform? t = game.World.Roots.First(r => r.Name == "PauseMenu").Transform;
        foreach (var part in path.Split('/')) t = t?.Find(part);
        return t;
    }

    /// <summary>Taps the middle of the named element of the open panel.</summary>
    private void Tap(string path)
    {
        // The page that holds the element must already be open: a hidden button fails here with
        // its path, before any press is made.
        var target = Panel(path);
        Assert.True(target != null && target.GameObject.ActiveInHierarchy, path + " is not showing");
        var at = ((RectTransform)target).ScreenRect.Center;
        hand.Press(at);
        Frames(1);
        // Press and release get a frame each; within a single frame the game would not see the
        // pointer go down and then up.
        hand.Release();
        Frames(1);
    }

    /// <summary>
    /// 0.37 is there because a panel that simply set the scale to 1 on closing would pass the first
    /// row unnoticed.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.37f, false)]
    [InlineData(0.37f, true)]
    public void EscPausesTheClockAndTheInputAndClosingGivesBackTheTimeScaleExactly(float before, bool changedWhileOpen)
    {
        game.Time.TimeScale = before;
        Esc();
        Assert.True(Menu.IsOpen);
        Assert.Equal(0f, game.Time.TimeScale);
        float now = game.Time.Now;

        // Nothing reaches the game: a press and a key while the panel is open are kept from it.
        hand.Press(new Vector2(200, 200));
        hand.Keys.Add("U");
        Frames(1);
        Assert.False(game.Input.PointerHeld || game.Input.PointerDown || game.Input.GetKeyDown("U"));
        // The raw state shows that the press did arrive, so the false values above come from the
        // panel holding it back.
        Assert.True(game.Input.RawPointerHeld);
        hand.Release();
        Frames(10);
        // Eleven frames have passed since the time was noted, and the clock must not have moved at
        // all.
        Assert.Equal(now, game.Time.Now);

        float expected = before;
        if (changedWhileOpen)
        {
            // Something else asks for another speed while the panel is up: it gets it once the panel closes.
            game.Time.TimeScale = 2.5f;
            expected = 2.5f;
            Frames(1);
            // One frame after the change the scale must read 0 again; the 2.5 has to come out only
            // on closing.
            Assert.Equal(0f, game.Time.TimeScale);
        }
        Esc();
        Assert.False(Menu.IsOpen);
        Assert.Equal(expected, game.Time.TimeScale);
    }

    [Fact]
    public void ThePauseButtonOpensThePanelAndResumeClosesIt()
    {
        var button = (RectTransform)game.World.Roots.First(r => r.Name == "PauseButton").Transform.FindOrFail("Pause");
        Frames(30);
        hand.Press(button.ScreenRect.Center);
        Frames(1);
        Assert.False(game.Input.PointerDown);   // the press on the button is not the game's
        hand.Release();
        Frames(1);
        Assert.True(Menu.IsOpen);
        Tap("Card/Main/Resume");
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, game.Time.TimeScale);
    }

    [Theory]
    [InlineData(ActionType.Selecting, false)]
    [InlineData(ActionType.Painting, true)]
    [InlineData(ActionType.Sticking, true)]
    public void QuitAsksFirstOnlyWhenAStickerIsHalfMade(ActionType action, bool asks)
    {
        // Sets the stage directly instead of playing up to it. The Selecting row sets nothing and
        // relies on the state of a freshly booted game.
        if (action != ActionType.Selecting) Painter.Required.CurrentAction = action;
        Esc();
        Tap("Card/Main/Quit");
        Assert.Equal(!asks, game.QuitRequested);
        // Without a question the quit has already been requested, so no confirm page is left to
        // try.
        if (!asks) return;
        Assert.Equal(PauseMenu.Page.ConfirmQuit, Menu.Current);
        Tap("Card/ConfirmQuit/Stay");
        Assert.Equal(PauseMenu.Page.Main, Menu.Current);
        Assert.False(game.QuitRequested);
        Tap("Card/Main/Quit");
        Tap("Card/ConfirmQuit/Go");
        Assert.True(game.QuitRequested);
    }

    [Fact]
    public void TheTextSizeButtonGoesRoundTheSizesRelaysTheScreenOutAndKeepsTheChoice()
    {
        Esc();
        Tap("Card/Main/Settings");
        var label = Panel("Card/Settings/TextSize/Label")?.GameObject.GetComponent<Text>();
        Assert.NotNull(label);
        var workshop = game.World.Roots.First(r => r.Name == "Canvas").GetComponent<Canvas>();
        Assert.NotNull(workshop);
        // The factor at 100 % is the divisor below, so the ratios do not depend on the window's
        // own scale.
        float usual = workshop.ScaleFactor;
        var seen = new List<string>();
        // The size starts at 1, so three taps go 1.25, 1.5 and back round to 1.
        foreach (float expected in new[] { 1.25f, 1.5f, 1f })
        {
            Tap("Card/Settings/TextSize");
            // Every screen lays itself out again for the new size.
            Frames(3);
            Assert.Equal(expected, game.Preferences.Current.UiScale);
            seen.Add($"{label.Content} {workshop.ScaleFactor / usual:0.##}");
        }
        // The workshop screen grows as far as its layout holds (125 % of 1280×720); back to the usual size at 100 %.
        Assert.Equal(new[] { "Text 125 % 1.25", "Text 150 % 1.25", "Text 100 % 1" }, seen);
        // One more tap leaves 1.25, which differs from the starting size, so finding it in the
        // file proves that it was written. The two Escs then go from Settings to Main and out.
        Tap("Card/Settings/TextSize");
        Esc();
        Esc();
        var kept = Preferences.FromJson(File.ReadAllBytes(Path.Combine(folder, Preferences.FileName)), out _);
        Assert.Equal(1.25f, kept?.UiScale);
    }

    [Fact]
    public void SettingsChangeThePreferencesAndTheAdsSwitchAndStartingOverAsksFirst()
    {
        Esc();
        Tap("Card/Main/Settings");
        Assert.Equal(PauseMenu.Page.Settings, Menu.Current);
        // Drag the music slider to its left end.
        var track = Assert.IsAssignableFrom<RectTransform>(Panel("Card/Settings/Music/Track"));
        var r = track.ScreenRect;
        hand.Press(r.Center);
        Frames(1);
        // The pointer ends 40 px beyond the track, so the volume must stop at 0 and not go below
        // it.
        hand.MoveTo(new Vector2(r.XMin - 40, r.Center.Y));
        Frames(2);
        hand.Release();
        Frames(1);
        Assert.Equal(0f, game.Preferences.Current.MusicVolume);
        // The other slider must stay where it was.
        Assert.Equal(1f, game.Preferences.Current.EffectsVolume);

        Tap("Card/Settings/Ads");
        Assert.False(game.Preferences.Current.Ads);
        // The switch has to reach the running ad service as well as the stored preference.
        Assert.Equal(AdMode.Off, ads.Mode);
        Tap("Card/Settings/Fullscreen");
        Assert.True(game.Preferences.Current.Fullscreen);

        Tap("Card/Settings/StartOver");
        Assert.Equal(PauseMenu.Page.ConfirmStartOver, Menu.Current);
        // Esc on the question counts as a no: it leads back to Settings and requests nothing.
        Esc();
        Assert.Equal(PauseMenu.Page.Settings, Menu.Current);
        Assert.False(game.ProgressResetRequested);
        Tap("Card/Settings/StartOver");
        Tap("Card/ConfirmStartOver/Go");
        Assert.True(game.ProgressResetRequested);

        // The number of presses matters, since one Esc too many would open the closed panel again.
        Esc();
        Esc();
        Esc();
        Assert.False(Menu.IsOpen);
        // The panel's changes are kept in their own file, never among the game's settings.
        var kept = Preferences.FromJson(File.ReadAllBytes(Path.Combine(folder, Preferences.FileName)), out _);
        Assert.NotNull(kept);
        Assert.Equal((0f, false, true), (kept.MusicVolume, kept.Ads, kept.Fullscreen));
        game.Settings.Flush();
        // Leaving out the first letter makes the search catch both "Music" and "music".
        Assert.DoesNotContain("usic", File.ReadAllText(Path.Combine(folder, StoredSettings.FileName)));
    }
}
