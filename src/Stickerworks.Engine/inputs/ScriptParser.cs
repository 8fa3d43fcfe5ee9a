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

    public static InputScript ParseFile(string path)
    {
        var read = SafeFileReader.Read(path, MaxScriptBytes);
        if (!read.Ok)
            throw new ScriptFormatException(path, 0, read.Status == FileReadStatus.Missing
                ? "cannot read the script: there is no such file"
                : $"cannot read the script: {read.Error}");
        string text;
        try { text = new System.Text.UTF8Encoding(false, true).GetString(read.Data); }
        catch (System.Text.DecoderFallbackException) { throw new ScriptFormatException(path, 0, "the script is not UTF-8 text"); }
        read = default;
        return Parse(text, path);
    }

    /// <exception cref="ScriptFormatException">on the first line that cannot be played</exception>
    public static InputScript Parse(string text, string source = "script")
    {
        var into = new ScriptReading(source);
        text ??= "";
        // Line by line: only the events are kept, never a second copy of the whole text.
        for (int start = 0, number = 1; start <= text.Length; number++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (end - start > MaxLineLength)
                throw new ScriptFormatException(source, number, $"the line has {end - start} characters, more than the {MaxLineLength} a script line may have");
            into.Split(text, start, end - start, number);
            ParseLine(into);
            start = end + 1;
        }
        var entries = into.Entries.ToArray();
        // Let go of the list before the other arrays are made: a long script holds many entries.
        into.Entries.Clear();
        into.Entries.TrimExcess();
        // Lines only ever grow, so ordering by time and then line keeps simultaneous events in their written order.
        if (!InOrder(entries))
            Array.Sort(entries, static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(entries, into.Points.ToArray(), into.FingerIds.ToArray(), into.KeyNames.ToString());
    }

    private static bool InOrder(ScriptEntry[] entries)
    {
        for (int i = 1; i < entries.Length; i++) if (entries[i].Time < entries[i - 1].Time) return false;
        return true;
    }

    /// <summary>A word of a line in lower case, for comparing; empty when it is too long to be any word a script knows.</summary>
    private static ReadOnlySpan<char> Lower(ReadOnlySpan<char> word, Span<char> buffer)
    {
        if (word.Length > buffer.Length) return default;
        int n = word.ToLowerInvariant(buffer);
        return buffer[..n];
    }

    /// <summary>The line <paramref name="f"/> holds; nothing for a blank or comment-only line.</summary>
    private static void ParseLine(ScriptReading f)
    {
        if (f.FieldCount == 0) return;

        var e = new ScriptEntry { Line = f.LineNumber, Time = Seconds(f[0], "the time", f) };
        if (f.FieldCount < 2) throw f.Bad($"an event is missing after the time (expected {Verbs})");
        Span<char> verbBuffer = stackalloc char[16], wordBuffer = stackalloc char[16];
        var verb = Lower(f[1], verbBuffer);
        int n = f.FieldCount - 2; // fields after the verb
        var points = f.Points;
        void Timed(float duration) => points.Add(new ScriptPoint(ScriptLength.Fraction(duration), default));
        switch (verb)
        {
            case "tap":
            case "down":
            case "move":
            case "up":
                e.Kind = verb switch { "tap" => ScriptEventKind.Tap, "down" => ScriptEventKind.Down, "move" => ScriptEventKind.Move, _ => ScriptEventKind.Up };
                if (n != 2) throw f.Bad($"{verb} needs a point (x y), got {Count(n)}");
                e.Data = points.Count;
                e.Count = 1;
                // A finger moved by hand may leave the screen, as a pointer dragged past the window's edge does.
                points.Add(Point(f, 2, byHand: e.Kind != ScriptEventKind.Tap));
                break;
            case "drag":
                e.Kind = ScriptEventKind.Drag;
                if (n != 5) throw f.Bad($"drag needs from (x y), to (x y) and a duration, got {Count(n)}");
                var from = Point(f, 2);
                var to = Point(f, 4);
                float dragFor = Seconds(f[6], "the duration", f);
                e.Data = points.Count;
                e.Count = 2;
                points.Add(from);
                points.Add(to);
                Timed(dragFor);
                break;
            case "path":
                e.Kind = ScriptEventKind.Path;
                if (n < 5 || n % 2 == 0) throw f.Bad($"path needs two or more points (x y each) and a duration, got {Count(n)}");
                e.Data = points.Count;
                e.Count = (ushort)((n - 1) / 2);
                for (int p = 0; p < e.Count; p++) points.Add(Point(f, 2 + 2 * p));
                Timed(Seconds(f[f.FieldCount - 1], "the duration", f));
                break;
            case "pinch":
                e.Kind = ScriptEventKind.Pinch;
                if (n != 5) throw f.Bad($"pinch needs a centre (x y), the finger distance from and to, and a duration, got {Count(n)}");
                var centre = Point(f, 2);
                var distanceFrom = Length(f[4], "the start distance", false, f);
                var distanceTo = Length(f[5], "the end distance", false, f);
                float pinchFor = Seconds(f[6], "the duration", f);
                e.Data = points.Count;
                e.Count = 1;
                points.Add(centre);
                Timed(pinchFor);
                // Distances play as the floats they were read as.
                points.Add(new ScriptPoint(new ScriptLength(distanceFrom.Value, distanceFrom.Pixels), new ScriptLength(distanceTo.Value, distanceTo.Pixels)));
                break;
            case "key":
            case "pad":
                e.Kind = ScriptEventKind.Key;
                bool pad = verb is "pad";
                if (n != 1 && n != 2) throw f.Bad($"{(pad ? "pad" : "key")} needs one {(pad ? "button" : "key")} name and perhaps down or up, got {Count(n)}");
                ReadOnlySpan<char> name = f[2];
                if (pad)
                {
                    string button = f[2].ToString();
                    name = PadButtons.KeyOf(button) ?? throw f.Bad($"\"{button}\" is no pad button (expected {string.Join(", ", PadButtons.Names)})");
                }
                e.Data = f.KeyNames.Length;
                e.Count = (ushort)name.Length;
                f.KeyNames.Append(name);
                if (n == 2)
                {
                    e.Flags = (byte)(Lower(f[3], wordBuffer) switch
                    {
                        "down" => KeyAction.Down,
                        "up" => KeyAction.Up,
                        _ => throw f.Bad($"after the name, {(pad ? "pad" : "key")} takes down or up, got \"{f[3].ToString()}\""),
                    });
                }
                break;
            case "wheel":
                e.Kind = ScriptEventKind.Wheel;
                if (n != 1) throw f.Bad($"wheel needs one value (0.1 a notch, forward positive), got {Count(n)}");
                e.Data = BitConverter.SingleToInt32Bits(Number(f[2], f[2], "the wheel value", f));
                break;
            case "fingers":
                e.Kind = ScriptEventKind.Fingers;
                if (n % 3 != 0) throw f.Bad($"fingers needs an id and a point (id x y) for each finger, got {Count(n)}");
                e.Count = (ushort)(n / 3);
                e.Data = -1;
                if (e.Count == 0) break;
                var ids = f.FingerIds;
                e.Data = ids.Count;
                ids.Add(points.Count);
                for (int p = 0; p < e.Count; p++)
                {
                    var id = f[2 + 3 * p];
                    if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int fingerId))
                        throw f.Bad($"finger id \"{id}\" is not a whole number of 0 or more");
                    for (int q = 0; q < p; q++)
                        if (ids[e.Data + 1 + q] == fingerId) throw f.Bad($"finger {id} is listed twice");
                    ids.Add(fingerId);
                    points.Add(Point(f, 3 + 3 * p, byHand: true));
                }
                break;
            case "step":
                e.Kind = ScriptEventKind.Step;
                if (n != 1) throw f.Bad($"step needs one frame time in seconds, got {Count(n)}");
                float step = Seconds(f[2], "the frame time", f);
                if (!(step >= MinFrameTime && step <= MaxFrameTime))
                    throw f.Bad($"the frame time \"{Clip(f[2])}\" must be from {MinFrameTime} to {MaxFrameTime} second, as for --dt");
                e.Data = BitConverter.SingleToInt32Bits(step);
                break;
            case "screen":
                e.Kind = ScriptEventKind.Screen;
                if (n != 2) throw f.Bad($"screen needs a width and a height in pixels, got {Count(n)}");
                e.Data = Side(f[2], "the width", f);
                e.Count = (ushort)Side(f[3], "the height", f);
                break;
            case "end":
                e.Kind = ScriptEventKind.End;
                if (n != 0) throw f.Bad($"end takes no values, got {Count(n)}");
                break;
            case "ads" when n == 1 && Lower(f[2], wordBuffer) is "on" or "off" or "record":
                // The switch itself, as --ads sets it.
                e.Kind = ScriptEventKind.Ads;
                var mode = Lower(f[2], wordBuffer) switch { "on" => AdMode.On, "off" => AdMode.Off, _ => AdMode.Recording };
                e.Flags = (byte)(InputScript.AdSwitchFlag | ((int)mode << 3));
                break;
            case "ads":
                e.Kind = ScriptEventKind.Ads;
                if (n < 2 || n > 3) throw f.Bad($"ads needs which videos (rewarded, hidden or videos) and an outcome (pays [delay], fails or never), got {Count(n)}");
                int videos = Lower(f[2], wordBuffer) switch { "rewarded" => 0, "hidden" => 1, "videos" => 2, _ => -1 };
                if (videos < 0) throw f.Bad($"ads: \"{Clip(f[2])}\" is not rewarded, hidden or videos");
                e.Flags = (byte)videos;
                var outcome = Lower(f[3], wordBuffer) switch
                {
                    "pays" => VideoOutcome.PaysOut,
                    "fails" => VideoOutcome.Fails,
                    "never" => VideoOutcome.NeverAnswers,
                    _ => throw f.Bad($"ads: \"{Clip(f[3])}\" is not pays, fails or never"),
                };
                e.Count = (ushort)outcome;
                if (n == 3)
                {
                    if (outcome != VideoOutcome.PaysOut) throw f.Bad("ads: only pays takes a delay");
                    e.Data = BitConverter.SingleToInt32Bits(Seconds(f[4], "the payout delay", f));
                }
                break;
            default:
                throw f.Bad($"unknown event \"{Clip(f[1])}\" (expected {Verbs})");
        }
        f.Entries.Add(e);
    }

    private static string Count(int n) => n == 1 ? "1 value" : $"{n} values";

    private static ScriptPoint Point(ScriptReading f, int at, bool byHand = false) =>
        new(Length(f[at], "x", true, f, byHand), Length(f[at + 1], "y", true, f, byHand));

    /// <param name="offScreen">pixel values may be negative (a point past the top or left edge)</param>
    private static ScriptLength Length(ReadOnlySpan<char> text, string what, bool onScreen, ScriptReading f, bool offScreen = false)
    {
        bool px = text.EndsWith("px", StringComparison.OrdinalIgnoreCase);
        var num = px ? text[..^2] : text;
        float v = Number(num, text, what, f);
        if (v < 0 && !(px && offScreen)) throw f.Bad($"{what} \"{Clip(text)}\" must not be negative");
        if (onScreen && !px && v > 1)
            throw f.Bad($"{what} \"{Clip(text)}\" is off the screen: fractions run from 0 to 1 (write px for pixels)");
        if (!px) return new ScriptLength(v, false);
        double precise = double.Parse(num, NumberStyles.Float, CultureInfo.InvariantCulture);
        return new ScriptLength(v, precise, true);
    }

    private static int Side(ReadOnlySpan<char> text, string what, ScriptReading f)
    {
        var num = text.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? text[..^2] : text;
        if (!int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1 || v > MaxScreenSide)
            throw f.Bad($"{what} \"{Clip(text)}\" must be a whole number of pixels from 1 to {MaxScreenSide}");
        return v;
    }

    private static float Seconds(ReadOnlySpan<char> text, string what, ScriptReading f)
    {
        if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase)) throw f.Bad($"{what} \"{Clip(text)}\" is in seconds, not pixels");
        float v = Number(text, text, what, f);
        if (v < 0) throw f.Bad($"{what} \"{Clip(text)}\" must not be negative");
        if (v > MaxSeconds) throw f.Bad($"{what} \"{Clip(text)}\" is more than {MaxSeconds:0} seconds");
        return v;
    }

    /// <summary>A token as an error message shows it: never more than a few dozen characters.</summary>
    internal static string Clip(ReadOnlySpan<char> text) => text.Length <= 40 ? text.ToString() : string.Concat(text[..37], "...");

    private static float Number(ReadOnlySpan<char> num, ReadOnlySpan<char> text, string what, ScriptReading f)
    {
        if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw f.Bad($"{what} \"{Clip(text)}\" is not a number");
        return v;
    }
}
