/*
 * Checks the decision whether a window can be opened at all, first through DisplayCheck with a
 * made-up environment, then by starting the real program with no display or an unreachable one.
 * Both tests are skipped outside Linux.
 */
using Stickerworks.Desktop.Window;

namespace Stickerworks.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void AWindowIsOnlyTriedWhenADisplayIsNamed(string? display, string? wayland, bool expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X and Wayland on Linux");
        // Stands in for the environment, so the outcome does not depend on the machine. Blank
        // values are expected to count as unset.
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":77")]
    public void WithoutAReachableDisplayTheWindowSaysSoInOneLineAndExits3(string? display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X and Wayland on Linux");
        // Nothing answers on display 77 here (the probe needs the X client library to tell).
        Assert.SkipWhen(display != null && DisplayCheck.CanOpenX(display) != false, $"display {display} answers here (or the X client library is missing)");
        string exe = Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll");
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--frames");
        // One frame only, so a window that did open would not keep the run going.
        psi.ArgumentList.Add("1");
        // The child inherits this process's environment; without removing both names it could open
        // a window on the tester's own display.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(3, p.ExitCode);
        // The whole of stderr is compared, so a stack trace or any second line fails the test.
        Assert.Equal(display == null ? DisplayCheck.NoDisplayMessage : DisplayCheck.UnreachableMessage(display), err.Trim());
    }
}
