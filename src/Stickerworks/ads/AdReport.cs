
namespace Stickerworks.Ads;

/// <summary>What the headless report shows of the ads on screen.</summary>
public static class AdReport
{
    public static void Register()
    {
        // The front-most ad the stand-in has up (drawn only when ads are on), or null.
        GameReport.Sections["adsShown"] = () => (Game.Current?.Ads as RecordingAdService)?.Shown;
    }
}
