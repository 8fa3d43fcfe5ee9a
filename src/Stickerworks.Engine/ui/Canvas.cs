using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a UI tree, drawn over the 3D view. It places its own object at
/// the screen centre and scales it so that the reference resolution fits the screen; below it, world
/// positions are screen pixels with y from the bottom edge. Canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders: the one enabled first below). A canvas under another
/// canvas is an ordinary part of the outer tree.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1280, 720);
    private float match = 0.5f;
    private int drivenWidth = -1, drivenHeight = -1;
    private float drivenScale = -1;

    /// <summary>The screen size the layout is designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; Refresh(); }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between a blend of the two in log space.</summary>
    public float Match
    {
        get => match;
        set { match = MathUtil.Clamp01(value); Refresh(); }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>
    /// Canvas units that must always fit across the screen (0: no such limit). On a screen
    /// narrower than the reference the layout then shrinks instead of running off both sides.
    /// </summary>
    public float MinReferenceWidth { get; set; }

    /// <summary>Screen pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>The canvas is drawn larger by the player's interface size (<see cref="PreferenceValues.UiScale"/>),
    /// so its layout has fewer units to fill: only for a layout that holds that (a centred card that fits itself to the screen).</summary>
    public bool FollowsUiScale { get; set; }

    /// <summary>With <see cref="FollowsUiScale"/>: the canvas units its layout needs at least across and up
    /// (0: no such need). A larger interface size is drawn only as far as it leaves these; never smaller than the usual size.</summary>
    public Vector2 MinUnits { get; set; }

    /// <summary>With <see cref="FollowsUiScale"/>: <see cref="MinUnits"/> for a screen taller than wide, whose layout
    /// may need other units than a wide one's (0: the same as <see cref="MinUnits"/>).</summary>
    public Vector2 TallMinUnits { get; set; }

    /// <summary>A press that lands on this canvas's graphics is its alone: the game's own pointer readers (painting,
    /// taps on the table) do not see it, from the press to the release. For overlays such as a banner ad.</summary>
    public bool CapturesInput { get; set; }

    /// <summary>While this canvas is active the game sees no pointer, fingers, wheel or keys, and the canvases
    /// drawn below it take no presses. For dialogs and full-window ads.</summary>
    public bool Modal { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenSize();
            return ComputeScale(w, h);
        }
    }

    /// <summary>The screen size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var (w, h) = ScreenSize();
            return new Vector2(w, h) / ComputeScale(w, h);
        }
    }

    /// <summary>The whole screen in canvas units, relative to the canvas object's origin (the screen centre).</summary>
    internal Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-s / 2, s);
        }
    }

    /// <summary>False for a canvas nested inside another one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The player's interface size for the current game (1 without one).</summary>
    public static float UiScale
    {
        get
        {
            float s = Game.Current?.Preferences?.Current.UiScale ?? 1f;
            return float.IsFinite(s) && s > 0 ? s : 1f;
        }
    }

    private static (int w, int h) ScreenSize()
    {
        var s = Game.Current?.Screen;
        return s == null ? (1280, 720) : (s.Width, s.Height);
    }

    private float ComputeScale(int w, int h)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0 && float.IsFinite(ConstantScaleFactor) ? ConstantScaleFactor : 1f;
        if (w <= 0 || h <= 0 || !(referenceResolution.X > 0) || !(referenceResolution.Y > 0)) return 1f;
        float logW = MathF.Log2(w / referenceResolution.X);
        float logH = MathF.Log2(h / referenceResolution.Y);
        float scale = MathF.Pow(2, MathUtil.Lerp(logW, logH, match));
        if (MinReferenceWidth > 0) scale = MathF.Min(scale, w / MinReferenceWidth);
        if (!FollowsUiScale) return scale;
        // Larger by the interface size, as far as the layout keeps the units it needs across and up.
        float larger = scale * UiScale;
        var need = h > w && TallMinUnits != Vector2.Zero ? TallMinUnits : MinUnits;
        float room = MathF.Min(need.X > 0 ? w / need.X : float.MaxValue, need.Y > 0 ? h / need.Y : float.MaxValue);
        larger = MathF.Min(larger, MathF.Max(scale, room));
        return larger;
    }

    protected internal override void OnEnable()
    {
        Game.Current?.Events.AddCanvas(this);
        Refresh(true);
    }

    protected internal override void OnDisable() => Game.Current?.Events.RemoveCanvas(this);

    /// <summary>Places and scales the canvas for the current screen and relays out its tree when the
    /// screen size or scale changed (or when forced). Cheap when nothing changed.</summary>
    public void Refresh(bool force = false)
    {
        if (GameObject == null || !IsRootCanvas) return;
        var (w, h) = ScreenSize();
        float s = ComputeScale(w, h);
        var t = Transform;
        var centre = new Vector3(w / 2f, h / 2f, 0);
        bool moved = t.Position != centre || t.Rotation != Quaternion.Identity;
        if (!force && !moved && w == drivenWidth && h == drivenHeight && s == drivenScale) return;
        drivenWidth = w; drivenHeight = h; drivenScale = s;

        t.Position = centre;
        t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = MathUtil.Div(new Vector3(s, s, 1), parentScale);
        if (t is RectTransform rt)
        {
            var size = new Vector2(w, h) / s;
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), rt.AnchoredPosition, size);
        }
        else RectTransform.SyncTree(t);
    }

    /// <summary>The graphics to draw, in drawing order (hierarchy order, depth first: later ones on top).
    /// Inactive objects and disabled graphics are left out. Clears <paramref name="into"/> first.</summary>
    public void CollectDrawables(List<Graphic> into)
    {
        into.Clear();
        if (GameObject == null) return;
        Collect(GameObject, into);
    }

    private static void Collect(GameObject go, List<Graphic> into)
    {
        if (!go.ActiveInHierarchy) return;
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Graphic g && g.IsActiveAndEnabled && g.RectTransform != null) into.Add(g);
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, into);
    }
}
