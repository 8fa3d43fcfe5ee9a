using System.Diagnostics;

namespace Stickerworks.Tests.Desktop;

/// <summary>
/// The real program: the window comes back at the size the preferences remember (unless the command line
/// gives one), and SIGTERM ends a run as Quit does. Without a display and without xvfb-run the window
/// test is skipped.
/// </summary>
public class WindowMemoryTests
{
    [Theory]
    [InlineData(null, 900, 600)]
    [InlineData("--width=800 --height=500", 800, 500)]
    public void TheWindowOpensAtTheRememberedSizeEvenWhenItsPlaceIsOffEveryScreen(string? args, int width, int height)
    {
        Assert.SkipWhen(WindowProcess.Unavailable() is not null, WindowProcess.Unavailable() ?? "");
        string dir = TestGame.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"windowWidth\": 900, \"windowHeight\": 600, \"windowX\": 9000, \"windowY\": 40}");
        string shot = Path.Combine(dir, "shot.png");
        var all = new List<string> { "--screenshot", shot, "--seconds", "1", "--data-dir", data, "--quiet" };
        if (args != null) all.AddRange(args.Split(' '));
        var (code, _, stderr) = WindowProcess.Run(1400, all.ToArray());
        Assert.True(code == 0, stderr);
        var (w, h, _) = PngPixels.Read(shot);
        Assert.Equal((width, height), (w, h));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void SigtermEndsAHeadlessRunAsQuitDoesWithItsLastLogLine()
    {
        string dir = TestGame.TempFolder();
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll"), "--headless", "--seconds", "100000", "--data-dir", dir, "--quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        string log = Path.Combine(dir, "stickerworks.log");
        // Once the game runs (its first lines are out), the signal is the game's to handle.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("headless start"), 30_000), "the game did not start");
        Thread.Sleep(300);
        using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!) kill.WaitForExit();
        Assert.True(p.WaitForExit(30_000), "the game did not end on SIGTERM");
        Assert.Equal(0, p.ExitCode);
        var lines = File.ReadAllLines(log);
        Assert.EndsWith("INFO  shutdown", lines[^1]);
        Assert.Contains(lines, l => l.EndsWith("quit asked for by SIGTERM"));
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")), "the settings were not written");
        Directory.Delete(dir, true);
    }
}
