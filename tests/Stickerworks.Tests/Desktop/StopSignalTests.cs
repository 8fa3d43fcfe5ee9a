/*
 * Starts the built desktop program headless as a child process, watches its log until the run has
 * begun, sends it a real signal through the kill command, then checks the exit code, the log lines
 * and the settings file. It covers both TERM and INT, and each case gets its own fresh data
 * folder.
 */
using System.Diagnostics;

namespace Stickerworks.Tests;

/// <summary>A game told to stop from outside finishes as when the player quits: what is pending reaches the disk.</summary>
/// <remarks>Alone: under a full parallel run the program's start-up takes long enough to blur what is measured.</remarks>
[Collection(ProcessWideCollection.Name)]
public class StopSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task AStopSignalEndsTheRunInOrderWithItsFilesWritten(string signal)
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        string exe = Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // 100000 seconds is far longer than the waits below, so an exit within them comes from the
        // signal and not from the run reaching its end.
        foreach (var a in new[] { exe, "--headless", "--quiet", "--data-dir", data, "--autoplay", "--seconds", "100000" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var ct = TestContext.Current.CancellationToken;
        // Both pipes are drained from the start, because a child that fills an unread pipe blocks
        // on writing and would never exit.
        var stdout = game.StandardOutput.ReadToEndAsync(ct);
        var stderr = game.StandardError.ReadToEndAsync(ct);
        string log = Path.Combine(data, "stickerworks.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("headless start")) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
        Thread.Sleep(500);
        using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!) kill.WaitForExit();
        Assert.True(game.WaitForExit(60_000), "the game did not stop");
        string errors = await stderr;
        string text = File.ReadAllText(log);
        // The failure text carries stderr and the whole log, since the child's state is gone by
        // then.
        string told = $"exit {game.ExitCode}, stderr: {errors}\nlog:\n{text}";
        Assert.True(game.ExitCode == 0, told);
        Assert.True(text.Contains("quit asked for by SIG" + signal, StringComparison.Ordinal), told);
        Assert.True(text.Contains("shutdown", StringComparison.Ordinal), told);
        Assert.True(File.Exists(Path.Combine(data, StoredSettings.FileName)));
        await stdout;
    }
}
