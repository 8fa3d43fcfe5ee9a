using Raylib_cs;

namespace Stickerworks.Desktop.Window;

/// <summary>The native window: resizable, sharp on high-DPI screens, multisampled where the driver allows.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Stickerworks";

    private int appliedFrameRate = int.MinValue;
    private int windowedWidth, windowedHeight;
    private (int x, int y)? windowedPosition;

    public bool Multisampled { get; private set; }

    private GameWindow() { }

    /// <summary>
    /// True when the display is a virtual screen made by xvfb-run: its OpenGL is drawn in software,
    /// where multisampling halves the frame rate for little gain.
    /// </summary>
    public static bool OnVirtualScreen =>
        (Environment.GetEnvironmentVariable("XAUTHORITY") ?? "").Contains("xvfb-run", StringComparison.Ordinal);

    /// <summary>Opens the window, or returns null (with the reason) when the system refuses one.</summary>
    /// <param name="position">the top-left corner it had last; null, or one off every screen, centres it</param>
    public static GameWindow? Open(int width, int height, bool vsync, bool fullscreen, bool multisample, out string? error,
        (int x, int y)? position = null)
    {
        error = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        var w = new GameWindow();
        if (multisample)
        {
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, Title);
            w.Multisampled = true;
        }
        if (!Raylib.IsWindowReady())
        {
            // Some drivers have no multisampled visual; a plain window is better than none.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, Title);
            w.Multisampled = false;
        }
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable OpenGL 3.3 display?)";
            return null;
        }
        // Esc belongs to the game; only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        w.PlaceAt(position, width);
        WindowIcon.Apply();
        w.Remember();
        if (fullscreen) w.ToggleFullscreen();
        return w;
    }

    private void PlaceAt((int x, int y)? position, int width)
    {
        if (position == null) return;
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (WindowPlacement.Restore(position.Value.x, position.Value.y, width, monitors) is (int x, int y)) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Notes the window's size and place while it is a window, for leaving fullscreen and for the preferences.</summary>
    public void Remember()
    {
        if (Fullscreen || Raylib.IsWindowMinimized()) return;
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        windowedPosition = ((int)at.X, (int)at.Y);
    }

    /// <summary>The size the window has (or comes back to from fullscreen), in screen units.</summary>
    public (int width, int height) WindowedSize => (windowedWidth, windowedHeight);
    /// <summary>Where the window stands (or comes back to from fullscreen).</summary>
    public (int x, int y)? WindowedPosition => windowedPosition;

    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());
    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The files dropped on the window since the last frame (usually none).</summary>
    public string[] TakeDroppedFiles() => Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : Array.Empty<string>();

    /// <summary>Borderless fullscreen on the current monitor and back; no video mode change, so it is quick and safe.</summary>
    public void ToggleFullscreen()
    {
        Remember();
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
        // Back from fullscreen the window takes the size and place it had before, whatever the library kept.
        if (!Fullscreen && windowedWidth > 0)
        {
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            if (windowedPosition is (int x, int y)) Raylib.SetWindowPosition(x, y);
        }
    }

    /// <summary>True while the window covers the monitor.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Frame rate cap for the game's request; -1 (no request) means 60, 0 means uncapped.</summary>
    public void ApplyFrameRate(int requested)
    {
        int fps = requested < 0 ? 60 : requested;
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps);
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
