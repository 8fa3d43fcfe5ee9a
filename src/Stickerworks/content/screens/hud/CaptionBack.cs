namespace Stickerworks.Content;

/// <summary>
/// The dark pill behind the painting caption: shown exactly while the caption's text is, and as wide
/// as its words, so that the caption reads on the dark gadget as on the light table.
/// </summary>
public sealed class CaptionBack : Component
{
    public Text text;
    public Image back;
    public float padding = 28;
    /// <summary>On a landscape canvas fewer units tall than this the caption stands at the side, in smaller letters.</summary>
    public float shortBelow;
    public const float ShortFontSize = 22, ShortPadding = 10;
    private float normalSize = -1;
    private Canvas? canvas;
    private string? fitted;

    protected override void LateUpdate()
    {
        if (text == null || back == null) return;
        FollowShape();
        bool shown = text.Enabled && !string.IsNullOrEmpty(text.Content);
        if (back.Enabled != shown) back.Enabled = shown;
        if (!shown || ReferenceEquals(fitted, text.Content)) return;
        fitted = text.Content;
        if (back.RectTransform is not { } rt) return;
        float pad = text.FontSize == ShortFontSize ? ShortPadding : padding;
        rt.SizeDelta = new System.Numerics.Vector2(text.PreferredWidth + 2 * pad, rt.SizeDelta.Y);
    }

    private void FollowShape()
    {
        if (normalSize < 0) normalSize = text.FontSize;
        for (var t = Transform.Parent; canvas == null && t != null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas == null) return;
        float want = PortraitPlacement.Shape(canvas.Size, shortBelow) == 2 ? ShortFontSize : normalSize;
        if (text.FontSize == want) return;
        text.FontSize = want;
        fitted = null;
    }
}
