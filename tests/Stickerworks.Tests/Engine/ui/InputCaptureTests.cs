/*
 * Checks who gets a press or a key when an overlay canvas lies above the game. GameWatcher stands
 * for game code that reads Input directly, while two counters tell which canvas's button was
 * clicked. Tests set CapturesInput or Modal on the overlay, drive the hand-operated backend, step
 * the game and compare what the watcher logged with the counters.
 */
using System.Numerics;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>Overlays (ads, dialogs) take the input they are given; the game underneath never sees it.</summary>
public class InputCaptureTests
{
    /// <summary>What the game's own pointer readers (painting, taps on the table) saw, frame by frame.</summary>
    private sealed class GameWatcher : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Reads the same Input calls as game code would, so an entry in Seen means the event was
        /// not withheld in that frame.
        /// </summary>
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Seen.Add("down");
            if (Input.GetMouseButtonUp(0)) Seen.Add("up");
            if (Input.GetKeyDown("Escape")) Seen.Add("esc");
        }
    }

    private readonly HandInput hand = new();
    private readonly Game game;
    private readonly GameWatcher watcher;
    private readonly Canvas gameCanvas, overlay;
    private int gameClicks, overlayClicks;

    public InputCaptureTests()
    {
        game = TestGame.Create();
        game.Boot();
        game.Input.Backend = hand;
        watcher = new GameObject("Watcher").AddComponent<GameWatcher>();

        gameCanvas = UiBuilder.Canvas("Game");
        var gameButton = UiBuilder.Image(gameCanvas.Transform, "GameButton", null, UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(200, 200));
        gameButton.GameObject.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);

        overlay = UiBuilder.Canvas("Overlay");
        overlay.SortOrder = 100;
        overlay.ConstantScaleFactor = 1;
        overlay.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // Covers 900–1100 by 100–300 in pixels, so a tap at (1000, 200) lands on its middle and
        // one at (640, 600) misses it.
        var overlayButton = UiBuilder.Image(overlay.Transform, "OverlayButton", null, UiAnchor.BottomLeft, new Vector2(900, 100), new Vector2(200, 200));
        overlayButton.GameObject.AddComponent<Button>().OnClick.AddListener(() => overlayClicks++);
        game.Step(0.016f);
    }

    /// <summary>
    /// Press and release get a frame each, so that down and up show as two separate events.
    /// </summary>
    private void Tap(float x, float y)
    {
        hand.Press(new Vector2(x, y));
        game.Step(0.016f);
        hand.Release();
        game.Step(0.016f);
    }

    [Fact]
    public void PressOnACapturingCanvasIsTheOverlaysAlone()
    {
        overlay.CapturesInput = true;
        Tap(1000, 200);
        Assert.Equal(1, overlayClicks);
        Assert.Empty(watcher.Seen);

        // Elsewhere the game has the pointer as before.
        Tap(640, 600);
        Assert.Equal(new[] { "down", "up" }, watcher.Seen);
    }

    [Fact]
    public void WithoutCaptureTheGameSeesPressesOnTheOverlayToo()
    {
        Tap(1000, 200);
        Assert.Equal(1, overlayClicks);
        // The watcher polls Input rather than receiving UI events, so one tap both clicks the
        // overlay's button and shows up here.
        Assert.Equal(new[] { "down", "up" }, watcher.Seen);
    }

    [Fact]
    public void ModalKeepsPointerKeysAndLowerCanvasesFromTheGame()
    {
        overlay.Modal = true;
        game.Step(0.016f);
        Tap(200, 200);                          // on the game's button, under the modal
        hand.Keys.Add("Escape");
        game.Step(0.016f);
        Assert.True(game.Input.KeysWithheld);
        Assert.Equal(0, gameClicks);
        Assert.Empty(watcher.Seen);

        hand.Keys.Add("Escape");
        game.Step(0.016f);
        // The raw query still reports the key while GetKeyDown hides it, which leaves the overlay
        // a way to read Escape itself.
        Assert.True(game.Input.RawKeyDown("Escape"));
        Assert.False(game.Input.GetKeyDown("Escape"));

        Tap(1000, 200);                         // the modal's own button works
        Assert.Equal(1, overlayClicks);
        Assert.Empty(watcher.Seen);
    }

    [Fact]
    public void ModalOpeningUnderAHeldFingerEndsTheGamesPressAndKeepsTheRest()
    {
        hand.Press(new Vector2(640, 600));
        game.Step(0.016f);
        Assert.Equal(new[] { "down" }, watcher.Seen);
        Assert.Equal(1, game.Input.TouchCount);

        overlay.Modal = true;
        game.Step(0.016f);
        // The hand has not let go: the "up" comes from the modal opening, so whatever the game
        // began on "down" also gets its end.
        Assert.Equal(new[] { "down", "up" }, watcher.Seen);
        Assert.False(game.Input.PointerHeld);

        // The modal goes while the finger is still down: the game does not see a press appear from nowhere.
        overlay.Modal = false;
        game.Step(0.016f);
        Assert.False(game.Input.PointerHeld);
        hand.Release();
        game.Step(0.016f);
        // The real release adds no second "up", because the game's press had already ended. Only
        // the fresh tap below reaches it again.
        Assert.Equal(new[] { "down", "up" }, watcher.Seen);

        Tap(640, 600);
        Assert.Equal(new[] { "down", "up", "down", "up" }, watcher.Seen);
    }
}
