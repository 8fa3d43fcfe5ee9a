using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle.
/// <para>Anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent rectangle;
/// the element's size is the anchors' span plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/>
/// is where its <see cref="Pivot"/> sits relative to the anchor point (the anchors blended by the pivot).
/// Units are canvas units (reference pixels); the canvas scales them to the screen.</para>
/// <para>The ordinary local position is kept in step: under a screen canvas, world positions are screen
/// pixels (y up), so writing <see cref="Transform.Position"/> places the element under the pointer, and
/// the anchored position follows. Local scale and rotation apply to drawing and hit tests.</para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), sizeDelta = new(100, 100);
    private Vector2 anchored;
    // The anchor point that the current local position was computed from, and that local position
    // as written: a different local position means someone moved the element directly.
    private Vector2 appliedRef, writtenLocal;

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Relayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; Relayout(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Place(); }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => (anchorMax - anchorMin) * ParentRect().Size + sizeDelta;

    /// <summary>The rectangle in the element's own space (origin at the pivot), canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size delta so that the element gets this size with its current anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (anchorMax - anchorMin) * ParentRect().Size;

    /// <summary>Applies an anchor setting; with <paramref name="setPivot"/> the pivot moves to the same spot.</summary>
    public void SetAnchor(UiAnchor anchor, bool setPivot = true)
    {
        var (min, max) = anchor switch
        {
            UiAnchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1)),
            UiAnchor.TopCenter => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            UiAnchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1)),
            UiAnchor.MiddleLeft => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            UiAnchor.MiddleRight => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            UiAnchor.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0)),
            UiAnchor.BottomCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            UiAnchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0)),
            UiAnchor.Stretch => (new Vector2(0, 0), new Vector2(1, 1)),
            UiAnchor.StretchTop => (new Vector2(0, 1), new Vector2(1, 1)),
            UiAnchor.StretchBottom => (new Vector2(0, 0), new Vector2(1, 0)),
            UiAnchor.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1)),
            UiAnchor.StretchRight => (new Vector2(1, 0), new Vector2(1, 1)),
            _ => (new Vector2(0.5f), new Vector2(0.5f)),
        };
        Sync();
        anchorMin = min;
        anchorMax = max;
        if (setPivot)
        {
            pivot = anchor switch
            {
                UiAnchor.Stretch => new Vector2(0.5f),
                UiAnchor.StretchTop => new Vector2(0.5f, 1),
                UiAnchor.StretchBottom => new Vector2(0.5f, 0),
                UiAnchor.StretchLeft => new Vector2(0, 0.5f),
                UiAnchor.StretchRight => new Vector2(1, 0.5f),
                _ => min,
            };
        }
        Relayout();
    }

    /// <summary>Sets anchors, pivot, position and size in one go (one relayout).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        anchored = anchoredPosition;
        Relayout();
    }

    /// <summary>The four corners in screen pixels (y up): bottom-left, top-left, top-right, bottom-right,
    /// with scale and rotation applied.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        SyncUp();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Xy(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m));
        corners[1] = Xy(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m));
        corners[2] = Xy(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        corners[3] = Xy(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m));
    }

    /// <summary>The screen-pixel box around the drawn rectangle (y from the bottom edge).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(lo, hi);
        }
    }

    /// <summary>Whether a screen point lies on the drawn rectangle (edges included). A rectangle scaled
    /// to nothing contains no point.</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float area = Cross(c[1] - c[0], c[3] - c[0]);
        if (MathF.Abs(area) < 1e-6f) return false;
        // Inside a convex quad: on the same side of all four edges (either winding, for mirrored scales).
        bool anyNeg = false, anyPos = false;
        for (int i = 0; i < 4; i++)
        {
            float s = Cross(c[(i + 1) & 3] - c[i], p - c[i]);
            if (s < 0) anyNeg = true;
            else if (s > 0) anyPos = true;
        }
        return !(anyNeg && anyPos);
    }

    /// <summary>A point of the element's own space (canvas units, origin at the pivot) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        SyncUp();
        return Xy(Vector3.Transform(new Vector3(local, 0), LocalToWorld));
    }

    /// <summary>A screen point in the element's own space; false when its scale is zero.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        SyncUp();
        local = default;
        if (!Matrix4x4.Invert(LocalToWorld, out var inv)) return false;
        local = Xy(Vector3.Transform(new Vector3(screen, Position.Z), inv));
        return true;
    }

    protected override void OnParentChanged(bool keptWorld)
    {
        var lp = LocalPosition;
        var cur = new Vector2(lp.X, lp.Y);
        if (keptWorld) anchored = cur - AnchorReference();
        else if (cur != writtenLocal) anchored = cur - appliedRef;
        Relayout();
    }

    /// <summary>Brings the local position in step with the anchored position, adopting a direct write
    /// of the position as the new anchored position.</summary>
    internal void Sync()
    {
        var lp = LocalPosition;
        var cur = new Vector2(lp.X, lp.Y);
        if (cur != writtenLocal) anchored = cur - AnchorReference();
        Place();
    }

    /// <summary>Syncs this element and every ancestor, so world matrices read afterwards are current.</summary>
    internal void SyncUp()
    {
        for (Transform? t = this; t != null; t = t.Parent)
            if (t is RectTransform rt) rt.Sync();
    }

    /// <summary>Syncs every element below <paramref name="t"/> (after its rectangle changed).</summary>
    internal static void SyncTree(Transform t)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is RectTransform rt) rt.Sync();
            SyncTree(kids[i]);
        }
    }

    private void Relayout()
    {
        Place();
        SyncTree(this);
    }

    private void Place()
    {
        appliedRef = AnchorReference();
        var want = appliedRef + anchored;
        writtenLocal = want;
        var lp = LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) LocalPosition = new Vector3(want, lp.Z);
    }

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        return pr.Min + pr.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    /// <summary>The parent's rectangle in the parent's space: a UI parent's rect, a canvas's full
    /// area, or an empty rectangle at the parent's origin.</summary>
    internal Rect ParentRect()
    {
        var p = Parent;
        if (p is RectTransform rp) return rp.Rect;
        var canvas = p?.GameObject?.GetComponent<Canvas>();
        return canvas != null ? canvas.LocalRect : default;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
