
namespace Stickerworks.Widgets;

/// <summary>What the tool menu and the try panels have in common: switching their elements, and the ads on closing.</summary>
internal static class PanelElements
{
    /// <summary>Switches the elements on or off in array order (with the panels' debug line); missing ones are skipped.</summary>
    public static void Switch(GameObject[] elements, bool on)
    {
        // "Brush tool panel shown" / "hidden".
        Game.Current?.Log.Info(on ? "显示画笔工具面板" : "隐藏画笔工具面板");
        if (elements == null) return;
        foreach (var go in elements)
            if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    /// <summary>A panel goes: the big native ad with it, and the banner comes back.</summary>
    public static void Closed()
    {
        var ads = Game.Current?.Ads;
        ads?.HideBigNative();
        ads?.ShowBanner(Ads.UtilsManager2.BannerMessage);
    }
}
