namespace Stickerworks.Platform;

/// <summary>Size of the drawing surface in pixels (the window, or the virtual screen headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}

public static class Screen
{
    public static int Width => Game.Current.Screen.Width;
    public static int Height => Game.Current.Screen.Height;
}
