using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>A tool in the tool menu: shows the lock and the current-tool mark of the tool button it stands for,
/// and, with ads off, how many stickers a locked tool is away.</summary>
public sealed class ToolTile : Component
{
    public ToolButton source;
    public Image face;
    public GameObject lockBadge, mark;
    /// <summary>The line under the tool's name.</summary>
    public Text soon;

    private int shownUntil = -1;

    protected override void Update()
    {
        if (source == null || source.IsDestroyed) return;
        bool current = Painter.Instance != null && Painter.Instance.Tool == source.thisTool;
        Set(lockBadge, !source.IsOpen);
        Set(mark, current && source.IsOpen);
        if (face != null) face.Color = current ? source.green : Color.Hex("#F3F0FA");
        int until = source.IsOpen || !Ads.AdsState.Off ? 0 : ProgressUnlocks.Instance?.StickersUntil(source.GameObject.Name) ?? 0;
        if (soon != null && until != shownUntil)
        {
            shownUntil = until;
            soon.Content = until == 0 ? "" : until == 1 ? "with your next sticker" : $"in {until} stickers";
        }
    }

    private static void Set(GameObject go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
