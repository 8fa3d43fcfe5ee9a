/*
 * Checks the JSON report of a running game: its built-in fields, the extra sections that providers
 * register, and its writing to disk. The first two tests parse the text that GameReport builds, so
 * invalid JSON fails them before any field is looked at. Extra sections live in a static table
 * shared by the whole process, so the test that adds them must take them out again.
 */
using System.Numerics;
using System.Text.Json;

namespace Stickerworks.Tests;

// Puts its own report sections in place of the game's for a while.
[Collection(ProcessWideCollection.Name)]
public class GameReportTests
{
    /// <summary>
    /// Stands for any enum a section may return; the report is expected to write its name, not its
    /// number.
    /// </summary>
    private enum Mode { MainMenu, PaintMode }

    private static JsonElement Report(Game game) => JsonDocument.Parse(GameReport.ToJson(game)).RootElement;

    [Fact]
    public void HasTheBuiltInFieldsWithSettingsAndRequestsAsTyped()
    {
        // The recording services keep each request with the game time at which it was made, which
        // the report then lists.
        var ads = new RecordingAdService();
        var notes = new RecordingNotificationService();
        var game = TestGame.Create(null, new SceneDefinition("First", () => { }), new SceneDefinition("Second", () => { }));
        game.Ads = ads;
        game.Notifications = notes;
        game.Boot();
        game.Settings.SetInt("lvl", 3);
        game.Settings.SetString("NotifyChannel", "2030-05-01 18:30");
        // Half a second in quarter-second steps makes two frames, hence frame 2 and time 0.5
        // below. The requests that follow are stamped with that same time.
        game.Run(0.5f, 0.25f);
        ads.ShowBanner("0");
        ads.ShowTranslucentNative(0.7f, 0.02f);
        notes.SendWithExplicitId(new Notification { Title = "Hi", FireTime = new DateTime(2030, 5, 2, 18, 30, 0) }, "ch", 1001);
        game.Log.Error("something broke");

        var r = Report(game);
        Assert.Equal(2, r.GetProperty("frame").GetInt32());
        Assert.Equal(0.5, r.GetProperty("time").GetDouble(), 5);
        var scene = r.GetProperty("scene");
        Assert.Equal((0, "First", 2), (scene.GetProperty("index").GetInt32(), scene.GetProperty("name").GetString(), scene.GetProperty("count").GetInt32()));
        var settings = r.GetProperty("settings");
        // The kind is checked as well as the value, since an integer setting written as the text
        // "3" would be a change of type for the report's readers.
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("lvl").ValueKind);
        Assert.Equal(3, settings.GetProperty("lvl").GetInt32());
        Assert.Equal("2030-05-01 18:30", settings.GetProperty("NotifyChannel").GetString());

        var shown = r.GetProperty("ads").EnumerateArray().ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal("ShowBanner", shown[0].GetProperty("request").GetString());
        Assert.Equal(0.5, shown[0].GetProperty("time").GetDouble(), 5);
        Assert.Equal("0", shown[0].GetProperty("message").GetString());
        // 0.7f widened to double is not exactly 0.7, so the coordinates are compared to five
        // decimals.
        Assert.Equal(0.7, shown[1].GetProperty("x").GetDouble(), 5);
        Assert.Equal(0.02, shown[1].GetProperty("y").GetDouble(), 5);
        var sent = Assert.Single(r.GetProperty("notifications").EnumerateArray());
        // The date was built without a time zone, so its round-trip form has seven fractional
        // digits and no offset at the end.
        Assert.Equal("2030-05-02T18:30:00.0000000", sent.GetProperty("fireTime").GetString());
        Assert.Equal(0, r.GetProperty("review").GetArrayLength());
        Assert.Equal("something broke", Assert.Single(r.GetProperty("errors").EnumerateArray()).GetString());
    }

    [Fact]
    public void SectionsAreWrittenByValueKindAndAFailingOneIsNullWithAnError()
    {
        var game = TestGame.Create();
        game.Boot();
        GameReport.Sections["menuMode"] = () => Mode.PaintMode;
        GameReport.Sections["painter"] = () => new Dictionary<string, object?>
        {
            ["stage"] = 2, ["ready"] = true, ["none"] = null, ["speed"] = float.NaN,
            ["tip"] = new Vector3(1, 2, 3), ["stages"] = new List<int> { 0, 1 },
        };
        // This provider fails as soon as it is called, before it has given any value.
        GameReport.Sections["gadgets"] = () => throw new InvalidOperationException("no ItemManager");
        // Select is lazy: the call succeeds, 0 and 1 come out, and the exception arises only when
        // the third element is read. A report that wrote elements straight out would be left with
        // an unfinished array.
        GameReport.Sections["stickers"] = () => Enumerable.Range(0, 3).Select(i => i == 2 ? throw new IndexOutOfRangeException() : i);
        // "time" is a built-in field. The built-in number must win, and the clash is reported as
        // an error.
        GameReport.Sections["time"] = () => "clash";
        try
        {
            var r = Report(game);
            Assert.Equal("PaintMode", r.GetProperty("menuMode").GetString());
            var painter = r.GetProperty("painter");
            Assert.Equal(2, painter.GetProperty("stage").GetInt32());
            Assert.True(painter.GetProperty("ready").GetBoolean());
            Assert.Equal(JsonValueKind.Null, painter.GetProperty("none").ValueKind);
            // JSON has no way to write NaN as a number, so null takes its place.
            Assert.Equal(JsonValueKind.Null, painter.GetProperty("speed").ValueKind);
            Assert.Equal(new[] { 1.0, 2.0, 3.0 }, painter.GetProperty("tip").EnumerateArray().Select(e => e.GetDouble()));
            Assert.Equal(new[] { 0, 1 }, painter.GetProperty("stages").EnumerateArray().Select(e => e.GetInt32()));
            // A provider failing, up front or half-way through its list, leaves valid JSON with null.
            Assert.Equal(JsonValueKind.Null, r.GetProperty("gadgets").ValueKind);
            Assert.Equal(JsonValueKind.Null, r.GetProperty("stickers").ValueKind);
            Assert.Equal(JsonValueKind.Number, r.GetProperty("time").ValueKind);
            // The failures appear in the very report they happened in, so the errors must be
            // gathered after the sections have been evaluated.
            var errors = r.GetProperty("errors").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            Assert.Contains(errors, e => e.Contains("\"gadgets\"") && e.Contains("no ItemManager"));
            Assert.Contains(errors, e => e.Contains("\"stickers\""));
            Assert.Contains(errors, e => e.Contains("\"time\" clashes"));
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the throwing providers would stay in
            // the static table and spoil later reports.
            foreach (var k in new[] { "menuMode", "painter", "gadgets", "stickers", "time" }) GameReport.Sections.TryRemove(k, out _);
        }
    }

    [Fact]
    public void WriteFileReplacesTheOldReportAndLeavesNoTempFile()
    {
        string dir = TestGame.TempFolder();
        // The test does not create "sub"; WriteFile has to make the missing folder itself.
        string path = Path.Combine(dir, "sub", "report.json");
        var game = TestGame.Create();
        game.Boot();
        GameReport.WriteFile(game, path);
        game.Step(0.1f);
        GameReport.WriteFile(game, path);
        // One step lies between the two writes, so frame 1 shows that the second report replaced
        // the first, which held frame 0.
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path) ?? "."));
        // A path below an existing file can't be created. The error must reach the caller, and
        // ThrowsAny also accepts types derived from IOException.
        Assert.ThrowsAny<IOException>(() => GameReport.WriteFile(game, Path.Combine(path, "under-a-file.json")));
        Directory.Delete(dir, true);
    }
}
