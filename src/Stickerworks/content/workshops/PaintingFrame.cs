using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// Frames the painting view in the room the controls leave it. The view keeps its angle and comes
/// as close as it can while the sticker with its film, and the reach of the view's lean after the
/// tool, stay between the controls above (those that stand over the sticker's columns) and the
/// controls below; on a tall screen the gadget behind it, with the stickers already on it, fits in
/// as well when the sticker can still take most of the width. Worked out from where the controls
/// are drawn, so it holds at every size of the controls.
/// </summary>
public sealed class PaintingFrame : Component
{
    public CameraController? controller;
    public VirtualCamera? view;
    /// <summary>The peeling view, framed in the same room while a film is peeled.</summary>
    public VirtualCamera? peelingView;
    /// <summary>Controls under the work: the sticker stays above their top edges.</summary>
    public RectTransform[] below = Array.Empty<RectTransform>();
    /// <summary>Controls over the work, found at the first frame (the pause button and the sponsored card live on canvases of their own).</summary>
    private readonly List<RectTransform> above = new();
    /// <summary>The sponsored card keeps its place while ads are drawn, also while it is briefly away: the view does not jump.</summary>
    private RectTransform? adCard;
    private Canvas? adCanvas;
    /// <summary>Closest and farthest the view may stand from the sticker.</summary>
    public float nearest = 0.75f, farthest = 2.2f;

    /// <summary>The most stickers on a gadget that the peeling view frames.</summary>
    private const int MostStuck = 16;
    /// <summary>How finely the distance is tried, world units.</summary>
    private const float Step = 0.01f;
    /// <summary>Room left between the work and a control, as a share of the screen's short side.</summary>
    private const float Gap = 0.015f;
    private readonly Vector3[] points = new Vector3[4 + 4 * MostStuck];
    private Vector3 right, up, forward;
    private int count;

    protected override void Start()
    {
        foreach (var root in Game.Running.World.Roots)
        {
            if (root.Name == "PauseButton" && root.Transform.Find("Pause") is RectTransform pause) above.Add(pause);
            if (root.Name == "AdTranslucentNative" && root.Transform.Find("Card") is RectTransform card)
            {
                adCard = card;
                adCanvas = root.GetComponent<Canvas>();
            }
        }
    }

    protected override void Update()
    {
        var action = Painter.Instance?.CurrentAction;
        if (controller == null || view == null || action is not (ActionType.Painting or ActionType.Unsticking)) return;
        var sticker = SaveManager.Instance?.currentSticker;
        if (sticker == null || sticker.IsDestroyed) return;
        var screen = Game.Running.Screen;
        float w = screen.Width, h = screen.Height;
        if (w < 1 || h < 1) return;
        bool painting = action == ActionType.Painting;
        var lens = painting ? view : peelingView;
        if (lens == null) return;

        // The film's square about the sticker's middle; while painting, widened by how far the view leans after the tool.
        var turn = MathUtil.Euler(painting ? CameraController.PaintingAngles : CameraController.UnstickingAngles);
        right = Vector3.Transform(Vector3.UnitX, turn);
        up = Vector3.Transform(Vector3.UnitY, turn);
        forward = Vector3.Transform(Vector3.UnitZ, turn);
        var st = sticker.Transform;
        float film = StickerTemplates.HalfSide * st.LossyScale.X;
        float half = film + (painting ? controller.leash : 0);
        var ax = Vector3.Transform(Vector3.UnitX, st.Rotation) * half;
        var az = Vector3.Transform(Vector3.UnitZ, st.Rotation) * half;
        points[0] = ax + az;
        points[1] = ax - az;
        points[2] = -ax + az;
        points[3] = -ax - az;
        count = 4;
        // Peeling, the view looks across the table at the gadget behind the sticker: the stickers already
        // on it are framed in the room too.
        if (!painting) AddStuck(st);

        float tanV = MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // A tall screen's lens is read across its width.
        if (h > w) tanV *= h / w;
        float tanH = tanV * w / h;
        float gap = Gap * MathF.Min(w, h);
        if (!Fit(w, h, tanV, tanH, gap, out float d, out float lift)) return;
        var offset = -forward * d - up * lift;
        if (painting)
        {
            controller.offset = offset;
            controller.offsetPaint = offset;
        }
        else if (peelingView != null)
        {
            // The peeling view aims at the sticker: aimed as far above it as the view stands, it keeps its angle.
            peelingView.FollowOffset = offset;
            peelingView.TrackedObjectOffset = -up * lift;
        }
    }

    /// <summary>Stuck stickers are laid flat and keep only their design's name.</summary>
    private static bool IsDesign(string name)
    {
        var designs = SaveManager.Instance?.stickersPrefabs;
        if (designs == null) return false;
        foreach (var d in designs)
            if (d != null && d.Name == name) return true;
        return false;
    }

    /// <summary>The corners of each sticker already on the gadget, about the sticker's middle.</summary>
    private void AddStuck(Transform sticker)
    {
        var gadget = Flow.ItemManager.Instance?.currentGadget;
        if (gadget == null || gadget.IsDestroyed) return;
        var frame = SaveManager.StickerFrame(gadget.Transform);
        for (int i = 0; i < frame.ChildCount && count + 4 <= points.Length; i++)
        {
            var t = frame.GetChild(i);
            if (t == sticker || !t.GameObject.ActiveInHierarchy || !IsDesign(t.GameObject.Name)) continue;
            float half = StickerTemplates.HalfSide * t.LossyScale.X;
            var ax = Vector3.Transform(Vector3.UnitX, t.Rotation) * half;
            var az = Vector3.Transform(Vector3.UnitZ, t.Rotation) * half;
            var at = t.Position - sticker.Position;
            points[count++] = at + ax + az;
            points[count++] = at + ax - az;
            points[count++] = at - ax + az;
            points[count++] = at - ax - az;
        }
    }

    /// <summary>
    /// The least distance, and the lift at it, at which the film lies between the controls; false when
    /// no distance up to the farthest does. Stepped rather than halved: a narrower film may pass beside
    /// a column that a wider one must keep above.
    /// </summary>
    private bool Fit(float w, float h, float tanV, float tanH, float gap, out float distance, out float lift)
    {
        for (distance = nearest; distance <= farthest; distance += Step)
            if (Lifts(distance, w, h, tanV, tanH, gap, out lift)) return true;
        return Fail(out lift);
    }

    /// <summary>Whether some lift at distance <paramref name="d"/> puts the film in the room; the middle one of them, or the highest while peeling.</summary>
    private bool Lifts(float d, float w, float h, float tanV, float tanH, float gap, out float lift)
    {
        // The picture's own units: -1 at the bottom edge, 1 at the top; across likewise.
        float left = float.MaxValue, rightmost = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var v = points[i];
            float z = Vector3.Dot(v, forward) + d;
            if (z <= 0.01f) return Fail(out lift);
            float x = Vector3.Dot(v, right) / (z * tanH);
            if (MathF.Abs(x) > 1 - 2 * gap / w) return Fail(out lift);
            left = MathF.Min(left, x);
            rightmost = MathF.Max(rightmost, x);
        }
        float from = (left + 1) * w / 2 - gap, to = (rightmost + 1) * w / 2 + gap;
        float ceiling = 2 * Ceiling(from, to, h, gap) / h - 1;
        float floor = 2 * Floor(from, to, h, gap) / h - 1;
        float lo = float.MinValue, hi = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var v = points[i];
            float z = Vector3.Dot(v, forward) + d;
            float y = Vector3.Dot(v, up);
            lo = MathF.Max(lo, floor * z * tanV - y);
            hi = MathF.Min(hi, ceiling * z * tanV - y);
        }
        if (lo > hi) return Fail(out lift);
        lift = (lo + hi) / 2;
        return true;
    }

    /// <summary>The lowest the work may come, in pixels, across from <paramref name="from"/> to <paramref name="to"/>: above each control below that stands under it.
    /// A control counts while it is away too, so the view does not jump when it comes back.</summary>
    private float Floor(float from, float to, float h, float gap)
    {
        float floor = 0;
        foreach (var b in below)
        {
            if (b == null || Resting(b) is not Rect r) continue;
            if (r.XMax > from && r.XMin < to) floor = MathF.Max(floor, r.YMax + gap);
        }
        if (adCard != null && adCanvas != null && Ads.AdOverlay.Drawing)
        {
            float scale = adCanvas.ScaleFactor;
            var at = Ads.AdOverlay.NativeSlot(adCanvas.Size, adCard.SizeDelta, scale) * scale;
            var size = adCard.SizeDelta * scale;
            if (at.X + size.X > from && at.X < to && at.Y + size.Y < h / 2) floor = MathF.Max(floor, at.Y + size.Y + gap);
        }
        return floor;
    }

    /// <summary>The highest the work may come, in pixels, across from <paramref name="from"/> to <paramref name="to"/>: under each control above that stands over it.</summary>
    private float Ceiling(float from, float to, float h, float gap)
    {
        float top = h - gap;
        foreach (var a in above)
        {
            if (a == null || !a.GameObject.ActiveInHierarchy || Resting(a) is not Rect r) continue;
            if (r.XMax > from && r.XMin < to) top = MathF.Min(top, r.YMin - gap);
        }
        if (adCard != null && adCanvas != null && Ads.AdOverlay.Drawing)
        {
            float scale = adCanvas.ScaleFactor;
            var at = Ads.AdOverlay.NativeSlot(adCanvas.Size, adCard.SizeDelta, scale) * scale;
            var size = adCard.SizeDelta * scale;
            if (at.X + size.X > from && at.X < to && at.Y > h / 2) top = MathF.Min(top, at.Y - gap);
        }
        return top;
    }

    /// <summary>
    /// Where a control stands at its resting size: a button's pop or press does not move the view.
    /// Null while it is shrunk to nothing (popping in), when its size cannot be told.
    /// </summary>
    private static Rect? Resting(RectTransform t)
    {
        var r = t.ScreenRect;
        var s = t.LocalScale;
        var rest = t.GameObject.GetComponent<Widgets.ButtonAnim>()?.startScale ?? Vector3.One;
        if (MathF.Abs(s.X) < 0.05f || MathF.Abs(s.Y) < 0.05f) return null;
        var k = new Vector2(rest.X / s.X, rest.Y / s.Y);
        var pivot = new Vector2(r.XMin + t.Pivot.X * r.Width, r.YMin + t.Pivot.Y * r.Height);
        return Rect.FromMinMax(pivot + (r.Min - pivot) * k, pivot + (r.Max - pivot) * k);
    }

    private static bool Fail(out float lift)
    {
        lift = 0;
        return false;
    }
}
