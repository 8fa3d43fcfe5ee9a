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
        Assert.Equal(GameHost.ExitBadLaunch, HeadlessRunner.Run(HeadlessRunnerTests.Options(Path.Combine(dir, "data"), args.ToArray())));
    }

    /// <summary>The shortest line of each kind: a file of nothing else asks for the most a script can keep.</summary>
    public static TheoryData<string> ShortestLines => new()
    {
        "0 end\n",
        "0 up 0 0\n",
        "0 tap 0 0\n",
        "0 key A\n",
        "0 step 1\n",
        "0 wheel 0\n",
        "0 ads on\n",
        "0 screen 1 1\n",
        "0 fingers\n",
        "0 fingers 0 0 0\n",
        "0 drag 0 0 0 0 0\n",
        "0 pinch 0 0 0 0 0\n",
        "0 path 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0\n",
    };

    /// <summary>
    /// A script may be played from anywhere, so whatever it holds it keeps at most four times its size
    /// (retained managed bytes after a full collection, the file's text and the parse's garbage gone).
    /// </summary>
    [Theory]
    [MemberData(nameof(ShortestLines))]
    public void AScriptKeepsAtMostFourTimesItsSizeWhateverItHolds(string line)
    {
        // Key names all different, so that nothing can be shared.
        int size = line.Contains("key") ? 256 * 1024 : 1024 * 1024;
        var text = new StringBuilder();
        for (int i = 0; text.Length + line.Length + 4 <= size; i++)
            text.Append(line.Contains("key") ? $"0 key {Name(i)}\n" : line);
        string script = Path.Combine(TestGame.TempFolder(), "s.txt");
        File.WriteAllText(script, text.ToString());
        long bytes = new FileInfo(script).Length;
        text = null;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long kept = Kept(() => ScriptedInput.FromFile(script), out var played);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.True(played.Events.Count > bytes / 40);
        Assert.True(kept <= 4 * bytes, $"{kept} bytes kept for a script of {bytes} bytes ({(double)kept / bytes:0.0}x): {line.Trim()}");
        // Reading it allocates the text and the pools as they grow, but no strings line by line (that was 50 times the file).
        Assert.True(allocated <= 24 * bytes, $"{allocated} bytes allocated to read a script of {bytes} bytes ({(double)allocated / bytes:0.0}x): {line.Trim()}");
    }

    // Short names, each different: "A", "B", ... "AA", "AB" ...
    private static string Name(int i)
    {
        var name = new StringBuilder();
        for (i++; i > 0; i = (i - 1) / 26) name.Insert(0, (char)('A' + (i - 1) % 26));
        return name.ToString();
    }

    private static long Kept<T>(Func<T> make, out T made)
    {
        long before = GC.GetTotalMemory(true);
        made = make();
        long after = GC.GetTotalMemory(true);
        GC.KeepAlive(made);
        return after - before;
    }

    [Fact]
    public void AScriptAtTheSizeLimitCostsASmallMultipleOfItsSizeAndALargerOneIsRefused()
    {
        string dir = TestGame.TempFolder();
        string script = Path.Combine(dir, "s.txt");
        // The shortest events there are: the most events a file of this size can ask for.
        const string line = "0 end\n";
        var text = new StringBuilder();
        while (text.Length + line.Length <= ScriptParser.MaxScriptBytes) text.Append(line);
        File.WriteAllText(script, text.ToString());
        text = null;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long kept = Kept(() => ScriptedInput.FromFile(script), out var played);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.True(played.Events.Count > 600_000);
        Assert.True(kept <= 4L * ScriptParser.MaxScriptBytes, $"{kept >> 20} MiB kept for a {ScriptParser.MaxScriptBytes >> 20} MiB script");
        Assert.True(allocated <= 24L * ScriptParser.MaxScriptBytes, $"{allocated >> 20} MiB allocated to read a {ScriptParser.MaxScriptBytes >> 20} MiB script");
        GC.KeepAlive(played);

        File.AppendAllText(script, new string('#', 64) + "\n");
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.ParseFile(script));
        Assert.Contains("more than", e.Message);
    }
}
