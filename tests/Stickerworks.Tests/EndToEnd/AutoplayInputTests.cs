/*
 * Plays until level 2 with one kind of input, records the session, and replays the recording as a
 * script in another folder. The second test checks that LaunchOptions refuses unfit input options.
 */
using System.Text.Json;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>The built-in player finishes a gadget with the keyboard alone and with a pad alone, and its recording replays.</summary>
public class AutoplayInputTests
{
    private static JsonElement Run(string folder, params string[] extra) => HeadlessRun.Report(folder, extra);

    [Theory]
    [InlineData("keys", "key")]
    [InlineData("pad", "pad")]
    public void AGadgetIsDoneWithThatInputAlone(string input, string verb)
    {
        string folder = TestGame.TempFolder();
        // The recording gets a folder of its own, apart from the game's data.
        string recording = Path.Combine(TestGame.TempFolder(), "session.txt");
        var r = Run(folder, "--autoplay", "--autoplay-input", input, "--until", "level=2", "--seconds", "300", "--record", recording);
        Assert.Equal(2, r.GetProperty("level").GetInt32());
        Assert.Equal(1, r.GetProperty("gadgets").GetProperty("gadgetsCompleted").GetInt32());
        Assert.Empty(r.GetProperty("errors").EnumerateArray());

        // Never a touch: the recording holds only that device's lines besides the frame bookkeeping.
        var verbs = File.ReadAllLines(recording).Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split(' ')[1]).Where(v => v is not ("step" or "screen" or "end" or "ads")).Distinct().ToArray();
        // Comparing the whole distinct list also fails when the device left no lines at all.
        Assert.Equal(new[] { verb }, verbs);

        // An empty folder and no --autoplay: the level reached here can only come from the
        // recorded input.
        var again = Run(TestGame.TempFolder(), "--script", recording);
        Assert.Equal(2, again.GetProperty("level").GetInt32());
    }

    [Fact]
    public void AnUnknownInputIsRefused()
    {
        Assert.Null(LaunchOptions.Parse(new[] { "--headless", "--autoplay", "--autoplay-input", "mouse" }, out string? error));
        Assert.Contains("pointer, keys or pad", error);
        // The value is valid this time; what is refused is giving it without --autoplay.
        Assert.Null(LaunchOptions.Parse(new[] { "--headless", "--autoplay-input", "keys" }, out error));
        Assert.Contains("only applies with --autoplay", error);
    }
}
