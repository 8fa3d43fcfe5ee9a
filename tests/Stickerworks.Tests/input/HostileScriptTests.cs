/*
 * Feeds the script parser and the game host input that is legal in form but costly to run or hold.
 * A step outside the frame time bounds fails in the parser. A step within them can still add up to
 * too many frames, which the host refuses when it is created. The last test measures the memory
 * that a script of the largest accepted size leaves in use.
 */
using System.Text;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>A script from anywhere can neither stall the game for ever nor cost memory out of proportion to its size.</summary>
[Collection(ProcessWideCollection.Name)]
public class HostileScriptTests
{
    [Theory]
    [InlineData("0 step 1e-30")]
    [InlineData("0 step 1e-9")]
    [InlineData("0 step 0.00009")]
    [InlineData("0 step 1.5")]
    public void AStepHasTheBoundsOfTheFrameTimeOption(string line)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(line));
        Assert.Contains($"from {LaunchOptions.MinDt} to {LaunchOptions.MaxDt} second", e.Message);
    }

    /// <summary>
    /// At 0.0001 s a frame, an end at 999999 s needs about ten thousand million frames and 200000 s
    /// needs two thousand million, both over the cap.
    /// </summary>
    [Theory]
    [InlineData("0 step 0.0001\n999999 end\n", new string[0])]
    [InlineData("0 step 0.0001\n", new[] { "--seconds", "200000" })]
    public void AScriptWhoseFramesPassTheFrameCapIsRefused(string text, string[] more)
    {
        string dir = TestGame.TempFolder();
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, text);
        var args = new List<string>(more) { "--script", script };
        var e = Assert.Throws<GameHostException>(() => GameHost.Create(HeadlessRunnerTests.Options(Path.Combine(dir, "data"), args.ToArray())));
        Assert.Contains("more than 1000000000 frames", e.Message);
        // Through the runner the same refusal comes back as an exit code, not as an exception.
        Assert.Equal(GameHost.ExitBadLaunch, HeadlessRunner.Run(HeadlessRunnerTests.Options(Path.Combine(dir, "data"), args.ToArray())));
    }

    [Fact]
    public void AScriptAtTheSizeLimitCostsASmallMultipleOfItsSizeAndALargerOneIsRefused()
    {
        string dir = TestGame.TempFolder();
        string script = Path.Combine(dir, "s.txt");
        // The shortest events there are: the most objects a file of this size can ask for.
        const string line = "0 up 0 0\n";
        var text = new StringBuilder();
        while (text.Length + line.Length <= ScriptParser.MaxScriptBytes) text.Append(line);
        File.WriteAllText(script, text.ToString());
        // Lets the builder go before the first measurement; collected later, it would lower the
        // second one and hide part of what the events cost.
        text = null;

        long before = GC.GetTotalMemory(true);
        var events = ScriptParser.ParseFile(script);
        long kept = GC.GetTotalMemory(true) - before;
        Assert.True(events.Count > 400_000);
        Assert.True(kept < 32L * ScriptParser.MaxScriptBytes, $"{kept >> 20} MiB kept for a {ScriptParser.MaxScriptBytes >> 20} MiB script");
        // Keeps the list reachable past the forced collection that the measurement makes.
        GC.KeepAlive(events);

        // The line is 9 bytes, so the loop left at most 8 spare; 65 more must pass the limit.
        File.AppendAllText(script, new string('#', 64) + "\n");
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.ParseFile(script));
        Assert.Contains("more than", e.Message);
    }
}
