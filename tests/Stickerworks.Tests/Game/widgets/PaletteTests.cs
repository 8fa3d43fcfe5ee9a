using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Widgets;

namespace Stickerworks.Tests.Widgets;

/// <summary>The colour palette in the first workshop: locks, the tap rule, the press scale and the strip's drag.</summary>
public class PaletteTests
{
    private static GameObject LockOf(ColorSelector s) => s.Transform.GetChild(ColorSelector.LockChild).GameObject;

    [Fact]
    public void ALockedColourOpensOnlyWhenItsVideoPaysAndStaysOpenAfterARestart()
    {
        string folder = TestGame.TempFolder();
        using (var w = new FirstWorkshop(folder))
        {
            w.StartPainting();
            var locked = w.Find<ColorSelector>("Color9");
            var marker = locked.colorSelection;
            Assert.NotNull(marker);
            var colour = w.Painter.paintSphere.Color;
            var markerAt = marker.LocalPosition;
            Assert.Equal(1, locked.closed);
            Assert.True(LockOf(locked).ActiveSelf);

            w.Tap(w.Centre("Color9"));
            Assert.Equal(1, w.Ads.Count("ShowRewardedVideo"));
            Assert.Equal(colour, w.Painter.paintSphere.Color);
            Assert.Equal(markerAt, marker.LocalPosition);

            w.Game.Run(0.6f); // the video pays out
            Assert.Equal(PaletteLayout.Colors[9], w.Painter.paintSphere.Color);
            Assert.Equal(locked.Transform.LocalPosition, marker.LocalPosition);
            Assert.False(LockOf(locked).ActiveSelf);
            Assert.Equal(0, w.Game.Settings.GetInt("Color9"));
        }
        using (var again = new FirstWorkshop(folder))
        {
            var opened = again.Find<ColorSelector>("Color9");
            var still = again.Find<ColorSelector>("Color10");
            Assert.Equal(0, opened.closed);
            Assert.False(LockOf(opened).ActiveSelf);
            Assert.Equal(1, still.closed);
            Assert.True(LockOf(still).ActiveSelf);
        }
        FirstWorkshop.Delete(folder);
    }

    [Theory]
    // Frame times add up in floats, so "exactly 0.2 s" is a frame either side of it: one frame past is already too long.
    [InlineData(0.15f, true)]
    [InlineData(0.2167f, false)]
    [InlineData(0.3f, false)]
    public void OnlyAPressShorterThanAFifthOfASecondChoosesAndTheButtonShrinksWhileHeld(float seconds, bool chooses)
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var swatch = w.Find<ColorSelector>("Color4");
        var rest = swatch.Transform.LocalScale;
        var before = w.Painter.paintSphere.Color;

        w.Down(w.Centre("Color4"));
        w.Step(2);
        Assert.Equal(rest * ColorSelector.PressedScale, swatch.Transform.LocalScale);
        w.Step((int)MathF.Round(seconds / FirstWorkshop.Dt) - 3);
        w.Up();
        Assert.Equal(rest, swatch.Transform.LocalScale);
        Assert.Equal(chooses ? PaletteLayout.Colors[4] : before, w.Painter.paintSphere.Color);
    }

    [Theory]
    // A 150 ms click at 4 frames a second: seen down in one frame and up in the next, a quarter second later.
    [InlineData(0.25f, 1, double.NaN, double.NaN, true)]
    // A full second's hold at the same rate is still a hold.
    [InlineData(0.25f, 4, double.NaN, double.NaN, false)]
    // A device that stamps its events is believed: 0.3 s held, though the frames say 0.1 s...
    [InlineData(0.05f, 2, 0.0, 0.3, false)]
    // ...and 0.15 s held, though the frames say half a second.
    [InlineData(0.25f, 2, 0.0, 0.15, true)]
    public void APressIsTimedByTheInputNotByTheFrames(float dt, int frames, double downAt, double upAt, bool chooses)
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var before = w.Painter.paintSphere.Color;
        var at = w.Centre("Color4");
        double start = w.Game.Time.UnscaledNow;
        if (!double.IsNaN(downAt)) w.Hand.StampNext = start + downAt;
        w.Down(at, dt);
        w.Step(frames - 1, dt);
        if (!double.IsNaN(upAt)) w.Hand.StampNext = start + upAt;
        w.Up(dt);
        Assert.Equal(chooses ? PaletteLayout.Colors[4] : before, w.Painter.paintSphere.Color);
    }

    [Fact]
    public void TheStripFollowsADragThatBeganInTheBottomQuarterBetweenItsLimits()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var strip = w.Find<ColorsScroller>("Colors");
        Assert.NotNull(strip.rectTransform);
        float start = strip.rectTransform.AnchoredPosition.X;
        Assert.Equal(start, strip.rightXLimit);
        // Every child counts: the buttons and the marker.
        Assert.Equal(-(strip.Transform.ChildCount * PaletteLayout.Indent), strip.leftXLimit);
        float y = w.Centre("Color0").Y;
        Assert.True(y < w.Game.Screen.Height / 4);

        // Above the bottom quarter the strip does not move, even over the strip's row.
        w.Down(new Vector2(900, w.Game.Screen.Height / 2f));
        for (int i = 1; i <= 10; i++) w.Move(new Vector2(900 - 30 * i, y));
        w.Up();
        Assert.Equal(start, strip.rectTransform.AnchoredPosition.X);

        // A long drag to the left stops at the left limit; the pixels move the strip one to one.
        w.Down(new Vector2(1100, y));
        for (int i = 1; i <= 40; i++) w.Move(new Vector2(1100 - 100 * i, y));
        w.Step(30);
        Assert.Equal(strip.leftXLimit, strip.newPos.X);
        Assert.Equal(strip.leftXLimit, strip.rectTransform.AnchoredPosition.X, 0.5f);
        w.Up();

        // Let go mid-glide: the strip stays short of where the finger was heading.
        w.Down(new Vector2(200, y));
        w.Move(new Vector2(500, y));
        w.Up();
        float x = strip.rectTransform.AnchoredPosition.X;
        Assert.True(x > strip.leftXLimit && x < strip.leftXLimit + 300);
        w.Step(30);
        Assert.Equal(x, strip.rectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void AQuickFlickOnAColourMovesTheStripAndChoosesIt()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var strip = w.Find<ColorsScroller>("Colors");
        Assert.NotNull(strip.rectTransform);
        float start = strip.rectTransform.AnchoredPosition.X;
        var at = w.Centre("Color3");
        w.Down(at);
        w.Move(at - new Vector2(20, 0));
        w.Move(at - new Vector2(40, 0));
        w.Up();
        Assert.True(strip.rectTransform.AnchoredPosition.X < start);
        Assert.Equal(PaletteLayout.Colors[3], w.Painter.paintSphere.Color);
    }

    [Fact]
    public void ThePainterShowsAndHidesThePalette()
    {
        using var w = new FirstWorkshop();
        var palette = w.Painter.colorPalette;
        Assert.NotNull(palette);
        Assert.Equal("Hidden", palette.CurrentStateName);
        w.StartPainting();
        Assert.Equal("Show", palette.CurrentStateName);
        w.Painter.Unstick();
        w.Step();
        Assert.Equal("Hide", palette.CurrentStateName);
    }
}
