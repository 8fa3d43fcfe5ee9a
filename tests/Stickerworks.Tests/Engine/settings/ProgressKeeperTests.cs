/*
 * Checks that starting over moves the player's progress into a dated folder, leaving preferences
 * and log in place, and that no earlier kept folder is overwritten. ProgressKeeper.KeepAside is
 * called directly first, then reached through a headless GameHost that is asked to reset and
 * finished. The last class lays out by hand the state an interrupted move leaves and lets the next
 * host start complete it. Files are told apart by their contents, so a mix-up between old and new
 * progress would show.
 */
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

public class ProgressKeeperTests
{
    [Fact]
    public void StartingOverPutsTheProgressAsideAndNeverOverAnEarlierKeep()
    {
        string dir = TestGame.TempFolder();
        var at = new DateTime(2026, 12, 30, 4, 0, 0, DateTimeKind.Utc);
        // Writes the same three names each time and differs just in the tag, so the contents tell
        // which round a file came from.
        void Seed(string tag)
        {
            File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), "{\"lvl\": 3}" + tag);
            File.WriteAllText(Path.Combine(dir, "SaveFilePathesWorkshop1.json"), "save" + tag);
            File.WriteAllText(Path.Combine(dir, "Star 10"), "image" + tag);
        }
        Seed("a");
        // These two are not progress; they are written once, outside Seed, and must survive both
        // rounds.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{}");
        File.WriteAllText(Path.Combine(dir, ProgressKeeper.LogFileName), "log");

        string? first = ProgressKeeper.KeepAside(dir, at, null);
        Seed("b");
        var problems = new List<string>();
        // The same moment is passed again on purpose, so the folder name collides and the second
        // one must take the suffix "-2".
        string? second = ProgressKeeper.KeepAside(dir, at, problems);

        Assert.Equal(Path.Combine(dir, "kept-20261230T040000Z"), first);
        Assert.Equal(first + "-2", second);
        Assert.Empty(problems);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal("imagea", File.ReadAllText(Path.Combine(first, "Star 10")));
        Assert.Equal("imageb", File.ReadAllText(Path.Combine(second, "Star 10")));
        // The preferences and the log stay; so does the earlier kept folder, untouched.
        Assert.Equal(new[] { Preferences.FileName, ProgressKeeper.LogFileName },
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Three files, as seeded: the second round added nothing to the first folder.
        Assert.Equal(3, Directory.GetFiles(first).Length);
        Assert.Null(ProgressKeeper.KeepAside(dir, at, null));   // nothing left to keep
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AHeadlessRunStopsWhenThePlayerStartsOverAndItsFilesGoAside()
    {
        string dir = TestGame.TempFolder();
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--data-dir", dir }, out _);
        Assert.NotNull(options);
        var host = GameHost.Create(options);
        for (int i = 0; i < 10; i++) host.StepOnce(1 / 60f);
        // Changed after the last step and not saved by the test, so it reaches the kept file just
        // if the host writes settings while finishing.
        host.Game.Settings.SetInt("lvl", 4);
        Assert.False(host.StopReached);
        // The request makes the host report a stop at once; the kept folder is looked at after
        // Finish.
        host.Game.RequestProgressReset();
        Assert.True(host.StopReached);
        Assert.Equal(0, host.Finish());
        Assert.NotNull(host.KeptProgressIn);
        // The data folder's lock file is not progress and must not travel with it.
        Assert.False(File.Exists(Path.Combine(host.KeptProgressIn, DataFolderLock.FileName)));
        // The game wrote its last settings before they went aside: nothing of the old run is left to come back.
        Assert.Contains("\"lvl\": 4", File.ReadAllText(Path.Combine(host.KeptProgressIn, StoredSettings.FileName)));
        Assert.False(File.Exists(Path.Combine(dir, StoredSettings.FileName)));
        Directory.Delete(dir, true);
    }
}

/// <summary>
/// Recreates a start-over that was killed partway and checks that the next start finishes it, with
/// the old files all in one kept folder and a warning in the log.
/// </summary>
public class InterruptedStartOverTests
{
    /// <summary>
    /// Of the four files, none, half or all had moved. With 4 the moves are done but the folder
    /// still has its staging name, so the next start must still act.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void AStartOverCutOffAfterAnyFileIsFinishedWholeAtTheNextStart(int movedBeforeTheKill)
    {
        string dir = TestGame.TempFolder();
        var names = new[] { StoredSettings.FileName, "SaveFilePathesWorkshop1.json", "Star 10", "Star 11" };
        // Each file holds "old " and its own name, which lets the checks below match contents to
        // names and spot leftovers.
        foreach (var n in names) File.WriteAllText(Path.Combine(dir, n), "old " + n);
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{}");
        // What a kill in the middle of the moves leaves: some files in the staging folder, the rest beside it.
        string staging = Path.Combine(dir, ProgressKeeper.StagingPrefix + "20261230T040000Z");
        Directory.CreateDirectory(staging);
        foreach (var n in names.Take(movedBeforeTheKill)) File.Move(Path.Combine(dir, n), Path.Combine(staging, n));

        // Creating and running a host on the same folder plays the part of the next start.
        var host = GameHost.Create(HeadlessRunnerTests.Options(dir));
        host.StepOnce(1 / 60f);
        Assert.Equal(0, host.Finish());

        // The stamp comes from the staging folder's name, not from the time of the restart, so the
        // kept folder bears the moment of the first attempt.
        string kept = Path.Combine(dir, "kept-20261230T040000Z");
        Assert.False(Directory.Exists(staging));
        Assert.Equal(names.Order(StringComparer.Ordinal), Directory.GetFiles(kept).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var n in names) Assert.Equal("old " + n, File.ReadAllText(Path.Combine(kept, n)));
        // The new game started from nothing: none of the old progress is left beside it.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => File.ReadAllText(f).StartsWith("old ", StringComparison.Ordinal));
        Assert.Contains(host.Game.Log.Warnings, w => w.Contains("start-over was cut off"));
        Directory.Delete(dir, true);
    }
}
