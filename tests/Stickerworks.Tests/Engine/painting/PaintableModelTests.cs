/*
 * Checks how mesh objects become paint targets and what painting leaves in their textures.
 * PaintableModel.AddTo prepares an object, the rig's painter sends a short vertical line through
 * the tool's position, and the assertions read the outcome from the object's PaintableTexture. The
 * rig normally answers that line with the plane y = 0, so the tests about colliders clear its
 * Raycaster first. The last test needs no rig, as it only compares generated brush images.
 */
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests.Painting;

public class PaintableModelTests
{
    /// <summary>
    /// AddTo runs inside the prefab's build function, so both instances start from one shared
    /// material. Each must come out with a material of its own, and the painted one with a texture
    /// of its own, or paint on one sticker would show on the other.
    /// </summary>
    [Fact]
    public void EachInstancePaintsItsOwnCopy()
    {
        var rig = new PaintingRig();
        var template = Texture2D.Filled(128, 128, Color.White, "sheet");
        var sharedMaterial = new Material("sheet") { MainTexture = template };
        var prefab = new Prefab("Sticker", () =>
        {
            var go = new GameObject("sticker") { Layer = GameLayers.Sticker };
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Plane(10, 10);
            r.Material = sharedMaterial;
            PaintableModel.AddTo(go);
            return go;
        });
        var a = prefab.Instantiate(Vector3.Zero, Quaternion.Identity);
        var b = prefab.Instantiate(new Vector3(0, 0.01f, 0), Quaternion.Identity);
        var ra = a.GetRequiredComponent<MeshRenderer>();
        var rb = b.GetRequiredComponent<MeshRenderer>();
        Assert.NotSame(sharedMaterial, ra.Material);
        Assert.NotSame(ra.Material, rb.Material);

        // Both sheets lie under the same line, so switching off b's model leaves a as the one to
        // take the paint.
        b.GetRequiredComponent<PaintableModel>().Enabled = false;
        rig.PaintAt(0, 0);
        var painted = a.GetRequiredComponent<PaintableTexture>();
        Assert.True(painted.ChangedTexels() > 0);
        Assert.Same(painted.Texture, ra.Material?.MainTexture);
        Assert.Same(template, painted.Template);
        // The template is plain white, so counting against a fresh white texture must give the
        // same number as the default comparison.
        Assert.Equal(painted.ChangedTexels(), painted.ChangedTexels(Texture2D.Filled(128, 128, Color.White)));
        Assert.Same(template, rb.Material?.MainTexture); // never painted, still showing the template
        Assert.All(Enumerable.Range(0, template.Pixels.Length), i => Assert.Equal(255, template.Pixels[i]));
    }

    [Fact]
    public void RemovedPaintingComponentsStopPaintingAndKeepTheImage()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas();
        rig.PaintAt(0, 0);
        var go = t.GameObject;
        var image = t.Texture;
        // Pixels is the live array, so a copy is needed; otherwise the last assertion would
        // compare the array with itself.
        var before = image.Pixels.ToArray();
        PaintableModel.RemovePaintingComponents(go);
        Assert.Null(go.GetComponent<PaintableModel>());
        Assert.Null(go.GetComponent<PaintableTexture>());
        Assert.Same(image, go.GetRequiredComponent<MeshRenderer>().Material?.MainTexture);
        rig.Painter.BreakHits();
        rig.PaintAt(2, 2);
        Assert.Equal(before, image.Pixels);
    }

    [Fact]
    public void ModelsAreFoundDepthFirst()
    {
        var rig = new PaintingRig();
        var root = PaintingRig.MakeCanvasObject("root", 1, Texture2D.Filled(8, 8, Color.White));
        var first = PaintingRig.MakeCanvasObject("first", 1, Texture2D.Filled(8, 8, Color.White));
        var inner = PaintingRig.MakeCanvasObject("inner", 1, Texture2D.Filled(8, 8, Color.White));
        var second = PaintingRig.MakeCanvasObject("second", 1, Texture2D.Filled(8, 8, Color.White));
        first.Transform.SetParent(root.Transform);
        inner.Transform.SetParent(first.Transform);
        second.Transform.SetParent(root.Transform);
        // The models are added in an order that differs from the expected one, so the result has
        // to come from the hierarchy: a parent, then each child's whole branch before the next
        // sibling.
        foreach (var go in new[] { second, inner, root, first }) PaintableModel.AddTo(go);
        Assert.Equal(new[] { "root", "first", "inner", "second" }, PaintableModel.FindAll(root).Select(m => m.Name));
    }

    [Fact]
    public void ReadBackAndChangeCountFollowThePaint()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 4, texels: 64);
        rig.Sphere.Hardness = 1;
        rig.Sphere.Radius = 0.25f;
        rig.PaintAt(0, 0);
        // π·(0.25 · 16 texels per unit)² ≈ 50 texels.
        Assert.InRange(t.ChangedTexels(), 40, 60);
        // The copy must match in content but be a separate array, so that later strokes cannot
        // alter it.
        var copy = t.ReadPixels();
        Assert.Equal(t.Texture.Pixels, copy);
        Assert.NotSame(t.Texture.Pixels, copy);
        // Counting changes goes texel by texel, so an 8×8 reference for a 64×64 canvas is refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => t.ChangedTexels(new Texture2D(8, 8)));
    }

    [Fact]
    public void WithoutARayCasterThePainterFindsCanvasesThroughTheirColliders()
    {
        var rig = new PaintingRig();
        rig.Painter.Raycaster = null;
        var t = rig.AddCanvas(worldSize: 10, texels: 128);
        Assert.False(rig.PaintAt(0, 0)); // no collider yet: the line meets nothing
        t.GameObject.AddComponent(new MeshCollider());
        Assert.True(rig.PaintAt(2, -1));
        // With 128 texels over 10 units, x = 2 gives (0.2 + 0.5) · 128 = 89.6, column 89, and z =
        // -1 gives 51.2, row 51.
        var (x, y) = PaintingRig.TexelAt(t, 10, 2, -1);
        // Index 1 is green: white starts at 255 and the rig's brush has 20, so paint shows there
        // more clearly than in red, where the brush has 200.
        Assert.NotEqual(255, PaintingRig.Texel(t, x, y)[1]);
        Assert.Same(t.GetComponent<PaintableModel>(), rig.Painter.LastHit.Model);
    }

    [Fact]
    public void CurvedModelsArePaintedWhereTheLineHitThem()
    {
        var rig = new PaintingRig();
        rig.Painter.Raycaster = null;
        var go = new GameObject("box") { Layer = GameLayers.Sticker };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(2, 2, 2));
        r.Material = new Material("box") { MainTexture = Texture2D.Filled(64, 64, Color.White) };
        go.AddComponent(new MeshCollider());
        var model = PaintableModel.AddTo(go);
        Assert.False(model.IsFlat);

        // The tool's end points lie 1 unit above and below it, so the line runs from y = 2.5 down
        // to 0.5.
        rig.Tool.Transform.Position = new Vector3(0.5f, 1.5f, -0.5f); // the line comes down onto the top face
        Assert.True(rig.Painter.PaintOnce());
        var uv = rig.Painter.LastHit.TextureCoord;
        Assert.Same(model, rig.Painter.LastHit.Model);
        var t = model.GetRequiredComponent<PaintableTexture>();
        Assert.NotEqual(255, PaintingRig.Texel(t, (int)(uv.X * 64), (int)(uv.Y * 64))[1]);
        // The texel mirrored through the texture's centre must stay white, which catches flipped
        // texture coordinates and paint that spreads over the whole image.
        Assert.Equal(255, PaintingRig.Texel(t, (int)((1 - uv.X) * 64), (int)((1 - uv.Y) * 64))[1]);
    }

    [Fact]
    public void BrushTexturesAreTheSameOnEveryCall()
    {
        Assert.Equal(BrushTextures.SprayTexture().Pixels, BrushTextures.SprayTexture().Pixels);
        Assert.Equal(BrushTextures.RollerTexture().Pixels, BrushTextures.RollerTexture().Pixels);
        foreach (PatternKind kind in Enum.GetValues<PatternKind>())
        {
            var p = BrushTextures.Pattern(kind, Color.Black, Color.White);
            Assert.Equal(p.Pixels, BrushTextures.Pattern(kind, Color.Black, Color.White).Pixels);
            // Both colours show, in a fair share.
            int ink = 0;
            // Four bytes make a texel, so the loop reads each red byte; below 128 counts as the
            // black ink, which must cover between a tenth and nine tenths.
            for (int i = 0; i < p.Pixels.Length; i += 4) if (p.Pixels[i] < 128) ink++;
            Assert.InRange(ink, p.Width * p.Height / 10, p.Width * p.Height * 9 / 10);
        }
    }
}
