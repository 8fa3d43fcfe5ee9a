namespace Stickerworks.Tests;

/// <summary>A held step key repeats after a delay, from the game's own clock, and only the real presses are recorded.</summary>
public class KeyRepeatTests
{
    /// <summary>The times (seconds, from the first press) at which <paramref name="key"/> is pressed in the frames of a script played at 60 frames a second.</summary>
    private static List<string> Presses(string script, string key, float seconds)
    {
        var input = ScriptedInput.FromText(script, new ScreenInfo { Width = 100, Height = 100 });
        var repeat = new KeyRepeat();
        var seen = new List<string>();
        int first = -1;
        for (int frame = 0; frame < Math.Round(seconds * 60); frame++)
        {
            var s = new InputSample();
            input.Poll(s, frame / 60f);
            repeat.Augment(s, frame / 60.0);
            if (!s.KeysPressed.Contains(key)) continue;
            if (first < 0) first = frame;
            seen.Add(((frame - first) / 60f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
        return seen;
    }

    public static TheoryData<string, string, string[]> Holds => new()
    {
        // Down for a second: the press, then again at 0.4 s and every 0.1 s after.
        { "0.1 key Right down\n1.15 key Right up", "Right", new[] { "0.00", "0.40", "0.50", "0.60", "0.70", "0.80", "0.90", "1.00" } },
        { "0.1 pad Down down\n1.15 pad Down up", "PadDown", new[] { "0.00", "0.40", "0.50", "0.60", "0.70", "0.80", "0.90", "1.00" } },
        // Let go before the delay: one step only.
        { "0.1 key Left down\n0.4 key Left up", "Left", new[] { "0.00" } },
        // Pressed again, the wait starts afresh.
        { "0.1 key Up down\n0.4 key Up up\n0.6 key Up down\n1.05 key Up up", "Up", new[] { "0.00", "0.50", "0.90" } },
        { "0.1 key Shift+Tab down\n0.7 key Shift+Tab up", "Shift+Tab", new[] { "0.00", "0.40", "0.50" } },
        // A key that acts while held (painting, peeling) needs no repeat, nor one held with Ctrl.
        { "0.1 key Space down\n1.1 key Space up", "Space", new[] { "0.00" } },
        { "0.1 key Ctrl down\n0.1 key Right down\n1.1 key Right up", "Right", new[] { "0.00" } },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void AHeldStepKeyRepeatsAfterADelay(string script, string key, string[] expected) => Assert.Equal(expected, Presses(script, key, 1.5f));

    [Fact]
    public void AHeldArrowStepsTheFocusOnThePausePanelAndTheRecordingKeepsTheRealPressesOnly()
    {
        string Walk(string script, StringWriter? record)
        {
            string folder = TestGame.TempFolder();
            var game = Stickerworks.Content.GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
            game.Input.Backend = ScriptedInput.FromText(script);
            if (record != null) game.Input.Recorder = new ScriptRecorder(record, game.Time, game.Screen);
            game.Boot();
            var focused = new List<string>();
            for (int i = 0; i < 150; i++)
            {
                game.Step(1f / 60);
                string? now = game.Events.Focus.Focused?.Name;
                if (now != null && (focused.Count == 0 || focused[^1] != now)) focused.Add(now);
            }
            game.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
            return string.Join(" ", focused);
        }
        var record = new StringWriter();
        // Esc opens the panel on Resume; Down held for a second steps on through Settings, Album, Quit and round.
        string walked = Walk("1 key Escape\n1.2 key Down down\n2.2 key Down up", record);
        Assert.StartsWith("Resume Settings Album Quit Resume", walked);
        var keyLines = record.ToString().Split('\n').Where(l => l.Contains(" key ") && !l.StartsWith('#')).ToArray();
        var downLines = keyLines.Where(l => l.Contains(" Down")).ToArray();
        Assert.True(downLines.Length == 2 && downLines.All(l => l.EndsWith(" down") || l.EndsWith(" up")), string.Join(" / ", keyLines));
        Assert.Equal(walked, Walk(record.ToString(), null));
    }
}
