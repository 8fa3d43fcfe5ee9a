using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>A tool in the tool menu: shows the lock and the current-tool mark of the tool button it stands for.</summary>
public sealed class ToolTile : Component
{
    public ToolButton source;
    public Image face;
    public GameObject lockBadge, mark;

    protected internal override void Update()
    {
        if (source == null || source.IsDestroyed) return;
        bool current = Painter.Instance != null && Painter.Instance.Tool == source.thisTool;
        Set(lockBadge, !source.IsOpen);
        Set(mark, current && source.IsOpen);
        if (face != null) face.Color = current ? source.green : Color.Hex("#F3F0FA");
    }

    private static void Set(GameObject go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
