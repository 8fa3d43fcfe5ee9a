using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>What the headless report shows of the language: the one in use and the level bar's text as drawn.</summary>
public static class LanguageReport
{
    public static void Register()
    {
        GameReport.Sections["language"] = () => Strings.Language;
        GameReport.Sections["levelText"] = () => Game.Current?.World.FindObjectOfType<Stickers.StickerBar>()?.level?.Shown;
    }
}
