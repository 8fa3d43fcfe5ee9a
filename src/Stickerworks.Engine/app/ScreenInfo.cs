namespace Stickerworks.Engine.App;

/// <summary>Size of the drawing surface in pixels (the window, or the virtual screen headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
    /// <summary>Set during a step when the system pointer should not show this frame (a drag in which
    /// the tool or the sticker is the cursor); cleared at the start of every step.</summary>
    public bool HidePointer { get; set; }
}

public static class Screen
{
    public static int Width => Game.Running.Screen.Width;
    public static int Height => Game.Running.Screen.Height;
}
