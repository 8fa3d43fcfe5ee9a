/*
 * Builds a small painting scene in code for the painting benchmarks and the history report. The
 * constructor boots a game with an empty scene, lays out the two canvases and hangs the painter,
 * sphere and decal on one tool object, with the marker selected. Callers then pick a tool with one
 * of the Use methods, place it with MoveTo and paint through Painter. The Use methods change the
 * same Sphere and Decal, so the last one called decides what is painted.
 */
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Bench;

/// <summary>
/// The painting set-up of one stage: a sticker canvas and its stencil canvas lying on top of each
/// other (10 × 10 world units, the tool's ±5.8 range), both on the layer "Sticker" with mesh
/// colliders, and the tool's hit-between painter (casting through the physics) with a paint sphere
/// and a paint decal in the plain-marker configuration.
/// </summary>
public sealed class PaintingBenchRig
{
    public const float CanvasSize = 10f;

    public Game Game { get; }
    public Transform Tool { get; }
    public HitBetweenPainter Painter { get; }
    public PaintSphere Sphere { get; }
    public PaintDecal Decal { get; }
    public PaintableTexture Sticker { get; }
    public PaintableTexture Stencil { get; }

    /// <summary>
    /// Loaded into fields once, so that switching tools only swaps references and makes no textures
    /// during a run.
    /// </summary>
    private readonly Texture2D flow = BrushTextures.DefaultFlowTexture();
    private readonly Texture2D bump = BrushTextures.BumpShape();
    private readonly Texture2D roller = BrushTextures.RollerTexture();
    private readonly Texture2D spray = BrushTextures.SprayTexture();

    public PaintingBenchRig(int texels)
    {
        GameLayers.Register();
        Game = new Game(new GameOptions { EchoLogToConsole = false });
        Game.Scenes.Add(new SceneDefinition("Bench", () => { }));
        Game.Boot();

        Sticker = Canvas("sticker", texels, 0f);
        // Raised by 0.002 units so that the stencil lies just above the sticker instead of in the
        // same plane.
        Stencil = Canvas("stencil", texels, 0.002f);

        var tool = new GameObject("tool");
        Tool = tool.Transform;
        // The painter's end points sit one unit above and below the tool. With the tool at height
        // 0 the line runs from 1 to -1 and crosses both canvases, at 0.002 and 0.
        var top = new GameObject("top", Tool);
        top.Transform.LocalPosition = new Vector3(0, 1, 0);
        var bottom = new GameObject("bottom", Tool);
        bottom.Transform.LocalPosition = new Vector3(0, -1, 0);
        Sphere = tool.AddComponent<PaintSphere>();
        Decal = tool.AddComponent<PaintDecal>();
        Painter = tool.AddComponent<HitBetweenPainter>();
        Painter.StartPoint = top.Transform;
        Painter.EndPoint = bottom.Transform;
        // Set once here because the Use methods leave the decal's mask alone; they switch only the
        // sphere's.
        Decal.LayerMask = 1 << GameLayers.Sticker;
        UseMarker(new Color(0.85f, 0.15f, 0.2f));
    }

    private static PaintableTexture Canvas(string name, int texels, float height)
    {
        var go = new GameObject(name) { Layer = GameLayers.Sticker };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(CanvasSize, CanvasSize);
        r.Material = new Material(name) { MainTexture = Texture2D.Filled(texels, texels, Color.White) };
        go.AddComponent(new MeshCollider());
        go.Transform.Position = new Vector3(0, height, 0);
        var t = PaintableModel.AddTo(go).GetRequiredComponent<PaintableTexture>();
        t.Activate();
        return t;
    }

    /// <summary>
    /// Sets again whatever roller and spray change, including the sphere's mask and the decal's
    /// shape, so it works after either. The colour goes to the sphere and the decal stays white.
    /// </summary>
    public void UseMarker(Color c)
    {
        Sphere.Color = c;
        Sphere.LayerMask = 1 << GameLayers.Sticker;
        Sphere.Radius = 0.3f;
        Decal.BlendMode = BlendMode.Flow(1, Vector4.One);
        Decal.Scale = Vector3.One;
        Decal.Texture = flow;
        Decal.Shape = bump;
        Decal.Color = Color.White;
    }

    public void UseRoller(Color c)
    {
        // An empty mask matches no layer, which takes the sphere out of the painting; the colour
        // goes to the decal instead.
        Sphere.LayerMask = 0;
        Decal.BlendMode = BlendMode.AlphaBlend(Vector4.One);
        Decal.Scale = new Vector3(3.3f, 3.3f, 3.3f);
        Decal.Texture = roller;
        Decal.Shape = null;
        Decal.Color = c;
    }

    public void UseSpray(Color c)
    {
        // As with the roller, only the decal paints, here with a smaller stamp: scale 2 against
        // 3.3.
        Sphere.LayerMask = 0;
        Decal.BlendMode = BlendMode.AlphaBlend(Vector4.One);
        Decal.Scale = new Vector3(2, 2, 2);
        Decal.Texture = spray;
        Decal.Shape = null;
        Decal.Color = c;
    }

    /// <summary>
    /// Keep the height near 0: above 1 or below -1 the line between the end points misses the
    /// canvases.
    /// </summary>
    public void MoveTo(Vector3 p) => Tool.Position = p;
}
