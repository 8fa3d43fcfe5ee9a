using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// A control that sits elsewhere on a portrait screen than on a landscape one: on a tall screen
/// there is room below the work and little beside it. Each placement is anchor, pivot, position
/// and size, applied when the screen's shape turns.
/// </summary>
public sealed class PortraitPlacement : Component
{
    public required RectTransform target;
    public Vector2 landscapeAnchor, landscapePivot, landscapePosition, landscapeSize;
    public Vector2 portraitAnchor, portraitPivot, portraitPosition, portraitSize;
    /// <summary>A label whose lines are broken differently for each shape (optional).</summary>
    public Text? label;
    public string? landscapeText, portraitText;
    /// <summary>A landscape canvas fewer units tall than this (a large text size) is "short": it takes the short
    /// placement when there is one, else the portrait one. 0: never short.</summary>
    public float shortBelow;
    public bool hasShort;
    public Vector2 shortAnchor, shortPivot, shortPosition, shortSize;
    /// <summary>A portrait canvas fewer units across than this is "narrow": it takes the narrow
    /// placement when there is one, else the portrait one. 0: never narrow.</summary>
    public float narrowBelow;
    public bool hasNarrow;
    public Vector2 narrowAnchor, narrowPivot, narrowPosition, narrowSize;
    /// <summary>The label's font size in the narrow placement (0: as built).</summary>
    public float narrowFontSize;
    private float builtFontSize = -1;
    private Canvas? canvas;
    private int applied = -1;
    private bool tallText;

    /// <summary>Takes the control's present placement as its landscape one and adds the portrait one.</summary>
    public static PortraitPlacement Add(RectTransform target, UiAnchor anchor, Vector2 position, Vector2? size = null)
    {
        var a = Point(anchor);
        var pivot = a;
        return (PortraitPlacement)target.GameObject.AddComponent(new PortraitPlacement
        {
            target = target,
            landscapeAnchor = target.AnchorMin, landscapePivot = target.Pivot, landscapePosition = target.AnchoredPosition, landscapeSize = target.SizeDelta,
            portraitAnchor = a, portraitPivot = pivot, portraitPosition = position, portraitSize = size ?? target.SizeDelta,
        });
    }

    /// <summary>Adds a placement for a short landscape canvas (fewer than <paramref name="below"/> units tall).</summary>
    public PortraitPlacement Short(float below, UiAnchor anchor, Vector2 position, Vector2? size = null)
    {
        shortBelow = below;
        hasShort = true;
        shortAnchor = shortPivot = Point(anchor);
        shortPosition = position;
        shortSize = size ?? portraitSize;
        applied = -1;
        return this;
    }

    /// <summary>Adds a placement for a narrow portrait canvas (fewer than <paramref name="below"/> units across).</summary>
    public PortraitPlacement Narrow(float below, UiAnchor anchor, Vector2 position, Vector2? size = null)
    {
        narrowBelow = below;
        hasNarrow = true;
        narrowAnchor = narrowPivot = Point(anchor);
        narrowPosition = position;
        narrowSize = size ?? portraitSize;
        applied = -1;
        return this;
    }

    /// <summary>0 landscape, 1 portrait, 2 a short landscape canvas (fewer than <paramref name="shortBelow"/> units
    /// tall), 3 a narrow portrait one (fewer than <paramref name="narrowBelow"/> across).</summary>
    public static int Shape(Vector2 size, float shortBelow, float narrowBelow = 0) =>
        size.Y > size.X ? (size.X < narrowBelow ? 3 : 1) : size.Y < shortBelow ? 2 : 0;

    private static Vector2 Point(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new Vector2(0, 1),
        UiAnchor.TopCenter => new Vector2(0.5f, 1),
        UiAnchor.TopRight => new Vector2(1, 1),
        UiAnchor.MiddleLeft => new Vector2(0, 0.5f),
        UiAnchor.MiddleRight => new Vector2(1, 0.5f),
        UiAnchor.BottomLeft => new Vector2(0, 0),
        UiAnchor.BottomCenter => new Vector2(0.5f, 0),
        UiAnchor.BottomRight => new Vector2(1, 0),
        _ => new Vector2(0.5f),
    };

    // Placed as it is shown, before the frame draws it.
    protected override void OnEnable()
    {
        for (var t = Transform; canvas == null && t != null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        Place();
    }

    protected override void Update() => Place();

    /// <summary>Gives the label new words for each shape and shows the ones for the shape it has now.</summary>
    public void Relabel(string landscape, string portrait)
    {
        landscapeText = landscape;
        portraitText = portrait;
        if (label != null && applied >= 0) label.Content = tallText ? portraitText : landscapeText;
    }

    private void Place()
    {
        if (canvas == null) throw new InvalidOperationException($"{nameof(PortraitPlacement)} on \"{Name}\" is on no canvas");
        var size = canvas.Size;
        int shape = Shape(size, shortBelow, narrowBelow);
        if (shape == applied) return;
        applied = shape;
        int portrait = shape == 1 || (shape == 2 && !hasShort) || (shape == 3 && !hasNarrow) ? 1 : 0;
        if (shape == 2 && hasShort) target.Set(shortAnchor, shortAnchor, shortPivot, shortPosition, shortSize);
        else if (shape == 3 && hasNarrow) target.Set(narrowAnchor, narrowAnchor, narrowPivot, narrowPosition, narrowSize);
        else if (portrait == 1) target.Set(portraitAnchor, portraitAnchor, portraitPivot, portraitPosition, portraitSize);
        else target.Set(landscapeAnchor, landscapeAnchor, landscapePivot, landscapePosition, landscapeSize);
        tallText = portrait == 1;
        if (label != null && narrowFontSize > 0)
        {
            if (builtFontSize < 0) builtFontSize = label.FontSize;
            label.FontSize = shape == 3 && hasNarrow ? narrowFontSize : builtFontSize;
        }
        if (label != null && landscapeText != null && portraitText != null) label.Content = portrait == 1 ? portraitText : landscapeText;
    }
}
