namespace Stickerworks.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it is asked
/// for a window without a display server, so the runner asks here first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Stickerworks: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run";

    /// <summary>True when a display server is named in the environment (always true off Linux and the BSDs).</summary>
    public static bool HasDisplay(Func<string, string> env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        env ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }
}
