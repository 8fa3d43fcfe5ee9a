/*
 * Runs games without a window from a command line and checks exit codes, frame counts, the report
 * and the files left behind. Most tests give HeadlessRunner.Run the whole job. Where a test must
 * look or interfere between frames, it drives GameHost itself: Create, then StepOnce as often as
 * needed, then Finish, which writes the report and settings and gives the exit code. Options
 * builds the launch options for both ways and also serves the data folder tests.
 */
using System.Text.Json;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>
/// These tests swap Console.Error and look at Game.Current, which belong to the whole process.
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class HeadlessRunnerTests
{
    /// <summary>
    /// Goes through the real parser, so a mistyped argument in a test fails here with the parser's
    /// own message.
    /// </summary>
    internal static LaunchOptions Options(string dataDir, params string[] more)
    {
        var args = new List<string> { "--headless", "--quiet", "--data-dir", dataDir };
        args.AddRange(more);
        var o = LaunchOptions.Parse(args.ToArray(), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        return o;
    }

    private static JsonElement ReadReport(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    /// <summary>
    /// At the default 60 frames a second, 90 frames are 1.5 s. Two seconds at 0.1 s a frame are 20
    /// frames. With both limits the one reached first wins: 10 frames, long before 100 s. Without
    /// limits a run lasts 300 frames, or 5 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "90" }, 90, 1.5)]
    [InlineData(new[] { "--seconds", "2", "--dt", "0.1" }, 20, 2.0)]
    [InlineData(new[] { "--frames", "10", "--seconds", "100" }, 10, 10 / 60.0)]
    [InlineData(new string[0], 300, 5.0)]
    public void RunsTheFrameLoopAndWritesTheReport(string[] limits, int frames, double seconds)
    {
        string dir = TestGame.TempFolder();
        // The "out" folder does not exist yet, so the run has to create it.
        string report = Path.Combine(dir, "out", "report.json");
        var args = new List<string>(limits) { "--report", report };
        Assert.Equal(0, HeadlessRunner.Run(Options(Path.Combine(dir, "data"), args.ToArray())));

        var r = ReadReport(report);
        Assert.Equal(frames, r.GetProperty("frame").GetInt32());
        Assert.Equal(seconds, r.GetProperty("time").GetDouble(), 3);
        Assert.Equal(0, r.GetProperty("scene").GetProperty("index").GetInt32());
        // A first run has no sticker save file yet, which is no error.
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
        Assert.True(File.Exists(Path.Combine(dir, "data", StoredSettings.FileName)));
        Assert.True(File.Exists(Path.Combine(dir, "data", "stickerworks.log")));
        // The report is alone in its folder, so no temporary file was left beside it.
        Assert.Equal(new[] { report }, Directory.GetFiles(Path.Combine(dir, "out")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void WithoutLimitsARunLastsUntilASecondAfterTheScript()
    {
        string dir = TestGame.TempFolder();
        // The drag starts at 6.0 s and takes 1.0 s, so the script ends at 7.0. One more second
        // gives 8.0 s, or 480 frames.
        File.WriteAllText(Path.Combine(dir, "play.txt"), "6.0 drag 0.1 0.5 0.9 0.5 1.0\n");
        string report = Path.Combine(dir, "r.json");
        Assert.Equal(0, HeadlessRunner.Run(Options(Path.Combine(dir, "data"), "--script", Path.Combine(dir, "play.txt"), "--report", report)));
        Assert.Equal(480, ReadReport(report).GetProperty("frame").GetInt32());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void TheHostPlaysTheScriptThroughTheGamesInput()
    {
        string dir = TestGame.TempFolder();
        // At 60 frames a second 0.05 s is frame 3. Script positions are fractions with y counted
        // from the opposite edge to the pointer's: (0.5, 0.25) on 800 by 600 arrives as (400, 600
        // - 150) = (400, 450).
        File.WriteAllText(Path.Combine(dir, "play.txt"), "0.05 tap 0.5 0.25\n");
        var host = GameHost.Create(Options(Path.Combine(dir, "data"), "--script", Path.Combine(dir, "play.txt"), "--width", "800", "--height", "600"));
        var downs = new List<(int frame, System.Numerics.Vector2 at)>();
        while (!host.StopReached)
        {
            host.StepOnce(1f / 60f);
            if (host.Game.Input.PointerDown) downs.Add((host.Frames, host.Game.Input.PointerPosition));
        }
        Assert.Equal(new[] { (3, new System.Numerics.Vector2(400, 450)) }, downs);
        // The script is over within a few frames, yet the run still lasts the default 300.
        Assert.Equal(300, host.Frames);
        Assert.Equal(0, host.Finish());
        // Finish has to clear the current game, or later tests in this process would find it.
        Assert.Null(Game.Current);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AReportThatCannotBeWrittenAtTheEndFailsTheRunButTheSettingsAreKept()
    {
        string dir = TestGame.TempFolder();
        string outDir = Path.Combine(dir, "out");
        // Create already makes the report's folder, which is why it can be deleted below.
        var host = GameHost.Create(Options(Path.Combine(dir, "data"), "--frames", "2", "--report", Path.Combine(outDir, "r.json")));
        host.StepOnce(0.1f);
        host.Game.Settings.SetInt("lvl", 1);
        // The folder went away during the run and a file took its place.
        Directory.Delete(outDir);
        File.WriteAllText(outDir, "");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(GameHost.ExitFailed, host.Finish()); }
        finally { Console.SetError(old); }
        Assert.Contains("cannot write the report", err.ToString());
        // The settings are saved even though the report failed and the exit code says so.
        Assert.Contains("\"lvl\": 1", File.ReadAllText(Path.Combine(dir, "data", StoredSettings.FileName)));
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("script", "bad script")]
    [InlineData("report", "cannot write the report")]
    [InlineData("data", "cannot use the data folder")]
    [InlineData("record", "cannot write the recording")]
    public void AnUnusableLaunchStopsBeforeTheGameStarts(string what, string message)
    {
        string dir = TestGame.TempFolder();
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, "1 tap 0.5 0.5\n2 tap 0.5\n");
        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        var args = what switch
        {
            "script" => new[] { "--script", script },
            // A report path that is a folder can never be written.
            "report" => new[] { "--report", dir },
            "record" => new[] { "--record", dir },
            _ => Array.Empty<string>(),
        };
        // A folder cannot be made beneath a regular file, so this data path is unusable for any
        // user.
        if (what == "data") data = Path.Combine(dir, "a-file", "data");

        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // Console.Error is put back even if the run throws, since other tests share it.
        try { code = HeadlessRunner.Run(Options(data, args)); }
        finally { Console.SetError(old); }

        Assert.Equal(GameHost.ExitBadLaunch, code);
        Assert.Contains(message, err.ToString());
        if (what == "script") Assert.Contains("play.txt:2:", err.ToString());
        // No log file means the launch was refused before the game started.
        Assert.False(File.Exists(Path.Combine(data, "stickerworks.log")));
        Directory.Delete(dir, true);
    }
}
