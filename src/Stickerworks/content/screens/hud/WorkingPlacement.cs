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

    private static readonly GameLocal<WorkingPlacement?> bandOfGame = new();

    /// <summary>The top of the low band (the level bar), whose top edge the small ad card keeps above on a tall screen.</summary>
    public static WorkingPlacement? Band { get => bandOfGame.Value; set => bandOfGame.Value = value; }

    /// <summary>The screen pixel row of the band's top edge while it sits low, or null.</summary>
    public float? LowTop => applied > 0 && target != null ? target.ScreenRect.YMax : null;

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
        int want = !Working ? 0 : portrait ? 2 : 1;
        if (want == applied) return;
        applied = want;
        // The views blend for a second at every change of phase: the move goes with the picture's.
        if (want == 0) target.Set(homeAnchorMin, homeAnchorMax, homePivot, homePosition, homeSize);
        else target.Set(BottomCentre, BottomCentre, BottomCentre, want == 2 ? lowPortrait : lowLandscape, homeSize);
    }
}
