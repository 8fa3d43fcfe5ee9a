/*
 * Checks how long keys and pad buttons stay down, in scripts and in recordings of them. Play runs
 * a script through a booted game and turns each frame into a short text, which the table of holds
 * compares with what is expected. The recording test works without a game: it feeds prepared
 * samples to a ScriptRecorder, checks the lines written, then polls a ScriptedInput made from that
 * text to see the same keys held.
 */
namespace Stickerworks.Tests;

/// <summary>Keys and pad buttons held over time, as scripts write them and recordings keep them.</summary>
public class KeyHoldTests
{
    private static List<string> Play(string script, int frames)
    {
        var game = TestGame.Create();
        game.Input.Backend = ScriptedInput.FromText(script);
        game.Boot();
        var seen = new List<string>();
        // Entry i is the state after i + 1 steps of 0.1 s, so an event at 0.1 shows in entry 0 and
        // one at 0.3 in entry 2.
        for (int i = 0; i < frames; i++)
        {
            game.Step(0.1f);
            var s = game.Input;
            var parts = new List<string>();
            foreach (var k in new[] { "Space", "PadA", "Escape" })
            {
                // The press is asked for first, so its frame reads as pressed and only later
                // frames as held.
                if (s.GetKeyDown(k)) parts.Add(k + " pressed");
                else if (s.GetKey(k)) parts.Add(k + " held");
            }
            seen.Add(parts.Count == 0 ? "-" : string.Join(", ", parts));
        }
        return seen;
    }

    /// <summary>
    /// In the second row the key goes down at 0.1 and up at 0.3: pressed, held, then nothing, since
    /// the frame of the release no longer counts as held.
    /// </summary>
    public static TheoryData<string, string[]> Holds => new()
    {
        { "0.1 key Space", new[] { "Space pressed", "-", "-" } },
        { "0.1 key Space down\n0.3 key Space up", new[] { "Space pressed", "Space held", "-" } },
        { "0.1 pad A down\n0.3 pad a up", new[] { "PadA pressed", "PadA held", "-" } },
        // The pad's B works as Escape does.
        { "0.1 pad B", new[] { "Escape pressed", "-", "-" } },
        // A second down while held is no new press.
        { "0.1 key Space down\n0.2 key Space down\n0.3 key Space up", new[] { "Space pressed", "Space held", "-" } },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void HoldsLastFromDownToUp(string script, string[] expected) => Assert.Equal(expected, Play(script, 3));

    [Theory]
    [InlineData("1 pad Q", "no pad button")]
    [InlineData("1 pad", "button name")]
    [InlineData("1 key Space sideways", "down or up")]
    [InlineData("1 key Space down up", "key name")]
    public void BadKeyAndPadLinesSayWhatIsWrong(string line, string problem)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(line));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ARecordingWritesHoldsAsDownAndUpAndPlaysThemBack()
    {
        var sessions = new List<InputSample>();
        // Presses and holds are given separately, so a frame can press a key without holding it,
        // as Ctrl+Z does below.
        InputSample Frame(string[] pressed, string[] held)
        {
            var s = new InputSample();
            s.KeysPressed.AddRange(pressed);
            s.KeysHeld.AddRange(held);
            return s;
        }
        var frames = new[]
        {
            Frame(new[] { "Space" }, new[] { "Space" }),
            Frame(new[] { "PadA", "Ctrl+Z" }, new[] { "Space", "PadA" }),
            Frame(new string[0], new[] { "PadA" }),
            Frame(new string[0], new string[0]),
        };
        var text = new StringWriter();
        var time = new TimeState();
        var recorder = new ScriptRecorder(text, time, new ScreenInfo { Width = 100, Height = 100 });
        for (int i = 0; i < frames.Length; i++) recorder.Record(frames[i], i * 0.1f);
        // Leaves only key and pad lines, dropping comments and whatever else the recorder writes.
        var lines = text.ToString().Split('\n').Where(l => l.Contains("key") || l.Contains("pad")).Where(l => !l.StartsWith('#')).ToArray();
        // An up is written in the first frame whose held list lacks the key: Space is last held in
        // frame 1, so its up is at 0.2. Ctrl+Z is pressed but not in the held list, so it gets a
        // plain key line with neither down nor up.
        Assert.Equal(new[] { "0 key Space down", "0.1 pad A down", "0.1 key Ctrl+Z", "0.2 key Space up", "0.3 pad A up" }, lines);

        var replay = ScriptedInput.FromText(text.ToString(), new ScreenInfo { Width = 100, Height = 100 });
        var heldSeen = new List<string>();
        for (int i = 0; i < frames.Length; i++)
        {
            // A new sample each frame means that a key still held must come from the replay's own
            // memory of its down line.
            var s = new InputSample();
            replay.Poll(s, i * 0.1f);
            // Sorted, so the order in which keys are reported does not matter. Ctrl+Z contains the
            // joining sign itself: the second entry below is three keys, not four.
            heldSeen.Add(string.Join("+", s.KeysHeld.OrderBy(k => k)));
        }
        // A press counts as held for its one frame.
        Assert.Equal(new[] { "Space", "Ctrl+Z+PadA+Space", "PadA", "" }, heldSeen);
    }
}
