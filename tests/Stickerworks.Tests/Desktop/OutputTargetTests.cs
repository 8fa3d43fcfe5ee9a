/*
 * Runs the game with output paths that already hold a pipe, a device, a socket, a folder, an older
 * file or nothing, and checks the exit code, the message and what is at the path afterwards.
 * Reports and recordings go through HeadlessRunner inside the test process, while the screenshot
 * needs a real window and so a process of its own. The in-process runs redirect Console.Error,
 * which the whole process shares, so the class belongs to a collection and puts the old writer
 * back.
 */
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>The report and the recording replace a plain file or nothing; anything else at their name is left alone.</summary>
[Collection(ProcessWideCollection.Name)]
public class OutputTargetTests
{
    [Theory]
    [InlineData("--report", "pipe", "fifo")]
    [InlineData("--report", "device", "character special file")]
    [InlineData("--report", "socket", "socket")]
    [InlineData("--report", "folder", "directory")]
    [InlineData("--record", "pipe", "fifo")]
    [InlineData("--record", "device", "character special file")]
    [InlineData("--record", "socket", "socket")]
    [InlineData("--record", "folder", "directory")]
    public void AnOutputNameHoldingAnythingButAPlainFileIsRefusedAndLeftAsItIs(string option, string kind, string statKind)
    {
        string folder = TestGame.TempFolder();
        string target = Path.Combine(folder, "out");
        PlantedFiles.Plant(kind, target);
        // The refusal is printed to standard error, so that is captured for the run; the finally
        // restores it even if the run throws, or later tests would write into this buffer.
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try { code = HeadlessRunner.Run(HeadlessRunnerTests.Options(Path.Combine(folder, "data"), "--frames", "2", option, target)); }
        finally { Console.SetError(before); }
        Assert.Equal(GameHost.ExitBadLaunch, code);
        Assert.Contains("not a plain file", error.ToString());
        // The kind is read again after the run: an exit code alone would not show that the pipe or
        // folder had been deleted or replaced.
        Assert.Equal(statKind, PlantedFiles.KindAt(target));
    }

    [Theory]
    [InlineData("--report")]
    [InlineData("--record")]
    public void APlainFileOrNothingIsWritten(string option)
    {
        string folder = TestGame.TempFolder();
        string fresh = Path.Combine(folder, "fresh"), old = Path.Combine(folder, "old");
        File.WriteAllText(old, "earlier");
        // Each run gets a data folder of its own, so nothing saved by the first can affect the
        // second.
        Assert.Equal(0, HeadlessRunner.Run(HeadlessRunnerTests.Options(Path.Combine(folder, "a"), "--frames", "2", option, fresh)));
        Assert.Equal(0, HeadlessRunner.Run(HeadlessRunnerTests.Options(Path.Combine(folder, "b"), "--frames", "2", option, old)));
        Assert.Equal("regular file", PlantedFiles.KindAt(fresh));
        Assert.NotEqual("earlier", File.ReadAllText(old));
    }

    /// <summary>
    /// Starts the built program as a child on the current display and returns its exit code,
    /// standard output and standard error, in that order. A run longer than 90 seconds is killed
    /// and fails the test.
    /// </summary>
    private static (int, string, string) RunOnThisScreen(string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read while the child runs. If they were read only after the wait, a
        // child that filled one pipe's buffer would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!p.WaitForExit(90_000))
        {
            // True ends the child's own children as well, so no process outlives the failed test.
            p.Kill(true);
            Assert.Fail("the window did not finish within 90 s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    [Fact]
    public void AScreenshotOverAPipeIsRefusedInsteadOfWaitingOnIt()
    {
        string? unavailable = WindowProcess.Unavailable();
        Assert.SkipWhen(unavailable != null, unavailable ?? "");
        string folder = TestGame.TempFolder();
        string shot = Path.Combine(folder, "shot.png");
        // Opening a pipe for writing normally blocks until someone reads from it, and nobody reads
        // from this one, so a program that simply opened the path would hang until the time limit.
        PlantedFiles.Plant("pipe", shot);
        var args = new[] { "--data-dir", Path.Combine(folder, "data"), "--quiet", "--frames", "2", "--screenshot", shot };
        // On the suite's own screen when it has one: a virtual screen of its own per run is slow to come and go.
        var (code, stdout, stderr) = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? WindowProcess.Run(640, args) : RunOnThisScreen(args);
        Assert.True(code == GameHost.ExitFailed, $"exit {code}: {stdout} {stderr}");
        Assert.Equal("fifo", PlantedFiles.KindAt(shot));
        Assert.Contains("not a plain file", File.ReadAllText(Path.Combine(folder, "data", "stickerworks.log")));
    }
}
