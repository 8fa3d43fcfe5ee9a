using System.Diagnostics;

namespace Stickerworks.Tests;

/// <summary>
/// Runs the real executable in a window: under a virtual X server when xvfb-run is there, else on the
/// display there is. Without either there is nothing to open a window on.
/// </summary>
public static class WindowProcess
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Unavailable() =>
        FindOnPath("xvfb-run") == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display and no xvfb-run (apt-get install xvfb xauth to run this test)"
            : null;

    /// <summary>Runs the game with <paramref name="args"/> on a screen of <paramref name="side"/>² pixels and waits for it.</summary>
    public static (int exitCode, string stdout, string stderr) Run(int side, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll");
        Assert.True(File.Exists(exe), $"{exe} was not built");
        string? xvfb = FindOnPath("xvfb-run");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb != null)
        {
            psi.FileName = xvfb;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add($"-screen 0 {side}x{side}x24");
            psi.ArgumentList.Add(dotnet);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(true);
            Assert.Fail("the window did not finish within 90 s");
        }
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
