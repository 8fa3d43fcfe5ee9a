using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;

namespace Stickerworks.Content;

/// <summary>
/// Everything the painter paints with: the touch pad on the collider plane, the hit-between
/// painter and its two brushes on the painter's object, the brush textures, the three tool models
/// under the tool holder with the line the painter casts between them, the drawing sound and the
/// keyboard undo.
/// <para>
/// Brush sizes are in collider-plane units (the sticker is 10 of them across): the marker stamp
/// is 0.6 wide, the roller's 3.3 times that and the spray's twice, and the marker line's radius
/// runs from 0.2 to 0.3.
/// </para>
/// </summary>
public static class PaintingRig
{
    /// <summary>Half side of the touch pad in collider-plane units: well past the tool's travel, covering the painting view.</summary>
    public const float PadHalfSide = 20f;
    /// <summary>The painter's line runs this far above and below the tool holder, world units.</summary>
    public const float LineReach = 0.05f;

    public static readonly Color FirstColor = Color.Hex("#FF5A5F");

    public static void Build(Painter painter, Transform plane, Transform holder)
    {
        float unit = MathF.Abs(plane.LossyScale.X);
        BuildPad(plane);

        painter.defaultFlowTexture = BrushTextures.DefaultFlowTexture();
        painter.bumpShape = BrushTextures.BumpShape();
        painter.rollerTexture = BrushTextures.RollerTexture();
        painter.sprayTexture = BrushTextures.SprayTexture();

        var go = painter.GameObject;
        var sticker = 1 << Layers.NameToLayer("Sticker");
        var sphere = go.AddComponent(new PaintSphere { Color = FirstColor, Radius = Painter.MaxRadius * unit, Hardness = 0.55f, LayerMask = sticker });
        var decal = go.AddComponent(new PaintDecal
        {
            Size = 0.6f * unit, Depth = 0.5f * unit, PatternSize = 1.25f * unit, Spacing = 0.2f, LayerMask = sticker,
        });
        var top = new GameObject("PaintLineTop", holder);
        top.Transform.LocalPosition = new Vector3(0, LineReach, 0);
        var bottom = new GameObject("PaintLineBottom", holder);
        bottom.Transform.LocalPosition = new Vector3(0, -LineReach, 0);
        var hits = new HitBetweenPainter { StartPoint = top.Transform, EndPoint = bottom.Transform, LayerMask = sticker, Raycaster = ThroughTheStack };
        hits.Brushes.Add((PaintSphere)sphere);
        hits.Brushes.Add((PaintDecal)decal);
        go.AddComponent(hits);
        painter.painter = hits;
        painter.paintSphere = (PaintSphere)sphere;
        painter.paintDecal = (PaintDecal)decal;
        painter.m_EventSystem = EventSystem.Current;
        painter.m_Raycaster = EventSystem.Current;
        go.AddComponent<UndoShortcut>();

        painter.marker = ToolModels.Marker(holder);
        painter.roller = ToolModels.Roller(holder, unit);
        painter.spray = ToolModels.Spray(holder);
        painter.roller.SetActive(false);
        painter.spray.SetActive(false);

        var sound = new GameObject("DrawingSound", holder);
        // Always playing; the painter only turns its volume with the finger's speed.
        painter.markerSound = (AudioSource)sound.AddComponent(new AudioSource { Clip = SynthClips.Drawing, Loop = true, PlayOnAwake = true, Volume = 0f });

    }

    /// <summary>The collider under the finger while painting, on the collider plane (its local up faces the camera).</summary>
    private static void BuildPad(Transform plane)
    {
        var pad = new GameObject("TouchPad", plane) { Layer = Layers.IgnoreRaycast };
        var collider = (PlaneCollider)pad.AddComponent(new PlaneCollider { Size = new Vector2(PadHalfSide * 2) });
        collider.Enabled = false;
        plane.GameObject.AddComponent(new PaintingPad { pad = collider });
    }

    // A scratch list for each thread that paints: games side by side (tests) each have their own.
    [ThreadStatic] private static List<RaycastHit>? stack;

    /// <summary>
    /// Where the painter's line meets the canvases: the middle of the stack it passes through, so
    /// that a stencil film and the sticker layer under it, a hair apart, are both within the
    /// brushes' reach. Only the canvases on the line's layers count.
    /// </summary>
    public static bool ThroughTheStack(Ray ray, float maxDistance, int layerMask, out PaintSurfaceHit hit)
    {
        hit = default;
        var stack = PaintingRig.stack ??= new List<RaycastHit>();
        int n = Physics.RaycastAll(ray, stack, maxDistance, layerMask);
        if (n == 0) return false;
        var near = stack[0];
        var far = stack[n - 1];
        hit.Point = (near.Point + far.Point) * 0.5f;
        hit.Normal = near.Normal;
        hit.TextureCoord = near.TextureCoord;
        hit.Distance = (near.Distance + far.Distance) * 0.5f;
        hit.Model = near.Collider?.GetComponent<PaintableModel>();
        stack.Clear();
        return true;
    }
}
