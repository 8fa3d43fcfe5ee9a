/*
 * Checks the timing and size of four small effects: the button's pop-in and press, the rays'
 * growth and spin, and the finger cursor. Each test boots a bare game with NewGame, builds just
 * the objects it needs, then moves time by hand with Step and Run and reads the transforms. A
 * HandInput takes the place of the real pointer, so a press lasts until the test sets Held to
 * false. Durations add up from the moment the object is enabled, so changing one Run shifts all
 * the checks after it.
 */
using System.Numerics;
using Stickerworks.Tests.Sticking;
using Stickerworks.Widgets;

namespace Stickerworks.Tests;

/// <summary>Button pop-in and press, the rays' grow-in, spin and pulse, and the finger that follows the pointer.</summary>
public class UiEffectsTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// The backend is swapped after Boot, and the caller owns the game and must dispose it.
    /// </summary>
    private static (Game game, HandInput pointer) NewGame()
    {
        var game = TestGame.Create();
        game.Boot();
        var pointer = new HandInput();
        game.Input.Backend = pointer;
        return (game, pointer);
    }

    /// <summary>
    /// The scale is set and the object switched off before ButtonAnim is added, so that
    /// SetActive(true) in the test starts the pop-in with the wanted rest size in place.
    /// </summary>
    private static (Button button, ButtonAnim anim) UiButton(Vector3 scale)
    {
        var canvas = UiBuilder.Canvas();
        var b = UiBuilder.Button(canvas.Transform, "Button", null, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(200, 100));
        b.Transform.LocalScale = scale;
        b.GameObject.SetActive(false);
        var anim = b.GameObject.AddComponent<ButtonAnim>();
        return (b, anim);
    }

    [Fact]
    public void AButtonPopsInTo110PercentAndSnapsToItsSizeAfterThePopIn()
    {
        var (game, _) = NewGame();
        using var _g = game;
        var (b, anim) = UiButton(new Vector3(2, 2, 1));
        b.GameObject.SetActive(true);
        // The size must be zero at once, before any frame runs, or the button would flash at full
        // size.
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
        game.Run(0.15f);
        var mid = b.Transform.LocalScale;
        Assert.True(mid.X > 0.5f && mid.X < 2.2f, $"mid-pop scale {mid}");
        Assert.False(anim.appeared);
        // The limit of 60 frames, one second, keeps a pop-in that never ends from hanging the
        // test.
        int frames = 0;
        while (!anim.appeared && frames++ < 60) game.Step(Frame);
        Assert.InRange(game.Time.Now, 0.29f, 0.34f);
        // The frame that sets appeared still shows the peak, 1.1 times (2, 2, 1) on all three
        // axes; the rest size comes one frame later.
        Assert.Equal(new Vector3(2.2f, 2.2f, 1.1f), b.Transform.LocalScale);
        game.Step(Frame);
        Assert.Equal(new Vector3(2, 2, 1), b.Transform.LocalScale);

        // Hidden and shown again: the pop-in starts over.
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Assert.False(anim.appeared);
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
    }

    [Fact]
    public void AButtonHeldDuringItsPopInShowsAt80PercentOnceItHasAppearedAndAReleaseAnywhereLetsGo()
    {
        var (game, pointer) = NewGame();
        using var _g = game;
        var (b, anim) = UiButton(Vector3.One);
        b.GameObject.SetActive(true);
        game.Run(0.2f);
        // The pointer has not been moved, so this relies on its starting position lying over the
        // centred button.
        pointer.Held = true;
        game.Step(Frame);
        Assert.True(anim.pressed);
        Assert.True(b.Transform.LocalScale.X > 0.8f, "no shrink before the pop-in has finished");
        // This brings the time to about 0.4 s, past the pop-in of roughly 0.3 s, so the press
        // noted earlier now shows as a shrink.
        game.Run(0.2f);
        Assert.Equal(new Vector3(0.8f), b.Transform.LocalScale);
        pointer.Pointer = new Vector2(10, 10);
        pointer.Held = false;
        game.Step(Frame);
        // The release is noted in one step and the size follows in the next, hence the second
        // Step.
        Assert.False(anim.pressed);
        game.Step(Frame);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Theory]
    [InlineData("Button", true)]
    [InlineData("Default", false)]
    public void ASceneButtonShrinksThroughTheRayCastOnlyOnTheButtonLayer(string layer, bool shrinks)
    {
        var (game, pointer) = NewGame();
        using var _g = game;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FieldOfView = 60 });
        cam.Transform.Position = new Vector3(0, 0, -5);
        var button = new GameObject("Button3D") { LayerName = layer };
        button.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 0.2f), IsTrigger = true });
        var anim = button.AddComponent<ButtonAnim>();
        // Lets the pop-in finish first, because a press changes the size only after it.
        game.Run(0.4f);
        // The middle of a 1280 by 720 screen, where the camera's ray meets the box at the origin.
        pointer.Pointer = new Vector2(640, 360);
        pointer.Held = true;
        game.Step(Frame);
        Assert.Equal(shrinks, anim.pressed);
        game.Step(Frame);
        Assert.Equal(shrinks ? 0.8f : 1f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void RaysGrowInAfterHalfASecondAndPulseEveryTwoPointSevenSeconds()
    {
        var (game, _) = NewGame();
        using var _g = game;
        var go = new GameObject("Rays");
        go.SetActive(false);
        go.AddComponent<Rays>();
        go.SetActive(true);
        var t = go.Transform;
        Assert.Equal(Vector3.Zero, t.LocalScale);
        // Counted from the enabling, the checks fall at 0.45, 1.55, 3.35, 3.71, 4.26 and 6.31 s.
        // With growth done at about 1.5 s, the swell runs from 3.5 to 3.7, the sinking ends at 4.2
        // and the next swell starts at 6.2.
        game.Run(0.45f);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        game.Run(1.1f);
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        // Rests 2 s, swells in 0.2 s, sinks back in x and y in 0.5 s (z stays at 1.3).
        game.Run(1.8f);
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        game.Run(0.36f);
        Assert.InRange(t.LocalScale.X, 1.27f, 1.3f);
        game.Run(0.55f);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1.3f), Round(t.LocalScale));
        game.Run(2.05f);
        Assert.True(t.LocalScale.X > 1.15f, "the next swell comes 2 s after the last one settled");

        // Enabled again: the grow-in starts from nothing.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, t.LocalScale);
    }

    [Fact]
    public void RaysTurnThroughTheirFullAnglesEveryFiveSecondsEndlessly()
    {
        var (game, _) = NewGame();
        using var _g = game;
        var go = new GameObject("Rays");
        go.AddComponent<Rays>();
        // The spin also waits half a second, so 2.5 s of turning is half of a five-second loop.
        game.Run(0.5f + 2.5f);
        // Half a loop: 180° about x, 135° about y, 45° about z.
        AssertRotation(MathUtil.Euler(180, 135, 45), go.Transform.LocalRotation);
        // One more loop adds 360°, 270° and 90°. The last two are not whole turns, so a spin that
        // jumped back to its start each loop would fail here.
        game.Run(5f);
        AssertRotation(MathUtil.Euler(540, 405, 135), go.Transform.LocalRotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// of 0.999 allows an error of about 5°.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.999f, $"rotation {actual} is not {expected}");

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void TheFingerFollowsThePointerShrinksWhileDownAndHidesAfterTheLift()
    {
        var (game, pointer) = NewGame();
        using var _g = game;
        var canvas = UiBuilder.Canvas();
        var follower = UiBuilder.Rect(canvas.Transform, "Finger", UiAnchor.BottomLeft);
        var image = UiBuilder.Image(follower, "Cursor", null, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(50, 50));
        // The uneven scale shows that only x counts: pressed gives 2 × 0.8 = 1.6 on all axes, and
        // released gives 2 on all axes.
        image.Transform.LocalScale = new Vector3(2, 1, 1);
        image.GameObject.SetActive(false);
        var finger = follower.GameObject.AddComponent<CursorFinger>();
        finger.cursor = image.GameObject;
        game.Step(Frame);

        pointer.Pointer = new Vector2(300, 200);
        game.Step(Frame);
        // The finger follows even with nothing pressed; only its image waits for a press.
        Assert.Equal(new Vector2(300, 200), new Vector2(follower.Position.X, follower.Position.Y));
        Assert.False(image.GameObject.ActiveSelf);

        pointer.Held = true;
        game.Step(Frame);
        Assert.True(image.GameObject.ActiveSelf);
        game.Run(0.15f);
        Assert.Equal(new Vector3(1.6f), image.Transform.LocalScale);

        pointer.Held = false;
        // Half of the 0.1 s delay, so the hide is still pending when the new press comes.
        game.Run(0.05f);
        Assert.True(image.GameObject.ActiveSelf);
        // A new press within 0.1 s of the lift drops the pending hide.
        pointer.Held = true;
        game.Step(Frame);
        // Runs well past the moment when the first lift would have hidden the image.
        game.Run(0.2f);
        Assert.True(image.GameObject.ActiveSelf);

        pointer.Held = false;
        game.Run(0.15f);
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2), image.Transform.LocalScale);
    }
}
