
/*
 * Checks the log on disk by writing real logs into a temporary folder. Each call of Run stands for
 * one run of the game, and opening the log moves the earlier ones along to .1, .2 and .3. The
 * tests follow this rotation, also with links planted under the kept names, then check the line
 * format with fixed clocks and that starting over leaves the logs in place.
 */
namespace Stickerworks.Tests;

/// <summary>The log file: earlier runs kept by rotation, each line with the time of day and the game time.</summary>
public class GameLogTests : IDisposable
{
    private readonly string dir = TestGame.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(dir, "stickerworks.log");

    /// <summary>
    /// The using closes the log before the next Run opens it, so each call leaves a finished log to
    /// rotate.
    /// </summary>
    private void Run(string text)
    {
        using var log = new GameLog();
        log.OpenFile(LogPath);
        log.Info(text);
    }

    [Fact]
    public void EachRunStartsANewLogAndTheLastThreeAreKeptNewestFirst()
    {
        // Run 5 is the current log and runs 4, 3 and 2 are the kept ones. Run 1 falls off the end,
        // which leaves four files.
        for (int run = 1; run <= 5; run++) Run("run " + run);
        Assert.Contains("run 5", File.ReadAllText(LogPath));
        Assert.Contains("run 4", File.ReadAllText(Path.Combine(dir, "stickerworks.1.log")));
        Assert.Contains("run 3", File.ReadAllText(Path.Combine(dir, "stickerworks.2.log")));
        Assert.Contains("run 2", File.ReadAllText(Path.Combine(dir, "stickerworks.3.log")));
        Assert.Equal(4, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void ALinkUnderAKeptNameIsRemovedAndNeverWrittenThrough()
    {
        string outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "keep me");
        Run("first");
        // Rotation has to move "first" onto .1, where a link already stands. Copying or writing
        // through that link would change the outside file.
        File.CreateSymbolicLink(Path.Combine(dir, "stickerworks.1.log"), outside);
        File.CreateSymbolicLink(Path.Combine(dir, "stickerworks.3.log"), outside);
        Run("second");
        Run("third");
        Assert.Equal("keep me", File.ReadAllText(outside));
        foreach (var name in new[] { "stickerworks.log", "stickerworks.1.log", "stickerworks.2.log" })
            Assert.Null(new FileInfo(Path.Combine(dir, name)).LinkTarget);
        Assert.Contains("second", File.ReadAllText(Path.Combine(dir, "stickerworks.1.log")));
        Assert.Contains("first", File.ReadAllText(Path.Combine(dir, "stickerworks.2.log")));
    }

    [Fact]
    public void ALineCarriesTheTimeOfDayBesideTheGameTime()
    {
        // Both clocks are passed in, so the whole line can be compared. The game time is padded to
        // eight characters with three decimals.
        using var log = new GameLog(() => 12.5f, () => new DateTime(2026, 12, 30, 6, 31, 7, 412));
        log.OpenFile(LogPath);
        log.Warning("something");
        Assert.Equal("06:31:07.412 [  12.500] WARN  something", log.Lines[^1]);
        // The file's first line names the day, as the lines only give the time.
        Assert.StartsWith("06:31:07.412 [  12.500] INFO  log of 2026-12-30", File.ReadLines(LogPath).First());
    }

    /// <summary>
    /// The number goes before the extension and runs from 1 to 3, the logs that rotation keeps.
    /// </summary>
    [Theory]
    [InlineData("stickerworks.log", true)]
    [InlineData("stickerworks.1.log", true)]
    [InlineData("stickerworks.3.log", true)]
    [InlineData("stickerworks.4.log", false)]
    [InlineData("stickerworks.log.1", false)]
    [InlineData("save0.sav", false)]
    public void TheLogsAreKnownByName(string name, bool isLog) => Assert.Equal(isLog, GameLog.IsLogName(name, "stickerworks.log"));

    [Fact]
    public void StartingOverLeavesTheKeptLogsWhereTheyAre()
    {
        Run("a");
        Run("b");
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{}");
        // KeepAside returns the folder that now holds the settings. The two runs before it left a
        // current and a kept log, and both must stay in the data folder.
        string? kept = ProgressKeeper.KeepAside(dir, DateTime.UtcNow, null);
        Assert.NotNull(kept);
        Assert.True(File.Exists(Path.Combine(kept, "settings.json")));
        Assert.True(File.Exists(LogPath) && File.Exists(Path.Combine(dir, "stickerworks.1.log")));
    }
}
