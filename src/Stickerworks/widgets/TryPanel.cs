using Stickerworks.Platform;

namespace Stickerworks.Widgets;

/// <summary>A panel that offers a tool to try; the big native ad is up while it is open.</summary>
public sealed class TryPanel : Component
{
    public GameObject[] ui = Array.Empty<GameObject>();

    private static IAdService Ads => Game.Current?.Ads;

    protected internal override void OnEnable() => Ads?.ShowBigNative();

    protected internal override void OnDisable()
    {
        Ads?.HideBigNative();
        Ads?.ShowBanner(Engagement.UtilsManager2.BannerMessage);
    }

    public void ShowTools()
    {
        Game.Current.Log.Info("显示画笔工具面板");
        PanelElements.Switch(ui, true);
    }

    public void HideTools()
    {
        Game.Current.Log.Info("隐藏画笔工具面板");
        PanelElements.Switch(ui, false);
    }
}
