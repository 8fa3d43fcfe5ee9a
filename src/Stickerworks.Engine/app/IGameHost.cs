namespace Stickerworks.Engine.App;

/// <summary>
/// What the program around a game (a window, a headless runner) tells it. The game reads this at the start of
/// every step; the host never writes into the game itself.
/// </summary>
public interface IGameHost
{
    /// <summary>The drawable size, in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Pictures asked for (the album's, exports) can be drawn offscreen.</summary>
    bool CanDrawPictures { get; }

    /// <summary>How wide a line of text is drawn, so that layout matches the pixels; null where nothing is drawn
    /// (layout then estimates).</summary>
    Text.MeasureLine? MeasureText { get; }

    /// <summary>The player is at the window (it has the focus, or focus means nothing here).</summary>
    bool Focused { get; }

    /// <summary>True once for each time the player toggled fullscreen with a window key since the last step.</summary>
    bool TakeFullscreenToggle();

    /// <summary>The path of a screenshot the host saved since the last step, once; otherwise null.</summary>
    string? TakeSavedScreenshot();

    /// <summary>The next file the player dropped on the window since the last step, once each; otherwise null.</summary>
    string? TakeDroppedFile();

    /// <summary>The window's size and place as the player left it, to come back to next time; null when there is
    /// nothing to remember (no window, or nobody playing at it).</summary>
    WindowBounds? PlacementToRemember { get; }
}
