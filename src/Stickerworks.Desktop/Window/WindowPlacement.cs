namespace Stickerworks.Desktop.Window;

/// <summary>Where a remembered window may come back: only where the player can still reach it.</summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top edge (its title bar) must lie on a monitor, in screen units.</summary>
    public const int MinVisibleWidth = 96, MinVisibleHeight = 32;

    /// <summary>
    /// The remembered top-left corner (<paramref name="x"/>, <paramref name="y"/>) of a window of
    /// <paramref name="width"/> units across when a strip of its top edge, enough to grab it by, lies on one
    /// of <paramref name="monitors"/>; null (the window is centred) when none was remembered or it would be off
    /// every screen (a monitor unplugged, a smaller desktop).
    /// </summary>
    public static (int x, int y)? Restore(int? x, int? y, int width, IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (x is not int wx || y is not int wy || width <= 0) return null;
        foreach (var m in monitors)
        {
            int left = Math.Max(wx, m.x), right = Math.Min(wx + width, m.x + m.width);
            int top = Math.Max(wy, m.y), bottom = Math.Min(wy + MinVisibleHeight, m.y + m.height);
            if (right - left >= Math.Min(MinVisibleWidth, width) && bottom - top >= MinVisibleHeight) return (wx, wy);
        }
        return null;
    }
}
