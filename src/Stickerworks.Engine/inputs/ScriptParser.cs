using System.Globalization;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// Reads input scripts: one event per line, <c>#</c> starts a comment, the first field is the game
/// time in seconds and the second the verb. Points are fractions of the screen (x from the left,
/// y from the top) or pixels with a <c>px</c> suffix:
/// <code>
/// 1.0  tap   0.5 0.5
/// 6.0  drag  0.35 0.55  0.65 0.55  1.0        # from, to, duration
/// 9.0  path  0.5 0.5  0.4 0.6  0.2 0.5  0.8   # points along the way, duration last
/// 12.0 pinch 0.5 0.5  0.10 0.30  0.5          # centre, finger distance from, to, duration
/// 14.0 key   U                                  # pressed for one frame
/// 14.5 key   Space down                         # held from now ...
/// 15.5 key   Space up                           # ... until now
/// 16.0 pad   A                                  # a pad button: A B X Y Up Down Left Right LB RB LT RT Start Back
/// 15.0 down  640px 360px
/// 0.0  ads   rewarded fails                     # ad stand-in in recording mode: videos from now on
/// 0.0  ads   videos pays 2.5                    # rewarded|hidden|videos, pays [delay]|fails|never
/// </code>
/// Events come back ordered by time; events with the same time keep the order of their lines.
/// </summary>
public static class ScriptParser
{
    private const string Verbs = "tap, drag, path, pinch, key, pad, down, move, up, ads, wheel, fingers, step, screen or end";
    /// <summary>Scripts are typed, generated or recorded (a recording writes only what changed, so half
    /// an hour of a finger always moving stays below this); anything larger is not one. What a script
    /// costs in memory grows with its events, so this also bounds that.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;
    /// <summary>A <c>step</c> line's frame time has the bounds of the command line's --dt: a shorter one
    /// would make a second of game time take forever.</summary>
    public const float MinFrameTime = 1e-4f, MaxFrameTime = 1f;
    public const int MaxLineLength = 4096;
    /// <summary>Events and durations lie within this many seconds of game time (about eleven days).</summary>
    public const float MaxSeconds = 1e6f;
    /// <summary>Largest screen a <c>screen</c> line may ask for, per side.</summary>
    public const int MaxScreenSide = 16384;

    public static List<ScriptEvent> ParseFile(string path)
    {
        var read = SafeFileReader.Read(path, MaxScriptBytes);
        if (!read.Ok)
            throw new ScriptFormatException(path, 0, read.Status == FileReadStatus.Missing
                ? "cannot read the script: there is no such file"
                : $"cannot read the script: {read.Error}");
        string text;
        try { text = new System.Text.UTF8Encoding(false, true).GetString(read.Data); }
        catch (System.Text.DecoderFallbackException) { throw new ScriptFormatException(path, 0, "the script is not UTF-8 text"); }
        return Parse(text, path);
    }

    /// <exception cref="ScriptFormatException">on the first line that cannot be played</exception>
    public static List<ScriptEvent> Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        text ??= "";
        // Line by line: only the events are kept, never a second copy of the whole text.
        for (int start = 0, number = 1; start <= text.Length; number++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (end - start > MaxLineLength)
                throw new ScriptFormatException(source, number, $"the line has {end - start} characters, more than the {MaxLineLength} a script line may have");
            var e = ParseLine(text.Substring(start, end - start), source, number);
            if (e != null) events.Add(e);
            start = end + 1;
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
                // A finger moved by hand may leave the screen, as a pointer dragged past the window's edge does.
                e.Points = new[] { Point(f, 2, Bad, byHand: e.Kind != ScriptEventKind.Tap) };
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
            case "pad":
                e.Kind = ScriptEventKind.Key;
                if (n != 1 && n != 2) throw Bad($"{verb} needs one {(verb == "pad" ? "button" : "key")} name and perhaps down or up, got {Count(n)}");
                if (verb == "pad")
                {
                    e.Key = PadButtons.KeyOf(f[2]) ?? throw Bad($"\"{f[2]}\" is no pad button (expected {string.Join(", ", PadButtons.Names)})");
                }
                else e.Key = f[2];
                if (n == 2)
                {
                    e.KeyAction = f[3].ToLowerInvariant() switch
                    {
                        "down" => KeyAction.Down,
                        "up" => KeyAction.Up,
                        _ => throw Bad($"after the name, {verb} takes down or up, got \"{f[3]}\""),
                    };
                }
                break;
            case "wheel":
                e.Kind = ScriptEventKind.Wheel;
                if (n != 1) throw Bad($"wheel needs one value (0.1 a notch, forward positive), got {Count(n)}");
                e.Amount = Number(f[2], f[2], "the wheel value", Bad);
                break;
            case "fingers":
                e.Kind = ScriptEventKind.Fingers;
                if (n % 3 != 0) throw Bad($"fingers needs an id and a point (id x y) for each finger, got {Count(n)}");
                e.Points = new ScriptPoint[n / 3];
                e.FingerIds = new int[n / 3];
                for (int p = 0; p < e.Points.Length; p++)
                {
                    string id = f[2 + 3 * p];
                    if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out e.FingerIds[p]))
                        throw Bad($"finger id \"{id}\" is not a whole number of 0 or more");
                    for (int q = 0; q < p; q++)
                        if (e.FingerIds[q] == e.FingerIds[p]) throw Bad($"finger {id} is listed twice");
                    e.Points[p] = Point(f, 3 + 3 * p, Bad, byHand: true);
                }
                break;
            case "step":
                e.Kind = ScriptEventKind.Step;
                if (n != 1) throw Bad($"step needs one frame time in seconds, got {Count(n)}");
                e.Amount = Seconds(f[2], "the frame time", Bad);
                if (!(e.Amount >= MinFrameTime && e.Amount <= MaxFrameTime))
                    throw Bad($"the frame time \"{Clip(f[2])}\" must be from {MinFrameTime} to {MaxFrameTime} second, as for --dt");
                break;
            case "screen":
                e.Kind = ScriptEventKind.Screen;
                if (n != 2) throw Bad($"screen needs a width and a height in pixels, got {Count(n)}");
                e.Width = Side(f[2], "the width", Bad);
                e.Height = Side(f[3], "the height", Bad);
                break;
            case "end":
                e.Kind = ScriptEventKind.End;
                if (n != 0) throw Bad($"end takes no values, got {Count(n)}");
                break;
            case "ads" when n == 1 && f[2].ToLowerInvariant() is "on" or "off" or "record":
                // The switch itself, as --ads sets it.
                e.Kind = ScriptEventKind.Ads;
                e.AdSwitch = f[2].ToLowerInvariant() switch { "on" => AdMode.On, "off" => AdMode.Off, _ => AdMode.Recording };
                break;
            case "ads":
                e.Kind = ScriptEventKind.Ads;
                if (n < 2 || n > 3) throw Bad($"ads needs which videos (rewarded, hidden or videos) and an outcome (pays [delay], fails or never), got {Count(n)}");
                e.AdVideos = f[2].ToLowerInvariant();
                if (e.AdVideos is not ("rewarded" or "hidden" or "videos")) throw Bad($"ads: \"{Clip(f[2])}\" is not rewarded, hidden or videos");
                e.AdOutcome = f[3].ToLowerInvariant() switch
                {
                    "pays" => VideoOutcome.PaysOut,
                    "fails" => VideoOutcome.Fails,
                    "never" => VideoOutcome.NeverAnswers,
                    _ => throw Bad($"ads: \"{Clip(f[3])}\" is not pays, fails or never"),
                };
                if (n == 3)
                {
                    if (e.AdOutcome != VideoOutcome.PaysOut) throw Bad("ads: only pays takes a delay");
                    e.AdDelay = Seconds(f[4], "the payout delay", Bad);
                }
                break;
            default:
                throw Bad($"unknown event \"{Clip(f[1])}\" (expected {Verbs})");
        }
        return e;
    }

    private static string Count(int n) => n == 1 ? "1 value" : $"{n} values";

    private static ScriptPoint Point(string[] f, int at, Func<string, Exception> bad, bool byHand = false) =>
        new(Length(f[at], "x", true, bad, byHand), Length(f[at + 1], "y", true, bad, byHand));

    /// <param name="offScreen">pixel values may be negative (a point past the top or left edge)</param>
    private static ScriptLength Length(string text, string what, bool onScreen, Func<string, Exception> bad, bool offScreen = false)
    {
        bool px = text.EndsWith("px", StringComparison.OrdinalIgnoreCase);
        string num = px ? text.Substring(0, text.Length - 2) : text;
        float v = Number(num, text, what, bad);
        if (v < 0 && !(px && offScreen)) throw bad($"{what} \"{Clip(text)}\" must not be negative");
        if (onScreen && !px && v > 1)
            throw bad($"{what} \"{Clip(text)}\" is off the screen: fractions run from 0 to 1 (write px for pixels)");
        if (!px) return new ScriptLength(v, false);
        double precise = double.Parse(num, NumberStyles.Float, CultureInfo.InvariantCulture);
        return new ScriptLength(v, precise, true);
    }

    private static int Side(string text, string what, Func<string, Exception> bad)
    {
        string num = text.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? text[..^2] : text;
        if (!int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1 || v > MaxScreenSide)
            throw bad($"{what} \"{Clip(text)}\" must be a whole number of pixels from 1 to {MaxScreenSide}");
        return v;
    }

    private static float Seconds(string text, string what, Func<string, Exception> bad)
    {
        if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase)) throw bad($"{what} \"{Clip(text)}\" is in seconds, not pixels");
        float v = Number(text, text, what, bad);
        if (v < 0) throw bad($"{what} \"{Clip(text)}\" must not be negative");
        if (v > MaxSeconds) throw bad($"{what} \"{Clip(text)}\" is more than {MaxSeconds:0} seconds");
        return v;
    }

    /// <summary>A token as an error message shows it: never more than a few dozen characters.</summary>
    internal static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static float Number(string num, string text, string what, Func<string, Exception> bad)
    {
        if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw bad($"{what} \"{Clip(text)}\" is not a number");
        return v;
    }
}
