/*
 * Checks the sphere and decal brushes by painting on canvases and reading single texels back. A
 * PaintingRig holds the tool, the painter, both brushes and the canvases, and PaintAt makes one
 * hit at a point on the ground plane. Successive hits join into a stroke until BreakHits or a miss
 * ends it, so the order of calls decides what is painted between two points. Later parts cover the
 * decal's angle, scale, shape and pattern, and the flow blend, which moves paint already there.
 */
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests.Painting;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so these cannot overlap with others
/// that share its name.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class BrushTests
{
    /// <summary>
    /// An untouched white texel fails on green and blue. The limits leave room for soft edges
    /// around a red such as 200, 20, 20.
    /// </summary>
    private static bool IsPainted(byte[] texel) => texel[0] > 150 && texel[1] < 80 && texel[2] < 80;

    public static TheoryData<string> Brushes => new() { "sphere", "decal" };

    /// <summary>
    /// With no texture the stamp is plain colour cut out by the shape. A size of 0.6 is as wide as
    /// a sphere spot of radius 0.3.
    /// </summary>
    private static void UseDecalOnly(PaintingRig rig)
    {
        rig.Sphere.Enabled = false;
        rig.Decal.Enabled = true;
        rig.Decal.Texture = null;
        rig.Decal.Shape = BrushTextures.BumpShape();
        rig.Decal.Color = Color.FromBytes(200, 20, 20);
        rig.Decal.Scale = Vector3.One;
        rig.Decal.Size = 0.6f;
    }

    [Theory]
    [MemberData(nameof(Brushes))]
    public void AFastStrokeLeavesNoGapAlongItsLine(string brush)
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 10, texels: 256);
        if (brush == "decal") UseDecalOnly(rig);
        // Three hits 3 units apart, ten brush widths per frame.
        rig.PaintAt(-4.5f, -1f);
        rig.PaintAt(-1.5f, 0f);
        rig.PaintAt(1.5f, 1f);
        rig.PaintAt(4.5f, 2f);
        // A texel is 10 / 256 = 0.039 units wide, so steps of 0.01 visit each column along the
        // line and a gap of one texel would be found.
        for (float x = -4.5f; x <= 4.5f; x += 0.01f)
        {
            // The hits rise 1 unit in z for every 3 in x: x = -1.5 gives z = 0, which is the
            // second hit.
            float z = -1f + (x + 4.5f) / 3f;
            var (tx, ty) = PaintingRig.TexelAt(t, 10, x, z);
            Assert.True(IsPainted(PaintingRig.Texel(t, tx, ty)), $"gap at x = {x:0.00} (texel {tx}, {ty})");
        }
    }

    [Fact]
    public void BreakingHitsStartsAFreshStroke()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 10, texels: 256);
        rig.PaintAt(-3, 0);
        rig.Painter.BreakHits();
        rig.PaintAt(3, 0);
        // The middle between the two hits would be painted if they had been joined.
        var (mx, my) = PaintingRig.TexelAt(t, 10, 0, 0);
        Assert.False(IsPainted(PaintingRig.Texel(t, mx, my)));

        // A line that meets nothing ends the stroke as well.
        rig.Tool.Transform.Position = new Vector3(3, 5, 3);
        // PaintOnce returns false when its line meets no canvas, and that miss must also forget
        // the last point.
        Assert.False(rig.Painter.PaintOnce());
        Assert.False(rig.Painter.IsStroking);
        rig.PaintAt(3, -3);
        // Half way between the earlier hit at (3, 0) and the new one at (3, -3).
        var (gx, gy) = PaintingRig.TexelAt(t, 10, 3, -1.5f);
        Assert.False(IsPainted(PaintingRig.Texel(t, gx, gy)));
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void SphereEdgeFallsOffMonotonically(float hardness)
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 4, texels: 256);
        rig.Sphere.Hardness = hardness;
        rig.Sphere.Color = Color.Black;
        rig.PaintAt(0, 0);
        // Texels per unit: 64; radius 0.3 → 19.2 texels. Darkness along +x from the centre never grows.
        int cx = 128, cy = 128;
        // Above the highest possible darkness of 255, so the centre texel always passes the first
        // comparison.
        int previous = 256;
        for (int dx = 0; dx < 30; dx++)
        {
            // Black on a white canvas makes 255 minus the red channel the amount of paint.
            int darkness = 255 - PaintingRig.Texel(t, cx + dx, cy)[0];
            Assert.True(darkness <= previous, $"darker again at {dx} texels");
            previous = darkness;
        }
        Assert.InRange(255 - PaintingRig.Texel(t, cx, cy)[0], 250, 255);
        // 20 texels lie outside the radius of 19.2, so no paint at all may arrive there.
        Assert.Equal(0, 255 - PaintingRig.Texel(t, cx + 20, cy)[0]);
        // 17 texels are 0.89 of the radius, inside the soft rim. Full hardness is left out because
        // its edge has no such fade.
        if (hardness < 1) Assert.InRange(PaintingRig.Texel(t, cx + 17, cy)[0], 1, 254);
    }

    [Fact]
    public void AStretchedCanvasGetsARoundSpotInTheWorld()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 4, texels: 256);
        t.Transform.LocalScale = new Vector3(2, 1, 1); // 8 units along u, 4 along v: 32 and 64 texels per unit
        // A hard edge lets the spot be measured by counting texels.
        rig.Sphere.Hardness = 1;
        rig.Sphere.Radius = 0.5f;
        rig.PaintAt(0, 0);
        int across = 0, along = 0;
        for (int x = 0; x < 256; x++) if (PaintingRig.Texel(t, x, 128)[1] < 128) across++;
        for (int y = 0; y < 256; y++) if (PaintingRig.Texel(t, 128, y)[1] < 128) along++;
        // The spot is 1 unit wide: 32 texels along u and 64 along v, with one texel of play for
        // the edge. Equal counts would mean an oval in the world.
        Assert.InRange(across, 31, 33);
        Assert.InRange(along, 63, 65);
    }

    [Fact]
    public void BrokenSettingsAndHitsPaintNothing()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas();
        rig.Sphere.Color = new Color(float.NaN, 0, 0, float.NaN);
        rig.PaintAt(0, 0);
        // The hit goes to the painter directly, as no ray would give such a point. It must leave
        // no stroke behind, or the next hit would be joined to a NaN position.
        rig.Painter.PaintHit(new PaintSurfaceHit { Point = new Vector3(float.NaN, 0, 0) });
        Assert.False(rig.Painter.IsStroking);
        rig.Sphere.Radius = float.NaN;
        // Now both brushes are broken at once, each through other values, and the canvas must
        // still be untouched.
        rig.Decal.Enabled = true;
        rig.Decal.Angle = float.NaN;
        rig.Decal.Color = new Color(float.NaN, float.NaN, float.NaN, 0);
        rig.PaintAt(1, 1);
        Assert.Equal(0, t.ChangedTexels());
    }

    /// <summary>
    /// The mask holds one bit per layer number. A mask of 0 selects no layer, not every layer.
    /// </summary>
    [Theory]
    [InlineData(1 << GameLayers.Sticker, true, false)]
    [InlineData((1 << GameLayers.Sticker) | (1 << Layers.Default), true, true)]
    [InlineData(0, false, false)]
    public void BrushesPaintOnlyTheirLayers(int mask, bool stickerPainted, bool defaultPainted)
    {
        var rig = new PaintingRig();
        var onSticker = rig.AddCanvas("a", layer: GameLayers.Sticker);
        // Only 0.01 units above the other canvas, so both lie within the brush's reach and the
        // mask alone decides.
        var onDefault = rig.AddCanvas("b", layer: Layers.Default, height: 0.01f);
        rig.Sphere.LayerMask = mask;
        rig.PaintAt(0, 0);
        Assert.Equal(stickerPainted, onSticker.ChangedTexels() > 0);
        Assert.Equal(defaultPainted, onDefault.ChangedTexels() > 0);
    }

    [Fact]
    public void OneHitPaintsEveryCanvasWithinReach()
    {
        var rig = new PaintingRig();
        // The sticker and the stencil lie 0.01 units apart, so one spot covers both alike. The far
        // canvas is 2 units up, well beyond the brush.
        var sticker = rig.AddCanvas("sticker", height: -0.005f);
        var stencil = rig.AddCanvas("stencil", height: 0.005f);
        var far = rig.AddCanvas("far", height: 2f);
        rig.PaintAt(1, 1);
        Assert.True(sticker.ChangedTexels() > 0);
        Assert.Equal(sticker.ChangedTexels(), stencil.ChangedTexels());
        Assert.Equal(0, far.ChangedTexels());
    }

    [Fact]
    public void PaintingMarksOnlyTheStrokeDirtyAndClipsAtTheEdge()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 10, texels: 256);
        // ChangedSince gives the rectangle changed after this version, so the version has to be
        // read before painting.
        int seen = t.Texture.Version;
        rig.PaintAt(0, 0);
        var d = t.Texture.ChangedSince(seen);
        // 25.6 texels per unit times a 0.6 unit spot is about 15 texels.
        Assert.InRange(d.Width, 10, 20);
        Assert.InRange(d.Height, 10, 20);
        // Half the spot falls off the canvas's corner.
        seen = t.Texture.Version;
        // Without this break the stroke from the centre to the corner would be painted too and
        // widen the rectangle.
        rig.Painter.BreakHits();
        rig.PaintAt(5, 5);
        d = t.Texture.ChangedSince(seen);
        // The maxima are exclusive, so 256 is the canvas's edge and not a texel beyond it.
        Assert.Equal((256, 256), (d.XMax, d.YMax));
        Assert.InRange(d.Width, 5, 10);
    }

    [Fact]
    public void PaintingAFrameAllocatesNothing()
    {
        var rig = new PaintingRig();
        rig.Painter.Raycaster = null; // through the physics, as in the game
        // The colliders are needed because the hits now come from the physics instead of the rig's
        // own raycaster.
        rig.AddCanvas("a", texels: 512).GameObject.AddComponent(new MeshCollider());
        rig.AddCanvas("b", texels: 512, height: 0.005f).GameObject.AddComponent(new MeshCollider());
        rig.Decal.Enabled = true;
        rig.Decal.BlendMode = BlendMode.Flow(1, Vector4.One);
        rig.Decal.Texture = BrushTextures.DefaultFlowTexture();
        rig.Decal.Shape = BrushTextures.BumpShape();
        // Ten hits first, so that buffers and other one-time allocations are made before counting
        // starts.
        for (int i = 0; i < 10; i++) rig.PaintAt(i * 0.1f, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 40; i++) rig.PaintAt(i * 0.1f - 2, i * 0.05f - 1);
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- decal ------------------------------------------------------------------------------

    /// <summary>A 2×2 stamp texture: red on the left (u &lt; 0.5), blue on the right.</summary>
    private static Texture2D LeftRed()
    {
        // Unfiltered, so the two colours meet in a sharp border instead of blending across the
        // stamp.
        var tex = new Texture2D(2, 2) { Filtered = false };
        tex.SetPixel(0, 0, Color.FromBytes(255, 0, 0)); tex.SetPixel(0, 1, Color.FromBytes(255, 0, 0));
        tex.SetPixel(1, 0, Color.FromBytes(0, 0, 255)); tex.SetPixel(1, 1, Color.FromBytes(0, 0, 255));
        return tex;
    }

    /// <summary>
    /// The setup runs after the defaults and before the only hit, so a test can override any of
    /// them. The canvas has 64 texels per unit and the stamp lies on its centre, texel 128.
    /// </summary>
    private static PaintableTexture StampOnce(Action<PaintDecal> setup)
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 4, texels: 256);
        rig.Sphere.Enabled = false;
        rig.Decal.Enabled = true;
        rig.Decal.Size = 1f;
        rig.Decal.Texture = LeftRed();
        setup(rig.Decal);
        rig.PaintAt(0, 0);
        return t;
    }

    /// <summary>
    /// Sorts a texel into coarse names so that small rounding does not matter. Whatever is neither
    /// clear red, clear blue nor nearly white is "mixed", such as a texel on a border.
    /// </summary>
    private static string Hue(PaintableTexture t, int x, int y)
    {
        var c = PaintingRig.Texel(t, x, y);
        if (c[0] > 200 && c[2] < 60) return "red";
        if (c[2] > 200 && c[0] < 60) return "blue";
        if (c[0] > 240 && c[1] > 240 && c[2] > 240) return "white";
        return "mixed";
    }

    [Theory]
    // 64 texels per unit; the 1-unit stamp spans texels 96..160 around the centre 128.
    // Off the stamp's red-blue axis the points fall on the border between them.
    [InlineData(0f, "red", "blue", "mixed", "mixed")]
    [InlineData(90f, "mixed", "mixed", "red", "blue")]   // a quarter turn counter-clockwise: left goes down
    [InlineData(180f, "blue", "red", "mixed", "mixed")]
    [InlineData(-90f, "mixed", "mixed", "blue", "red")]
    public void DecalTurnsWithItsAngle(float angle, string left, string right, string below, string above)
    {
        var t = StampOnce(d => d.Angle = angle);
        // The four points lie 20 texels from the centre, inside the stamp's half width of 32. Rows
        // count upwards, so y = 108 is below.
        Assert.Equal(new[] { left, right, below, above },
            new[] { Hue(t, 108, 128), Hue(t, 148, 128), Hue(t, 128, 108), Hue(t, 128, 148) });
    }

    [Fact]
    public void DecalScalesByItsVector()
    {
        var t = StampOnce(d => d.Scale = new Vector3(2, 0.5f, 1));
        // 2 units wide (texels 64..192), half a unit tall (112..144).
        Assert.Equal("red", Hue(t, 70, 128));
        Assert.Equal("blue", Hue(t, 186, 128));
        Assert.Equal("white", Hue(t, 60, 128));
        Assert.Equal("white", Hue(t, 128, 150));
        // 12 texels above the centre is still inside the half height of 16. Only being painted
        // matters here, not the colour.
        Assert.NotEqual("white", Hue(t, 100, 140));
    }

    [Fact]
    public void DecalShapeCutsTheOutlineAndTintColours()
    {
        var t = StampOnce(d =>
        {
            d.Texture = null;
            d.Shape = BrushTextures.BumpShape();
            d.Color = Color.FromBytes(0, 0, 255);
        });
        Assert.Equal("blue", Hue(t, 128, 128));
        // 30 texels off both ways is 42 from the centre, beyond the shape's 32 but within the
        // square stamp.
        Assert.Equal("white", Hue(t, 98, 98)); // the square's corner lies outside the round shape
        Assert.Equal("blue", Hue(t, 128, 108));
    }

    [Fact]
    public void PatternThroughAShapeLinesUpAcrossStamps()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 4, texels: 256);
        rig.Sphere.Enabled = false;
        rig.Decal.Enabled = true;
        rig.Decal.Texture = BrushTextures.Pattern(PatternKind.Checks, Color.Black, Color.White);
        rig.Decal.Shape = BrushTextures.BumpShape();
        rig.Decal.PatternSize = 1f;
        // The stamps fall 3.2 texels apart and overlap. A pattern that moved along with each stamp
        // would be smeared instead of repeating.
        for (float x = -1; x <= 1; x += 0.05f) rig.PaintAt(x, 0);
        // The pattern repeats every world unit (64 texels) wherever the stamps fell.
        for (int x = 96; x < 124; x++)
            Assert.Equal(PaintingRig.Texel(t, x, 128)[0], PaintingRig.Texel(t, x + 64, 128)[0]);
    }

    // ---- flow -------------------------------------------------------------------------------

    private static PaintingRig FlowRig(out PaintableTexture t)
    {
        // The canvas starts out white, so a flow test has to put down its own colours before it
        // paints if it wants to see movement.
        var rig = new PaintingRig();
        t = rig.AddCanvas(worldSize: 4, texels: 256);
        rig.Sphere.Enabled = false;
        rig.Decal.Enabled = true;
        rig.Decal.BlendMode = BlendMode.Flow(1, Vector4.One);
        rig.Decal.Texture = BrushTextures.DefaultFlowTexture();
        rig.Decal.Shape = BrushTextures.BumpShape();
        rig.Decal.Color = Color.FromBytes(0, 255, 0); // a tint must not leak in: flow adds no colour
        rig.Decal.Size = 1f;
        return rig;
    }

    [Fact]
    public void FlowDragsColourAlongTheStroke()
    {
        var rig = FlowRig(out var t);
        // Left of x = 0 red, right white.
        var px = t.Texture.Pixels;
        // Taking green and blue away from white leaves pure red. The pixels are set directly, four
        // bytes each, so no brush takes part.
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 128; x++) { px[(y * 256 + x) * 4 + 1] = 0; px[(y * 256 + x) * 4 + 2] = 0; }
        // Ten hits run from 0.6 units left of the border to 0.3 units right of it, which gives the
        // flow a direction towards the white.
        for (float x = -0.6f; x <= 0.3f; x += 0.1f) rig.PaintAt(x, 0);
        // Red crossed the border in the stroke's direction; nothing went the other way or got greener.
        var ahead = PaintingRig.Texel(t, 131, 128);
        // Three texels past the border green was 255; a value below 230 shows that red was carried
        // over.
        Assert.True(ahead[1] < 230 && ahead[0] == 255, $"ahead of the border: {string.Join(",", ahead)}");
        // Eight texels before the border must stay pure red. White dragged against the stroke
        // would raise green and blue here.
        var behind = PaintingRig.Texel(t, 120, 128);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, behind);
        // Only mixtures of the red and the white already there: full red channel, equal green and blue.
        for (int i = 0; i < px.Length; i += 4) Assert.True(px[i] == 255 && px[i + 1] == px[i + 2], $"texel {i / 4} got a new colour");
    }

    [Fact]
    public void FlowOverOneColourChangesNothing()
    {
        var rig = FlowRig(out var t);
        var before = t.ReadPixels();
        for (float x = -1f; x <= 1f; x += 0.1f) rig.PaintAt(x, x * 0.5f);
        // Byte for byte: mixing a colour with itself must give back the same value, so even a
        // rounding loss of 1 in a channel would fail.
        Assert.Equal(before, t.Texture.Pixels);
    }
}
