using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Content;

/// <summary>
/// A control of the top band that sits low while a stencil is painted or peeled: then the gadget
/// lies behind the sticker, at the top of the picture, with the stickers already on it, and only the
/// table in front of the sticker is free for text. The low place is bottom-centred, given in canvas
/// units from the bottom of the controls' area, one for each shape of screen.
/// </summary>
public sealed class WorkingPlacement : Component
{
    public RectTransform? target;
    public Vector2 lowLandscape, lowPortrait;
    /// <summary>A portrait canvas fewer units across than this is "narrow": it takes the narrow home and low place
    /// when there are (0: never narrow).</summary>
    public float narrowBelow;
    public Vector2 lowNarrow, narrowHomeAnchor, narrowHomePosition, narrowHomeSize;
    private Vector2 homeAnchorMin, homeAnchorMax, homePivot, homePosition, homeSize;
    private Canvas? canvas;
    private int applied = -1;

    private static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>Takes the control's present placement as its home and adds the low ones.</summary>
    public static WorkingPlacement Add(RectTransform target, Vector2 lowLandscape, Vector2 lowPortrait) =>
        (WorkingPlacement)target.GameObject.AddComponent(new WorkingPlacement
        {
            target = target,
            lowLandscape = lowLandscape,
            lowPortrait = lowPortrait,
            homeAnchorMin = target.AnchorMin, homeAnchorMax = target.AnchorMax, homePivot = target.Pivot,
            homePosition = target.AnchoredPosition, homeSize = target.SizeDelta,
        });

    /// <summary>Adds the places on a narrow portrait canvas (fewer than <paramref name="below"/> units across): the
    /// low place and, when given, a home anchored at the top-left (else the usual home) with its size.</summary>
    public WorkingPlacement Narrow(float below, Vector2 low, Vector2? homeFromTopLeft = null, Vector2? homeSize = null)
    {
        narrowBelow = below;
        bool home = homeFromTopLeft != null;
        narrowHomeAnchor = home ? new Vector2(0, 1) : homeAnchorMin;
        narrowHomePosition = homeFromTopLeft ?? homePosition;
        narrowHomeSize = homeSize ?? this.homeSize;
        lowNarrow = low;
        applied = -1;
        return this;
    }

    private static readonly GameLocal<WorkingPlacement?> bandOfGame = new();

    /// <summary>The top of the low band (the level bar), whose top edge the small ad card keeps above on a tall screen.</summary>
    public static WorkingPlacement? Band { get => bandOfGame.Value; set => bandOfGame.Value = value; }

    /// <summary>The screen pixel row of the band's top edge while it sits low, or null.</summary>
    public float? LowTop => applied is 1 or 2 or 4 && target != null ? target.ScreenRect.YMax : null;

    /// <summary>True while the band sits low on a narrow portrait canvas: it then fills the width, with no room beside it.</summary>
    public bool NarrowLow => applied == 4;

    /// <summary>True while the painter paints or peels: the work's controls then sit low.</summary>
    public static bool Working => Painter.Instance?.CurrentAction is ActionType.Painting or ActionType.Unsticking;

    // Placed as it is shown, before the frame draws it.
    protected override void OnEnable()
    {
        for (var t = Transform; canvas == null && t != null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        if (canvas == null || target == null) return;
        var size = canvas.Size;
        bool portrait = size.Y > size.X;
        bool narrow = portrait && size.X < narrowBelow;
        // 0 and 3 at home, the others low.
        int want = !Working ? (narrow ? 3 : 0) : narrow ? 4 : portrait ? 2 : 1;
        if (want == applied) return;
        applied = want;
        // The views blend for a second at every change of phase: the move goes with the picture's.
        if (want == 0) target.Set(homeAnchorMin, homeAnchorMax, homePivot, homePosition, homeSize);
        else if (want == 3 && narrowHomeAnchor == homeAnchorMin && narrowHomePosition == homePosition)
            target.Set(homeAnchorMin, homeAnchorMax, homePivot, homePosition, narrowHomeSize);
        else if (want == 3) target.Set(narrowHomeAnchor, narrowHomeAnchor, narrowHomeAnchor, narrowHomePosition, narrowHomeSize);
        else target.Set(BottomCentre, BottomCentre, BottomCentre, want == 4 ? lowNarrow : want == 2 ? lowPortrait : lowLandscape, narrow ? narrowHomeSize : homeSize);
    }
}
