
namespace Stickerworks.Content;

/// <summary>The note that says where a screenshot went: the reminder's card with a tick in a green disc.
/// A newer screenshot's note takes the place of the one still showing.</summary>
public static class ScreenshotToast
{
    public const string Title = "Screenshot saved";
    private static ReminderToast shown;

    public static ReminderToast Show(string path)
    {
        if (shown != null && !shown.IsDestroyed) GameObject.Destroy(shown.GameObject);
        shown = ReminderToast.Show(Title, ShortPath(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        var card = shown.Transform.Find("Card");
        if (card?.Find("BellBack")?.GameObject.GetComponent<Image>() is { } disc) disc.Color = Palette.Good;
        if (card?.Find("Bell")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = Skin.Check;
        return shown;
    }

    /// <summary>The folder and name as a player reads them: the home folder as "~".</summary>
    public static string ShortPath(string path, string home)
    {
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal))
            return "~" + path[home.TrimEnd('/').Length..];
        return path;
    }
}
