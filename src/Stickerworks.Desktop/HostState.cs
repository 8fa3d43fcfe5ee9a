namespace Stickerworks.Desktop;

/// <summary>
/// What the window (or the headless runner) has to tell the game, kept here until the game reads it at the
/// start of its next step: the screen's size, whether pictures can be drawn, the focus, the player's window
/// keys, a saved screenshot, and the window as the player left it.
/// </summary>
public sealed class HostState : IGameHost
{
    private int fullscreenToggles;
    private string? savedScreenshot;
    private readonly Queue<string> dropped = new();

    public HostState(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool CanDrawPictures { get; set; }
    public bool Focused { get; set; } = true;
    public Stickerworks.Engine.UI.Text.MeasureLine? MeasureText { get; set; }
    public WindowBounds? PlacementToRemember { get; set; }

    /// <summary>The player pressed F11 or Alt+Enter.</summary>
    public void ToggleFullscreen() => fullscreenToggles++;

    public void ScreenshotSaved(string path) => savedScreenshot = path;

    /// <summary>A file the player dropped on the window.</summary>
    public void FileDropped(string path) => dropped.Enqueue(path);

    public string? TakeDroppedFile() => dropped.TryDequeue(out var path) ? path : null;

    public bool TakeFullscreenToggle()
    {
        if (fullscreenToggles == 0) return false;
        fullscreenToggles--;
        return true;
    }

    public string? TakeSavedScreenshot()
    {
        string? path = savedScreenshot;
        savedScreenshot = null;
        return path;
    }
}
