/*
 * Plays a short scripted session through the headless runner and checks the JSON report it writes.
 * The script starts the game and taps a locked colour; the report must then show the video paid
 * out, the colour open and chosen, and the other widgets in their resting state. Script, saved
 * data and report share one temporary folder.
 */
using System.Text.Json;
using Stickerworks.Desktop;

namespace Stickerworks.Tests.Widgets;

public class WidgetReportTests
{
    [Fact]
    public void AScriptedTapOnALockedColourShowsInTheReport()
    {
        string folder = TestGame.TempFolder();
        // Each script line holds a time in seconds, the word tap and a position, either bare or in
        // pixels.
        string script = Path.Combine(folder, "play.txt");
        // Tap to start; on the paint screen, a tap on the tenth colour (locked) of the strip.
        File.WriteAllText(script, "1 tap 0.5 0.5\n7 tap 928px 668px\n");
        string report = Path.Combine(folder, "report.json");
        // The last tap comes at 7 s, so stopping at 9 s leaves two seconds for the video to pay
        // out.
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--data-dir", folder, "--script", script, "--seconds", "9", "--report", report }, out string? error);
        Assert.True(options != null, error);
        Assert.Equal(0, HeadlessRunner.Run(options));

        var r = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        // Single also proves that the tap asked for exactly one rewarded video.
        var video = r.GetProperty("ads").EnumerateArray().Single(a => a.GetProperty("request").GetString() == "ShowRewardedVideo");
        Assert.Equal("paid out", video.GetProperty("outcome").GetString());
        // For a colour, 0 is the open state.
        Assert.Equal(0, r.GetProperty("settings").GetProperty("Color9").GetInt32());
        var widgets = r.GetProperty("widgets");
        var palette = widgets.GetProperty("palette");
        Assert.Equal(18, palette.GetProperty("colors").GetInt32());
        Assert.Equal("Color9", palette.GetProperty("chosen").GetString());
        Assert.DoesNotContain("Color9", palette.GetProperty("locked").EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("Color10", palette.GetProperty("locked").EnumerateArray().Select(e => e.GetString()));
        // The strip starts 24 units from the left edge of a 1280-unit-wide screen.
        Assert.Equal(-1256, palette.GetProperty("stripX").GetSingle());
        Assert.Equal("Marker", widgets.GetProperty("tools").GetProperty("current").GetString());
        Assert.Equal(2, widgets.GetProperty("tools").GetProperty("locked").GetArrayLength());
        Assert.False(widgets.GetProperty("toolMenuOpen").GetBoolean());
        // The property must be there with a JSON null, since GetProperty throws when it is
        // missing.
        Assert.Equal(JsonValueKind.Null, widgets.GetProperty("tryPanel").ValueKind);
        Assert.False(widgets.GetProperty("carousel").GetProperty("shown").GetBoolean());
        Assert.Equal(JsonValueKind.Null, widgets.GetProperty("carousel").GetProperty("selected").ValueKind);
        // Recorded headless, nothing is drawn; the small card is the front-most ad the stand-in has up.
        Assert.Equal("TranslucentNative", r.GetProperty("adsShown").GetString());
        // Reached only when all checks have passed, so a failed run leaves its report behind to
        // look at.
        FirstWorkshop.Delete(folder);
    }
}
