using System.Globalization;

namespace Stickerworks.Platform;

/// <summary>
/// Reads input scripts: one event per line, <c>#</c> starts a comment, the first field is the game
/// time in seconds and the second the verb. Points are fractions of the screen (x from the left,
/// y from the top) or pixels with a <c>px</c> suffix:
/// <code>
/// 1.0  tap   0.5 0.5
/// 6.0  drag  0.35 0.55  0.65 0.55  1.0        # from, to, duration
/// 9.0  path  0.5 0.5  0.4 0.6  0.2 0.5  0.8   # points along the way, duration last
/// 12.0 pinch 0.5 0.5  0.10 0.30  0.5          # centre, finger distance from, to, duration
/// 14.0 key   U
/// 15.0 down  640px 360px
/// 0.0  ads   rewarded fails                     # ad stand-in in recording mode: videos from now on
/// 0.0  ads   videos pays 2.5                    # rewarded|hidden|videos, pays [delay]|fails|never
/// </code>
/// Events come back ordered by time; events with the same time keep the order of their lines.
/// </summary>
public static class ScriptParser
{
    private const string Verbs = "tap, drag, path, pinch, key, down, move, up or ads";

    public static List<ScriptEvent> ParseFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFormatException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <exception cref="ScriptFormatException">on the first line that cannot be played</exception>
    public static List<ScriptEvent> Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var e = ParseLine(lines[i], source, i + 1);
            if (e != null) events.Add(e);
        }
        // OrderBy is stable, so simultaneous events keep their written order.
        return events.OrderBy(e => e.Time).ToList();
    }

    /// <summary>One line; null for a blank or comment-only line.</summary>
    public static ScriptEvent ParseLine(string line, string source, int lineNumber)
    {
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line.Substring(0, hash);
        var f = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length == 0) return null;

        Exception Bad(string problem) => new ScriptFormatException(source, lineNumber, problem);

        var e = new ScriptEvent { Line = lineNumber, Time = Seconds(f[0], "the time", Bad) };
        if (f.Length < 2) throw Bad($"an event is missing after the time (expected {Verbs})");
        string verb = f[1].ToLowerInvariant();
        int n = f.Length - 2; // fields after the verb
        switch (verb)
        {
            case "tap":
            case "down":
            case "move":
            case "up":
                e.Kind = verb switch { "tap" => ScriptEventKind.Tap, "down" => ScriptEventKind.Down, "move" => ScriptEventKind.Move, _ => ScriptEventKind.Up };
                if (n != 2) throw Bad($"{verb} needs a point (x y), got {Count(n)}");
                e.Points = new[] { Point(f, 2, Bad) };
                break;
            case "drag":
                e.Kind = ScriptEventKind.Drag;
                if (n != 5) throw Bad($"drag needs from (x y), to (x y) and a duration, got {Count(n)}");
                e.Points = new[] { Point(f, 2, Bad), Point(f, 4, Bad) };
                e.Duration = Seconds(f[6], "the duration", Bad);
                break;
            case "path":
                e.Kind = ScriptEventKind.Path;
                if (n < 5 || n % 2 == 0) throw Bad($"path needs two or more points (x y each) and a duration, got {Count(n)}");
                e.Points = new ScriptPoint[(n - 1) / 2];
                for (int p = 0; p < e.Points.Length; p++) e.Points[p] = Point(f, 2 + 2 * p, Bad);
                e.Duration = Seconds(f[^1], "the duration", Bad);
                break;
            case "pinch":
                e.Kind = ScriptEventKind.Pinch;
                if (n != 5) throw Bad($"pinch needs a centre (x y), the finger distance from and to, and a duration, got {Count(n)}");
                e.Points = new[] { Point(f, 2, Bad) };
                e.DistanceFrom = Length(f[4], "the start distance", false, Bad);
                e.DistanceTo = Length(f[5], "the end distance", false, Bad);
                e.Duration = Seconds(f[6], "the duration", Bad);
                break;
            case "key":
                e.Kind = ScriptEventKind.Key;
                if (n != 1) throw Bad($"key needs one key name, got {Count(n)}");
                e.Key = f[2];
                break;
            case "ads":
                e.Kind = ScriptEventKind.Ads;
                if (n < 2 || n > 3) throw Bad($"ads needs which videos (rewarded, hidden or videos) and an outcome (pays [delay], fails or never), got {Count(n)}");
                e.AdVideos = f[2].ToLowerInvariant();
                if (e.AdVideos is not ("rewarded" or "hidden" or "videos")) throw Bad($"ads: \"{f[2]}\" is not rewarded, hidden or videos");
                e.AdOutcome = f[3].ToLowerInvariant() switch
                {
                    "pays" => VideoOutcome.PaysOut,
                    "fails" => VideoOutcome.Fails,
                    "never" => VideoOutcome.NeverAnswers,
                    _ => throw Bad($"ads: \"{f[3]}\" is not pays, fails or never"),
                };
                if (n == 3)
                {
                    if (e.AdOutcome != VideoOutcome.PaysOut) throw Bad("ads: only pays takes a delay");
                    e.AdDelay = Seconds(f[4], "the payout delay", Bad);
                }
                break;
            default:
                throw Bad($"unknown event \"{f[1]}\" (expected {Verbs})");
        }
        return e;
    }

    private static string Count(int n) => n == 1 ? "1 value" : $"{n} values";

    private static ScriptPoint Point(string[] f, int at, Func<string, Exception> bad) =>
        new(Length(f[at], "x", true, bad), Length(f[at + 1], "y", true, bad));

    private static ScriptLength Length(string text, string what, bool onScreen, Func<string, Exception> bad)
    {
        bool px = text.EndsWith("px", StringComparison.OrdinalIgnoreCase);
        string num = px ? text.Substring(0, text.Length - 2) : text;
        float v = Number(num, text, what, bad);
        if (v < 0) throw bad($"{what} \"{text}\" must not be negative");
        if (onScreen && !px && v > 1)
            throw bad($"{what} \"{text}\" is off the screen: fractions run from 0 to 1 (write px for pixels)");
        return new ScriptLength(v, px);
    }

    private static float Seconds(string text, string what, Func<string, Exception> bad)
    {
        if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase)) throw bad($"{what} \"{text}\" is in seconds, not pixels");
        float v = Number(text, text, what, bad);
        if (v < 0) throw bad($"{what} \"{text}\" must not be negative");
        return v;
    }

    private static float Number(string num, string text, string what, Func<string, Exception> bad)
    {
        if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw bad($"{what} \"{text}\" is not a number");
        return v;
    }
}
