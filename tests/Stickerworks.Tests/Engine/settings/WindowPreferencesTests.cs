
/*
 * Checks how the window's size, its place and the two settings for leaving it are read from JSON
 * and written back. Size and place are pairs, each accepted or dropped as a whole. A dropped pair
 * does not make the file unusable, whereas a value that is not a whole number does. Most cases go
 * straight through FromJson, and one makes the round trip through a folder.
 */
namespace Stickerworks.Tests;

/// <summary>The window's size and place, and what leaving it does, as the preferences keep them.</summary>
public class WindowPreferencesTests
{
    /// <summary>
    /// A place that is not set is null and prints as "-"; a size that is not set prints as 0x0.
    /// </summary>
    private static string Describe(PreferenceValues p) =>
        $"{p.WindowWidth}x{p.WindowHeight} at {p.WindowX?.ToString() ?? "-"},{p.WindowY?.ToString() ?? "-"} pause {p.PauseWhenAway} quiet {p.QuietWhenAway}";

    /// <summary>
    /// One bad half drops its partner: a width of 0 takes the good height of 700 with it. Negative
    /// places are valid, so -1900 is kept while -2000000 is too far out.
    /// </summary>
    [Theory]
    [InlineData("{}", "0x0 at -,- pause True quiet True")]
    [InlineData("{\"windowWidth\": 1000, \"windowHeight\": 700, \"windowX\": 100, \"windowY\": 50}", "1000x700 at 100,50 pause True quiet True")]
    [InlineData("{\"windowX\": -1900, \"windowY\": 20, \"pauseWhenAway\": false, \"quietWhenAway\": false}", "0x0 at -1900,20 pause False quiet False")]
    // Sizes no window can have, or half a place, are no memory at all.
    [InlineData("{\"windowWidth\": 0, \"windowHeight\": 700}", "0x0 at -,- pause True quiet True")]
    [InlineData("{\"windowWidth\": 1000, \"windowHeight\": 99999}", "0x0 at -,- pause True quiet True")]
    [InlineData("{\"windowX\": 100}", "0x0 at -,- pause True quiet True")]
    [InlineData("{\"windowX\": 100, \"windowY\": -2000000}", "0x0 at -,- pause True quiet True")]
    public void TheWindowAndTheAwaySettingsAreReadAndHeldInRange(string json, string expected)
    {
        // A dropped size or place gives no problem text; the result is still a full set of
        // preferences.
        var p = Preferences.FromJson(System.Text.Encoding.UTF8.GetBytes(json), out string? problem);
        Assert.Null(problem);
        Assert.NotNull(p);
        Assert.Equal(expected, Describe(p));
    }

    [Fact]
    public void WhatIsWrittenReadsBackTheSame()
    {
        string dir = TestGame.TempFolder();
        var prefs = new Preferences(dir, null);
        prefs.Change(p =>
        {
            p.WindowWidth = 1000;
            p.WindowHeight = 700;
            // Negative, so the round trip also shows that the sign is kept.
            p.WindowX = -5;
            p.WindowY = 50;
            p.QuietWhenAway = false;
        });
        Assert.True(prefs.SaveIfChanged());
        var again = new Preferences(dir, null);
        // PauseWhenAway was not changed and reads back as its default, True.
        Assert.Equal("1000x700 at -5,50 pause True quiet False", Describe(again.Stored));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AWindowSizeThatIsNotAWholeNumberMakesTheFileUnusable()
    {
        // A refusal gives null and a reason; the other settings are not salvaged.
        Assert.Null(Preferences.FromJson("{\"windowWidth\": 10.5}"u8, out string? problem));
        Assert.Contains("not a whole number", problem);
    }
}
