/*
 * Plays short headless games on temporary data folders and checks what a start does with the files
 * it finds there. RunAndReport plays a whole run and hands back its JSON report. EditSettings then
 * changes the stored settings between runs, and a second short run shows in its report how the
 * game put them right. Tests about opening the folder call GameHost.Create directly, because there
 * the exception matters and not the report.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

public class DataFolderTests
{
    private static LaunchOptions Options(string dataDir, params string[] more) => HeadlessRunnerTests.Options(dataDir, more);

    /// <summary>
    /// The report goes beside the data folder under a fresh name, so tests that list the folder
    /// don't meet it and a second run can't be mistaken for the first. A run that doesn't exit with
    /// 0 fails here.
    /// </summary>
    private static JsonElement RunAndReport(string data, params string[] more)
    {
        string report = Path.Combine(data, "..", "report-" + Guid.NewGuid().ToString("N") + ".json");
        var args = new List<string>(more) { "--report", report };
        Assert.Equal(0, HeadlessRunner.Run(Options(data, args.ToArray())));
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    /// <summary>
    /// A missing key reads as 0, so an expected 0 also passes when the key was never stored.
    /// </summary>
    private static int Int(JsonElement settings, string key) => settings.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    /// <summary>
    /// Call it between runs: the file must already exist and hold a JSON object.
    /// </summary>
    private static void EditSettings(string data, Action<JsonObject> edit)
    {
        string path = Path.Combine(data, StoredSettings.FileName);
        var o = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(o);
        File.WriteAllText(path, o.ToJsonString());
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedUntilTheFirstEnds()
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        var first = GameHost.Create(Options(data));
        // The first host is deliberately still unfinished here, which is what makes the folder
        // count as in use.
        var e = Assert.Throws<GameHostException>(() => GameHost.Create(Options(data)));
        Assert.True(e.InUse);
        Assert.Contains(data, e.Message);
        // Through the runner the same refusal becomes an exit code instead of an exception.
        Assert.Equal(GameHost.ExitBadLaunch, HeadlessRunner.Run(Options(data, "--frames", "1")));
        // The two refused starts must not have disturbed the first game: it still steps and
        // finishes with 0.
        first.StepOnce(1f / 60f);
        Assert.Equal(0, first.Finish());
        GameHost.Create(Options(data)).Finish();
    }

    [Fact]
    public void SettingsThatCannotBeOpenedStopTheStartAndStayAsTheyAre()
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        // A folder under the settings file's name makes opening it as a file fail, without relying
        // on permissions.
        Directory.CreateDirectory(Path.Combine(data, StoredSettings.FileName));
        var e = Assert.Throws<GameHostException>(() => GameHost.Create(Options(data)));
        Assert.Contains("cannot be read", e.Message);
        Assert.Equal(GameHost.ExitBadLaunch, HeadlessRunner.Run(Options(data, "--frames", "1")));
        Assert.True(Directory.Exists(Path.Combine(data, StoredSettings.FileName)));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains("SaveFilePathes"));
    }

    [Fact]
    public void LostCounterWritesAreTakenFromTheRecordsAndLeftoversAreCleared()
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        var played = RunAndReport(data, "--autoplay", "--until", "level=1");
        Assert.Equal(1, Int(played.GetProperty("settings"), "lvl"));
        // As if the game died after the save file was renamed and before the settings were.
        EditSettings(data, o => { o["lvl"] = 0; o["stickerCount0"] = 0; o["stickerIndex0"] = 0; });
        // Half-written temporary files and pictures that no record mentions. The foreign names
        // below resemble them only in part, by suffix, prefix or number, and must survive.
        string[] leftovers = { "settings.json.0123456789abcdef.tmp", "SaveFilePathesWorkshop 1.json.tmp", "Heart 990", "Heart 991", "Heart 99-20.fedcba9876543210.tmp" };
        string[] foreign = { "notes.tmp", "Heart notes", "Unknown 990" };
        foreach (var f in leftovers.Concat(foreign)) File.WriteAllBytes(Path.Combine(data, f), new byte[] { 1 });

        // Two frames without --autoplay leave no time to earn a sticker, so the counters must come
        // from what the folder holds.
        var s = RunAndReport(data, "--frames", "2").GetProperty("settings");
        Assert.Equal(1, Int(s, "lvl"));
        Assert.Equal(1, Int(s, "stickerCount0"));
        Assert.Equal(1, Int(s, "stickerIndex0"));
        var names = Directory.GetFiles(data).Select(f => Path.GetFileName(f)).ToArray();
        Assert.Empty(leftovers.Intersect(names));
        Assert.Equal(foreign.Order(), foreign.Intersect(names).Order());
        // Some file ending in 0 besides the planted ones is still there, so the clearing did not
        // simply take all such names.
        Assert.Contains(names, n => n.EndsWith("0") && !n.StartsWith("Heart 99") && !n.StartsWith("Unknown"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACompletedGadgetIsNeverOfferedAgain(bool completionLost)
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        // The run stops a second after the gadget's last sticker: before it goes back to its place.
        var played = RunAndReport(data, "--autoplay", "--until", "level=2").GetProperty("settings");
        Assert.Equal(0, Int(played, "gadgetAccepted0"));
        Assert.Equal(0, Int(played, "acceptedGadgetNumber0"));
        // The true case puts back the state before the last sticker was counted: level 1, one
        // sticker, gadget still accepted. The false case keeps what the run stored. Both must end
        // alike, so here lvl goes from 1 to 2 and stickerCount0 from 1 to 0.
        if (completionLost)
            EditSettings(data, o => { o["lvl"] = 1; o["stickerCount0"] = 1; o["gadgetAccepted0"] = 1; o.Remove("gadgetsCompleted0"); });

        var s = RunAndReport(data, "--frames", "2").GetProperty("settings");
        Assert.Equal(2, Int(s, "lvl"));
        Assert.Equal(1, Int(s, "acceptedGadgetNumber0"));
        Assert.Equal(0, Int(s, "stickerCount0"));
        Assert.Equal(1, Int(s, "gadgetsCompleted0"));
    }

    [Fact]
    public void ANegativeCounterIsReportedAndCountsAsZero()
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StoredSettings.FileName), "{\"lvl\": -5, \"StickersPainted\": 1}");
        var r = RunAndReport(data, "--frames", "2");
        // Int would also give 0 for a missing key, so it is the error below, quoting key and
        // value, that proves -5 was read.
        Assert.Equal(0, Int(r.GetProperty("settings"), "lvl"));
        Assert.Contains(r.GetProperty("errors").EnumerateArray(), e => e.GetString()!.Contains("\"lvl\" holds -5"));
    }
}
