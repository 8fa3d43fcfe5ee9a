
namespace Stickerworks.Widgets;

/// <summary>A panel that offers a tool to try; the big native ad is up while it is open.</summary>
public sealed class TryPanel : Component
{
    public GameObject[] ui = Array.Empty<GameObject>();
    /// <summary>The tool on offer.</summary>
    public ToolButton? tool;
    /// <summary>The panel to offer instead when this one's tool is open already (or null).</summary>
    public GameObject? instead;

    /// <summary>
    /// Opens <paramref name="panel"/> when its offer means something: its tool is still locked and a
    /// video can open it (with ads off the tools open with progress instead). Otherwise its
    /// <see cref="instead"/> is tried, when <paramref name="orInstead"/>. True when a panel opened.
    /// </summary>
    public static bool Offer(GameObject? panel, bool orInstead = true)
    {
        for (int guard = 0; panel != null && !panel.IsDestroyed && guard < 4; guard++)
        {
            var p = panel.GetComponent<TryPanel>();
            bool owned = p?.tool != null && p.tool.IsOpen;
            if (!owned && !Stickerworks.Ads.AdsState.Off)
            {
                panel.SetActive(true);
                return true;
            }
            if (!orInstead || p == null) return false;
            panel = p.instead;
        }
        return false;
    }

    private static IAdService? Ads => Game.Current?.Ads;

    protected override void OnEnable() => Ads?.ShowBigNative();

    protected override void OnDisable() => PanelElements.Closed();

    public void ShowTools() => PanelElements.Switch(ui, true);

    public void HideTools() => PanelElements.Switch(ui, false);
}
