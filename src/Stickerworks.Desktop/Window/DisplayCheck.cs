using System.Runtime.InteropServices;

namespace Stickerworks.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it is asked
/// for a window without a display server, or on one it cannot reach, so the runner asks here first:
/// a display must be named, and an X display must really open.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Stickerworks: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run";

    public static string UnreachableMessage(string display) =>
        $"Stickerworks: the display {display} cannot be opened; run with --headless, or under xvfb-run";

    /// <summary>True when a display server is named in the environment (always true off Linux and the BSDs).</summary>
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        env ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    /// <summary>The one line to print when no window can be opened, or null when one can.</summary>
    public static string? Problem(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!HasDisplay(env)) return NoDisplayMessage;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = env("DISPLAY");
        // A Wayland session without X is left to the window library.
        if (string.IsNullOrWhiteSpace(display)) return null;
        return CanOpenX(display) == false ? UnreachableMessage(display) : null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>
    /// Opens and closes a connection to X display <paramref name="display"/>; null when the X client
    /// library is not there to ask (the window library then finds out for itself).
    /// </summary>
    public static bool? CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var d = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(display);
            if (d == IntPtr.Zero) return false;
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(d);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
