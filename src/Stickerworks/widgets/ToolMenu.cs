
namespace Stickerworks.Widgets;

/// <summary>
/// The tool menu panel. Opening it brings an interstitial and the big native ad; closing it hides
/// the big ad and shows the banner again. Closing the tool set asks for a hidden video, and the try
/// panel opens when that pays out.
/// </summary>
public sealed class ToolMenu : Component
{
    public GameObject[] ui = Array.Empty<GameObject>();
    public GameObject? tryPanel;

    private static IAdService? Ads => Game.Current?.Ads;

    protected override void OnEnable()
    {
        Ads?.ShowInterstitial();
        Ads?.ShowBigNative();
    }

    protected override void OnDisable() => PanelElements.Closed();

    public void ShowTools() => PanelElements.Switch(ui, true);

    public void HideTools()
    {
        PanelElements.Switch(ui, false);
        var panel = tryPanel;
        // The try panel offers only a tool still to be had.
        Ads?.ShowHiddenVideo(() => TryPanel.Offer(panel));
    }
}
