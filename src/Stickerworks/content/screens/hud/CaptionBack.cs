namespace Stickerworks.Content;

/// <summary>
/// The dark pill behind the painting caption: shown exactly while the caption's text is, and as wide
/// as its words, so that the caption reads on the dark gadget as on the light table.
/// </summary>
public sealed class CaptionBack : Component
{
    public required Text text;
    public required Image back;
    public float padding = 28;
    private string? fitted;

    protected override void LateUpdate()
    {
        bool shown = text.Enabled && !string.IsNullOrEmpty(text.Content);
        if (back.Enabled != shown) back.Enabled = shown;
        if (!shown || ReferenceEquals(fitted, text.Content)) return;
        fitted = text.Content;
        var rt = back.RectOf();
        rt.SizeDelta = new System.Numerics.Vector2(text.PreferredWidth + 2 * padding, rt.SizeDelta.Y);
    }
}
