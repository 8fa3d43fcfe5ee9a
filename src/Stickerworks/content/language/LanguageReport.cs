
namespace Stickerworks.Content;

/// <summary>What the headless report shows of the language: the one in use and the level bar's text as drawn.</summary>
public static class LanguageReport
{
    public static void Register()
    {
        GameReport.Sections["language"] = () => Strings.Language;
        // The bar's text also while the bar is hidden (the title screen), as it shows when it comes up.
        GameReport.Sections["levelText"] = () =>
            Game.Current?.World.FindObjectsOfType<Stickers.StickerBar>(includeInactive: true).FirstOrDefault()?.level?.Shown;
    }
}
