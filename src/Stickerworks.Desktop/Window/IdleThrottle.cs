using Raylib_cs;

namespace Stickerworks.Desktop.Window;

/// <summary>
/// Draws less often when there is nothing to gain: a minimised window at 10 fps, a window that
/// lost the focus at 30 fps, and at 30 fps while the picture has stayed the same for half a second
/// or nobody has touched the mouse (or a screen) for a few seconds (a menu left alone, however much
/// it animates). Full speed comes back in the next frame once anything moves or is pressed.
/// </summary>
public sealed class IdleThrottle
{
    public const int MinimisedFps = 10;
    public const int IdleFps = 30;
    private const int StillFramesBeforeIdle = 30;
    /// <summary>Seconds without a pointer moving or pressing before the window counts as left alone.</summary>
    public const double LeftAloneSeconds = 5;

    private bool everFocused;
    private ulong lastSignature;
    private int stillFrames;
    private double lastTouched = double.NaN;

    /// <summary>True while the window is minimised: nothing of it shows, so nothing needs drawing.</summary>
    public bool Minimised { get; private set; }

    /// <summary>The frame rate to ask of the window for this frame, given the game's own request and the
    /// frame's <see cref="Rendering.FrameSignature"/>.</summary>
    public int FrameRate(int requested, ulong sig)
    {
        stillFrames = sig == lastSignature ? stillFrames + 1 : 0;
        lastSignature = sig;
        bool focused = Raylib.IsWindowFocused();
        // A virtual screen without a window manager never gives the focus; that is no reason to slow down.
        everFocused |= focused;
        int cap = int.MaxValue;
        Minimised = Raylib.IsWindowMinimized();
        if (Minimised) cap = MinimisedFps;
        else if (everFocused && !focused) cap = IdleFps;
        else if (stillFrames >= StillFramesBeforeIdle && !Raylib.IsMouseButtonDown(MouseButton.Left)) cap = IdleFps;
        else if (LeftAlone()) cap = IdleFps;
        if (cap == int.MaxValue) return requested;
        int fps = requested < 0 ? 60 : requested;
        return fps == 0 ? cap : Math.Min(fps, cap);
    }

    private bool LeftAlone()
    {
        double now = Raylib.GetTime();
        var delta = Raylib.GetMouseDelta();
        bool touched = delta.X != 0 || delta.Y != 0 || Raylib.GetMouseWheelMove() != 0 || Raylib.GetTouchPointCount() > 0 ||
                       Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right);
        if (touched || double.IsNaN(lastTouched)) lastTouched = now;
        return now - lastTouched >= LeftAloneSeconds;
    }
}
