using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Tests.PaintGame;

/// <summary>The painting handler in the real workshop: touchpad motion, strokes, UI presses, undo snapshots.</summary>
public class PaintingStateTests
{
    private static Vector2 Centre(string uiObject)
    {
        var r = ((RectTransform)Game.Running.World.FindOrFail(uiObject).Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Texel of a canvas under collider-plane point (x, z): the sheets span ±5 units.</summary>
    // The sheets show their art half a turn round: the sticker's local point (x, z) lies over the texel of (−x, −z).
    private static int TexelIndex(PaintableTexture t, float x, float z) =>
        ((int)((0.5f - z / 10) * t.Height) * t.Width + (int)((0.5f - x / 10) * t.Width)) * 4;

    private static bool Differs(PaintableTexture t, int i) =>
        !t.Texture.Pixels.AsSpan(i, 4).SequenceEqual(t.Template.Pixels.AsSpan(i, 4));

    [Fact]
    public void AFastStrokeLeavesNoGapOnTheSticker()
    {
        using var w = new Workshop(stillView: true);
        // Two units a frame: more than three times the marker's width. A frame paints where the tool
        // was at its start, so the finger rests one frame before it lifts.
        w.Down(w.ScreenOf(0, 0));
        w.Move(w.ScreenOf(-2, 0));
        w.Move(w.ScreenOf(-4, 0));
        w.Move(w.ScreenOf(-4, 0));
        w.Up();
        var t = w.StickerCanvas;
        int painted = 0;
        for (float x = -0.05f; x >= -4f; x -= 0.02f)
        {
            int i = TexelIndex(t, x, 0);
            // Only the stage's shape takes paint; outside it the layer stays as it was.
            if (t.Template.Pixels[i + 3] == 255) { Assert.True(Differs(t, i), $"gap at x = {x:0.00}"); painted++; }
        }
        Assert.True(painted > 100);
    }

    [Fact]
    public void TheToolStopsAtTheBoundAndComesBackAtOnce()
    {
        using var w = new Workshop(stillView: true);
        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(9, -8), 6);
        Assert.Equal(Painter.ToolTravel, w.ToolLocal.X, 3);
        Assert.Equal(-Painter.ToolTravel, w.ToolLocal.Z, 3);
        Assert.Equal(0f, w.ToolLocal.Y, 4);

        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(-1, 0.5f), 3);
        Assert.Equal(Painter.ToolTravel - 1, w.ToolLocal.X, 3);
        Assert.Equal(-Painter.ToolTravel + 0.5f, w.ToolLocal.Z, 3);
        Assert.Equal(w.Painter.dragPoint?.Transform.Position, w.Painter.markerParent.Position);
    }

    // radius before, distance the finger's hit point moved (collider-plane units), frame time → radius after
    [Theory]
    [InlineData(0.3f, 0f, 1 / 60f, 0.3f)]
    [InlineData(0.25f, 0.1f, 1 / 60f, 0.25f + (0.25f + 1 / 60f - 0.03f - 0.25f) * 0.5f)]
    [InlineData(0.25f, 0.1f, 0.1f, 0.3f)]
    [InlineData(0.2f, 0f, 0.01f, 0.2f + 0.01f * 0.3f)]
    [InlineData(0.3f, 2f, 1 / 60f, 0.25f)]
    [InlineData(0.3f, 2f, 0.05f, 0.2f)]
    public void TheMarkerLineThinsWithSpeed(float before, float moved, float dt, float after)
    {
        using var w = new Workshop(stillView: true);
        float unit = w.Painter.BrushUnit;
        w.Down(w.ScreenOf(0, 0));
        w.Painter.paintSphere.Radius = before * unit;
        w.Move(w.ScreenOf(moved, 0), dt);
        Assert.Equal(after, w.Painter.paintSphere.Radius / unit, 4);
    }

    [Fact]
    public void HoldingStillGrowsTheLineBackAndAFastStrokeKeepsItThin()
    {
        using var w = new Workshop(stillView: true);
        float unit = w.Painter.BrushUnit;
        w.Down(w.ScreenOf(0, 0));
        for (int i = 1; i <= 30; i++) w.Move(w.ScreenOf(-0.5f * i, 0));
        Assert.Equal(Painter.MinRadius, w.Painter.paintSphere.Radius / unit, 3);
        w.Step(20);
        Assert.Equal(Painter.MaxRadius, w.Painter.paintSphere.Radius / unit, 3);
        w.Up();
    }

    [Fact]
    public void APressOnAColourPaintsNothingAndMovesNothing()
    {
        using var w = new Workshop(stillView: true);
        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(-2, 1), 10);
        int sticker = w.StickerCanvas.ChangedTexels(), stencil = w.StencilCanvas.ChangedTexels();
        var tool = w.ToolLocal;
        var swatch = Centre("Color5");

        w.Down(swatch);
        w.Move(swatch + new Vector2(0, 10));
        w.Up();
        Assert.Equal(sticker, w.StickerCanvas.ChangedTexels());
        Assert.Equal(stencil, w.StencilCanvas.ChangedTexels());
        Assert.Equal(tool, w.ToolLocal);
        Assert.False(w.Painter.paint);
        Assert.Equal(Content.PaletteLayout.Colors[5], w.Painter.paintSphere.Color);
        // Disarmed, the view holds still; the next press off the controls arms painting again.
        w.Step(5);
        Assert.False(w.Painter.paint);
    }

    [Fact]
    public void AStrokeThatBeganOnTheCanvasKeepsPaintingOverAControl()
    {
        using var w = new Workshop(stillView: true);
        var swatch = Centre("Color6");
        // The tool goes up first, so that on the way down to the controls it stays over the sheets.
        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(0, -4.5f), 10);
        // A stroke that ends on the swatch after taking the tool four units back, to -0.5.
        var from = swatch - (w.ScreenOf(0, 0) - w.ScreenOf(0, -4f));
        w.Down(from);
        for (int i = 1; i <= 10; i++) w.Move(Vector2.Lerp(from, swatch, i / 10f));
        int before = w.StickerCanvas.ChangedTexels() + w.StencilCanvas.ChangedTexels();
        var tool = w.ToolLocal;
        w.Move(swatch + new Vector2(40, 0));
        Assert.True(w.Painter.painter.IsStroking);
        Assert.NotEqual(tool, w.ToolLocal);
        // A frame paints the way the tool went in the frame before.
        w.Move(swatch + new Vector2(40, 0));
        Assert.True(w.StickerCanvas.ChangedTexels() + w.StencilCanvas.ChangedTexels() > before);
        w.Up();
        Assert.NotEqual(Content.PaletteLayout.Colors[6], w.Painter.paintSphere.Color);
    }

    [Fact]
    public void SnapshotsAreTakenWhereStrokesEndAndWhereTheyFollowAPressOnTheControls()
    {
        using var w = new Workshop(stillView: true);
        var t = w.StickerCanvas;
        var s = w.StencilCanvas;
        // The first painting frame armed painting with a snapshot of the blank canvases.
        Assert.Equal((1, 1), (t.SnapshotCount, t.UndoPosition));
        Assert.Equal((1, 1), (s.SnapshotCount, s.UndoPosition));

        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(-3, 0), 12);
        Assert.Equal((2, 2), (t.SnapshotCount, t.UndoPosition));
        var afterFirst = (byte[])t.Texture.Pixels.Clone();

        w.Tap(Centre("Color3"));
        Assert.Equal(2, t.SnapshotCount);
        w.Down(w.ScreenOf(0, 0));
        Assert.Equal((3, 3), (t.SnapshotCount, t.UndoPosition));
        Assert.Equal((3, 3), (s.SnapshotCount, s.UndoPosition));
        for (int i = 1; i <= 12; i++) w.Move(w.ScreenOf(0, 3f * i / 12));
        w.Up();
        Assert.Equal((4, 4), (t.SnapshotCount, t.UndoPosition));
        var afterSecond = (byte[])t.Texture.Pixels.Clone();

        // Right after a stroke the first undo restores the snapshot of its end: nothing to see.
        w.Painter.Undo();
        Assert.Equal(afterSecond, t.Texture.Pixels);
        // The second goes back to the second stroke's first frame, which holds only its first dab.
        w.Painter.Undo();
        Assert.Equal(2, t.UndoPosition);
        // The second stroke ran from the first one's end at (-3, 0) up to (-3, 3).
        for (float z = 0.6f; z < 2.9f; z += 0.05f)
        {
            int i = TexelIndex(t, -3, z);
            Assert.True(t.Texture.Pixels.AsSpan(i, 4).SequenceEqual(afterFirst.AsSpan(i, 4)), $"second stroke still there at z = {z:0.00}");
        }
        int dab = TexelIndex(t, -3, 0);
        Assert.False(t.Texture.Pixels.AsSpan(dab, 4).SequenceEqual(afterFirst.AsSpan(dab, 4)));
        // Back past the first stroke to the blank canvases.
        w.Painter.Undo();
        w.Painter.Undo();
        Assert.Equal(0, t.UndoPosition);
        Assert.Equal(0, t.ChangedTexels());
        Assert.Equal(0, s.ChangedTexels());
    }

    [Fact]
    public void CtrlZUndoesWhilePainting()
    {
        using var w = new Workshop(stillView: true);
        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(-3, 0), 12);
        w.Drag(w.ScreenOf(0, 0), w.ScreenOf(0, 3), 12);
        int painted = w.StickerCanvas.ChangedTexels();
        w.Key(UndoShortcut.Chord);
        w.Key(UndoShortcut.Chord);
        Assert.Equal(1, w.StickerCanvas.UndoPosition);
        Assert.True(w.StickerCanvas.ChangedTexels() < painted);
        w.Key("Z");
        Assert.Equal(1, w.StickerCanvas.UndoPosition);
    }

    [Fact]
    public void PaintThroughTheStencilKeepsEachSheetsOutline()
    {
        using var w = new Workshop(stillView: true);
        // Across the stage's whole shape and out over the film on both sides.
        w.Drag(w.ScreenOf(-5.5f, 0.3f), w.ScreenOf(5.5f, 0.3f), 40);
        foreach (var t in new[] { w.StickerCanvas, w.StencilCanvas })
        {
            var px = t.Texture.Pixels;
            var tp = t.Template.Pixels;
            int visible = 0;
            for (int i = 0; i < px.Length; i += 4)
            {
                if (tp[i + 3] != 0) { visible += Differs(t, i) ? 1 : 0; continue; }
                // Clear texels stay clear, but for the film's paint reaching over the outline by two texels.
                if (px[i + 3] != 0) Assert.True(NearVisible(tp, t.Width, i / 4, 2), $"{t.Name}: paint inside the clear part at texel {i / 4}");
            }
            Assert.True(visible > 500, $"{t.Name}: {visible} texels painted");
        }
        var sticker = w.StickerCanvas;
        for (int i = 3; i < sticker.Texture.Pixels.Length; i += 4) Assert.Equal(sticker.Template.Pixels[i], sticker.Texture.Pixels[i]);
    }

    private static bool NearVisible(byte[] template, int width, int texel, int reach)
    {
        int x0 = texel % width, y0 = texel / width, height = template.Length / 4 / width;
        for (int y = Math.Max(0, y0 - reach); y <= Math.Min(height - 1, y0 + reach); y++)
            for (int x = Math.Max(0, x0 - reach); x <= Math.Min(width - 1, x0 + reach); x++)
                if (Math.Abs(x - x0) + Math.Abs(y - y0) <= reach && template[(y * width + x) * 4 + 3] != 0) return true;
        return false;
    }

    [Fact]
    public void TheDrawingSoundFollowsTheFingersSpeed()
    {
        using var w = new Workshop(stillView: true);
        const float dt = 1f / 30;
        var sound = w.Painter.markerSound;
        var at = w.ScreenOf(0, 0);
        w.Down(at, dt);
        Assert.Equal(0f, sound.Volume);
        w.Move(at + new Vector2(20, 0), dt);
        Assert.Equal(20 * w.Painter.volume, sound.Volume, 5);
        w.Move(at + new Vector2(20, 0), dt);
        Assert.Equal(0f, sound.Volume, 5);
        w.Move(at + new Vector2(60, 0));
        Assert.Equal(40 * w.Painter.volume * 0.5f, sound.Volume, 5);
        w.Up();
        Assert.Equal(0f, sound.Volume);
        Assert.True(sound.IsPlaying);
    }

    [Theory]
    [InlineData(Tool.Marker)]
    [InlineData(Tool.Roller)]
    [InlineData(Tool.Spray)]
    public void OnlyTheSprayTurnsItsStamps(Tool tool)
    {
        using var w = new Workshop(stillView: true);
        w.Painter.Tool = tool;
        var angles = new HashSet<float>();
        w.Down(w.ScreenOf(0, 0));
        for (int i = 1; i <= 20; i++)
        {
            w.Move(w.ScreenOf(0.1f * i, 0));
            angles.Add(w.Painter.paintDecal.Angle);
        }
        w.Up();
        if (tool != Tool.Spray) Assert.Equal(new HashSet<float> { 0f }, angles);
        else
        {
            Assert.True(angles.Count > 10);
            Assert.All(angles, a => Assert.True(a >= -180 && a <= 179 && a == MathF.Round(a), $"angle {a}"));
        }
    }

    [Fact]
    public void TheSprayShowsTheMistOfItsPaintWhileTheFingerIsDown()
    {
        using var w = new Workshop(stillView: true);
        var p = w.Painter;
        p.ChooseSpray();
        var plain = p.spray.Transform.GetChild(0).GameObject;
        var pattern = p.spray.Transform.GetChild(1).GameObject;

        w.Down(w.ScreenOf(0, 0));
        Assert.True(plain.ActiveSelf);
        Assert.False(pattern.ActiveSelf);
        Assert.Equal(p.paintSphere.Color, plain.GetRequiredComponent<ParticleSystem>().StartColor);
        w.Up();
        Assert.False(plain.ActiveSelf);

        w.Tap(Centre("PatternDots"));
        Assert.False(plain.ActiveSelf || pattern.ActiveSelf);
        w.Down(w.ScreenOf(0, 0));
        Assert.True(pattern.ActiveSelf);
        Assert.False(plain.ActiveSelf);
        w.Up();
        Assert.False(pattern.ActiveSelf);
    }
}
