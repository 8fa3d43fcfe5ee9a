using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>A tool in the tool menu: shows the lock and the current-tool mark of the tool button it stands for,
/// and, with ads off, how many stickers a locked tool is away.</summary>
public sealed class ToolTile : Component
{
    public required ToolButton source;
    public required Image face;
    public required GameObject lockBadge, mark;
    /// <summary>The line under the tool's name.</summary>
    public required Text soon;

    private int shownUntil = -1;

    protected override void Update()
    {
        if (source.IsDestroyed) return;
        bool current = Wiring.Need(Painter.Instance).Tool == source.thisTool;
        Set(lockBadge, !source.IsOpen);
        Set(mark, current && source.IsOpen);
        face.Color = current ? source.green : Color.Hex("#F3F0FA");
        int until = source.IsOpen || !Ads.AdsState.Off ? 0 : Wiring.Need(ProgressUnlocks.Instance).StickersUntil(source.GameObject.Name);
        if (until != shownUntil)
        {
            shownUntil = until;
            soon.Content = until == 0 ? "" : until == 1 ? "with your next sticker" : $"in {until} stickers";
        }
    }

    private static void Set(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
