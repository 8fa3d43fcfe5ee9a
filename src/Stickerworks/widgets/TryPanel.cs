
namespace Stickerworks.Widgets;

/// <summary>A panel that offers a tool to try; the big native ad is up while it is open.</summary>
public sealed class TryPanel : Component
{
    public GameObject[] ui = Array.Empty<GameObject>();

    private static IAdService Ads => Game.Current?.Ads;

    protected internal override void OnEnable() => Ads?.ShowBigNative();

    protected internal override void OnDisable() => PanelElements.Closed();

    public void ShowTools() => PanelElements.Switch(ui, true);

    public void HideTools() => PanelElements.Switch(ui, false);
}
