using Stickerworks.Platform;

namespace Stickerworks.Widgets;

/// <summary>Switches the elements of a panel on or off in array order; missing ones are skipped.</summary>
internal static class PanelElements
{
    public static void Switch(GameObject[] elements, bool on)
    {
        if (elements == null) return;
        foreach (var go in elements)
            if (go != null && !go.IsDestroyed) go.SetActive(on);
    }
}
