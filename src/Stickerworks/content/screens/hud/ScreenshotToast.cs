
namespace Stickerworks.Content;

/// <summary>The note that says where a screenshot went: the reminder's card, narrower and a little left of
/// the middle so that it keeps clear of the small ad card in the corner, with a tick in a green disc and
/// the folder (the file is named after the time). A newer screenshot's note takes the place of the one still showing.</summary>
public static class ScreenshotToast
{
    public const string Title = "Screenshot saved";
    /// <summary>The longest folder name the card has room for; a longer one shows its end.</summary>
    public const int MaxShown = 30;
    private static readonly GameLocal<ReminderToast> showing = new();

    public static ReminderToast Show(string path)
    {
        var shown = showing.Value;
        if (shown != null && !shown.IsDestroyed) GameObject.Destroy(shown.GameObject);
        string folder = ShownPath.Of(Path.GetDirectoryName(path) ?? path);
        showing.Value = shown = ReminderToast.Show(Title, "In " + Clip(folder));
        var card = shown.Transform.Find("Card");
        if (card is RectTransform rt)
        {
            rt.SizeDelta = new System.Numerics.Vector2(480, rt.SizeDelta.Y);
            rt.AnchoredPosition = new System.Numerics.Vector2(-60, rt.AnchoredPosition.Y);
        }
        if (card?.Find("BellBack")?.GameObject.GetComponent<Image>() is { } disc) disc.Color = Palette.Good;
        if (card?.Find("Bell")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = Skin.Check;
        return shown;
    }

    /// <summary>At most <see cref="MaxShown"/> characters: a longer name keeps its end, where the folder's own name is.</summary>
    public static string Clip(string text) => text.Length <= MaxShown ? text : "..." + text[^(MaxShown - 3)..];
}
