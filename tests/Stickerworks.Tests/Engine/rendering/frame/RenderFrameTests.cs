/*
 * Checks how scene state turns into the frame's surface items, particles and UI commands. Most
 * tests hand a build callback to SceneWithCamera, which boots a one-scene game and steps it once,
 * so the frame is already filled on return. Objects made in the callback reach the test through
 * captured locals, which are checked for null before use. After changing a material or a label, a
 * test steps the game again before it reads the frame. The last two tests use a Workshop and
 * pointer input instead.
 */
using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Tests.PaintGame;

namespace Stickerworks.Tests.Rendering;

/// <summary>What a window would draw, read off the render frame a headless game fills after each step.</summary>
[Collection(ProcessWideCollection.Name)]
public class RenderFrameTests
{
    /// <summary>
    /// The camera keeps its default place and looks along +z, so build puts visible things at
    /// positive z. The caller owns the returned game and disposes it.
    /// </summary>
    private static Game SceneWithCamera(Action build)
    {
        var g = TestGame.Create(null, new SceneDefinition("Shapes", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            build();
        }));
        g.Boot();
        g.Step(1f / 60f);
        return g;
    }

    private static MeshRenderer Box(string name, Vector3 at, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return (MeshRenderer)go.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(Vector3.One), Material = material ?? new Material(name) });
    }

    /// <summary>
    /// The unit box at x = 3.4 spans 2.9 to 3.9: being partly in view is enough to be drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, false)]    // behind the camera
    [InlineData(40f, 0f, 5f, false)]    // far off to the right
    [InlineData(3.4f, 0f, 5f, true)]    // straddling the right edge of the view
    [InlineData(0f, 0f, 500f, false)]   // beyond the far plane
    public void OnlyWhatTheCameraCanSeeIsDrawn(float x, float y, float z, bool drawn)
    {
        using var g = SceneWithCamera(() => Box("Box", new Vector3(x, y, z)));
        var f = g.Frame;
        Assert.True(f.HasCamera);
        // Out of view it is still listed (a window may keep it in a merge of still surfaces), marked as not to be drawn.
        Assert.Equal(1, f.ItemCount);
        Assert.Equal(!drawn, f.Items[0].Culled);
        Assert.Equal(drawn ? 0 : 1, f.CulledCount);
        Assert.Equal(new Vector3(x, y, z), f.Items[0].World.Translation);
    }

    /// <summary>
    /// Four boxes are built but two items are expected, both from the box with two materials. The
    /// others drop out for separate reasons: Visible is false, the colour's alpha is 0, or the
    /// object is inactive.
    /// </summary>
    [Fact]
    public void HiddenFadedAndInactiveSurfacesAreLeftOutAndEachMaterialIsOneItem()
    {
        MeshRenderer? twoLooks = null, hidden = null, faded = null;
        using var g = SceneWithCamera(() =>
        {
            twoLooks = Box("Two", new Vector3(0, 0, 5));
            twoLooks.Materials = new[] { new Material("a", Color.Hex("#FF0000")), new Material("b") { Transparent = true, RenderOrder = 3 } };
            hidden = Box("Hidden", new Vector3(0, 1, 5));
            hidden.Visible = false;
            faded = Box("Faded", new Vector3(0, -1, 5), new Material("f", Color.White.WithAlpha(0)) { Transparent = true });
            Box("Off", new Vector3(1, 0, 5)).GameObject.SetActive(false);
        });
        var items = g.Frame.DrawItems.ToArray();
        Assert.Equal(2, items.Length);
        Assert.Equal(Color.Hex("#FF0000"), items[0].Color);
        Assert.False(items[0].Transparent);
        Assert.True(items[1].Transparent);
        Assert.Equal(3, items[1].Order);
        // Distance is squared: the box lies 5 units from the camera, and 5² = 25.
        Assert.Equal(25f, items[1].Distance, 3);

        Assert.NotNull(faded);
        // Raising the alpha above 0 brings the surface back on the next step, so the choice is
        // made afresh as the frame is filled.
        faded.MaterialOrFail().Color = Color.White;
        g.Step(1f / 60f);
        Assert.Equal(3, g.Frame.ItemCount);
    }

    [Fact]
    public void APeeledLayersShaderNumbersComeFromTheUnstickingRuleAndItIsGoneAtTheEnd()
    {
        MeshRenderer? sheet = null;
        using var g = SceneWithCamera(() =>
            sheet = Box("Sheet", new Vector3(0, 0, 5), new Material("s") { Shader = ShaderKind.RollOff, Transparent = true }));
        Assert.NotNull(sheet);
        var m = sheet.MaterialOrFail();
        PeelLook.SetRoll(m, 0f);
        g.Step(1f / 60f);
        // An unrolled layer has the parameters (0, 0, 1, 0).
        Assert.Equal(Vector4.Zero with { Z = 1 }, g.Frame.Items[0].Parameters);

        // Passing the transform lets SetRoll choose the side kept in W. Either sign is accepted
        // here; what matters is that later calls without a transform leave it alone.
        PeelLook.SetRoll(m, Painter.ReleaseRoll, sheet.Transform);
        g.Step(1f / 60f);
        var p = g.Frame.Items[0].Parameters;
        // When the layer lets go a good quarter of it is on the roll: 1.4 / (1.4 + 4) × 104 / 100.
        Assert.Equal(0.2696f, p.X, 3);
        Assert.Equal(1f, p.Z);
        Assert.True(p.W is 1f or -1f);
        // The side stays as chosen while the roll goes on, whatever the camera does.
        MustFind.MainCamera.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        PeelLook.SetRoll(m, 50f);
        // This reads the material directly, without a step, because SetRoll writes its parameters
        // at once.
        Assert.Equal(p.W, m.Parameters.W);

        // The camera now faces away, but that alone would leave the box listed as culled. A count
        // of 0 shows that a fully rolled-off layer is not listed at all.
        PeelLook.SetRoll(m, Painter.GoneRoll);
        g.Step(1f / 60f);
        Assert.Equal(0, g.Frame.ItemCount);
    }

    [Fact]
    public void ParticlesFollowFromTheSystemsDataAndTime()
    {
        ParticleSystem? ps = null;
        using var g = SceneWithCamera(() =>
        {
            var go = new GameObject("Burst");
            go.Transform.Position = new Vector3(0, 0, 5);
            // One burst of up to 12 with no further rate and no loop: some live at 0.2 s, and none
            // at 2.2 s, well past the lifetime of 1 s.
            ps = (ParticleSystem)go.AddComponent(new ParticleSystem { Motion = ParticleMotion.Burst, Sprite = ParticleSprite.Star, Burst = 12, Rate = 0, Loop = false, Lifetime = 1f });
        });
        // Nothing shows before Play, although the scene has already been stepped once.
        Assert.Equal(0, g.Frame.ParticleCount);
        Assert.NotNull(ps);
        ps.Play();
        g.Step(0.2f);
        var first = g.Frame.ParticleInstances.ToArray();
        Assert.InRange(first.Length, 1, 12);
        Assert.All(first, q => Assert.Equal(ParticleSprite.Star, q.Sprite));
        g.Step(2f);
        Assert.Equal(0, g.Frame.ParticleCount);
    }

    [Fact]
    public void TheUiListHoldsEachImageAsAQuadInScreenPixelsFromTheTop()
    {
        using var g = SceneWithCamera(() =>
        {
            var canvas = UiBuilder.Canvas();
            UiBuilder.Image(canvas.Transform, "Box", null, UiAnchor.BottomLeft, new Vector2(60, 45), new Vector2(100, 50), Color.Hex("#00FF00"));
        });
        var quads = g.Frame.UiCommands.ToArray().Where(c => c.Kind == UiCommandKind.Quad).ToArray();
        var q = Assert.Single(quads);
        Assert.Equal(Color.Hex("#00FF00"), q.Color);
        Assert.Null(q.Texture);
        // 1280x720 is the canvas's own size: canvas units are pixels. Rows count from the top edge.
        Assert.Equal(new Vector2(100, -50), q.TopRight - q.BottomLeft);
        Assert.Equal(q.BottomLeft.X, q.TopLeft.X);
        // The image is anchored near the bottom, so its lower edge falls between rows 620 and 720.
        // Counted from the bottom, the same edge would be 100 at most.
        Assert.InRange(q.BottomLeft.Y, g.Screen.Height - 100, g.Screen.Height);
    }

    [Fact]
    public void AStyledLabelIsOneTextCommandPerLineCarryingItsShadowOutlineAndBold()
    {
        Text? label = null;
        using var g = SceneWithCamera(() =>
        {
            var canvas = UiBuilder.Canvas();
            label = UiBuilder.Text(canvas.Transform, "Title", "Two\nlines", 40, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(400, 120));
            label.Bold = true;
            label.OutlineColor = Color.Hex("#112233");
            label.OutlineWidth = 3;
            label.ShadowColor = new Color(0, 0, 0, 0.5f);
            label.ShadowOffset = new Vector2(2, -4);
        });
        Assert.NotNull(label);
        var texts = g.Frame.UiCommands.ToArray().Where(c => c.Kind == UiCommandKind.Text).ToArray();
        Assert.Equal(new[] { "Two", "lines" }, texts.Select(c => c.Text));
        Assert.All(texts, c =>
        {
            // Passes is how many times the line is drawn for its styles together; with them all
            // off it falls to 1, as checked below.
            Assert.Equal(20, c.Passes);
            Assert.Equal(Color.Hex("#112233"), c.OutlineColor);
            Assert.Equal(3f, c.OutlineWidth);
            // Canvas units go up, screen pixels go down.
            Assert.Equal(new Vector2(2, 4), c.ShadowOffset);
            Assert.Equal(Text.BoldOffset(40), c.Bold);
        });

        // OutlineWidth and ShadowOffset keep their values, so a clear colour by itself must be
        // enough to drop the outline and the shadow.
        label.Bold = false;
        label.OutlineColor = Color.Clear;
        label.ShadowColor = Color.Clear;
        g.Step(1f / 60f);
        Assert.All(g.Frame.UiCommands.ToArray().Where(c => c.Kind == UiCommandKind.Text), c => Assert.Equal(1, c.Passes));
    }

    /// <summary>
    /// The first check shows that the pointer is visible before the press, and the last that
    /// releasing brings it back.
    /// </summary>
    [Fact]
    public void ThePointerHidesOnlyWhileAPaintingDragIsHeld()
    {
        using var w = new Workshop();
        Assert.False(w.Game.Frame.HidePointer);
        var at = w.ScreenOf(0, 0);
        w.Down(at);
        w.Move(at + new Vector2(20, 0));
        Assert.True(w.Game.Frame.HidePointer);
        w.Up();
        Assert.False(w.Game.Frame.HidePointer);
    }

    [Fact]
    public void FillingTheFrameOfAPaintingSceneAllocatesNothing()
    {
        using var w = new Workshop();
        var at = w.ScreenOf(0, 0);
        w.Down(at);
        w.Move(at + new Vector2(30, 10));
        // A few unmeasured refreshes come first, so that one-time work such as growing buffers
        // does not count against the loop below.
        for (int i = 0; i < 3; i++) w.Game.RefreshFrame();
        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) w.Game.RefreshFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An empty frame would also allocate nothing, so this makes sure the measured refreshes
        // had surfaces and UI to fill in.
        Assert.True(w.Game.Frame.ItemCount > 10 && w.Game.Frame.UiCount > 0);
    }
}
