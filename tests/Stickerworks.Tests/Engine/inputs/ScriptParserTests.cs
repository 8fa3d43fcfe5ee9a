
/*
 * Pins down the script language: which lines are read, how bad ones are reported and how large a
 * script may be. Describe flattens an event into one string, so the table of good lines can state
 * a whole event as text. Bad lines must raise a ScriptFormatException carrying the line number and
 * the problem, and file errors raise the same type. Other tests pass the parsed events to
 * ScriptedInput to check what it answers for frame time, screen, end and ads.
 */
namespace Stickerworks.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// Adds a field only for the kinds that use it, in a fixed order: time, kind, points,
    /// distances, duration, key, ads. A new event kind with values of its own needs a branch here,
    /// or the tests would not see those values.
    /// </summary>
    private static string Describe(ScriptEvent e)
    {
        // Invariant culture keeps the decimal point on machines set to a comma; 1.0 comes out as
        // 1.
        var parts = new List<string> { e.Time.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Kind.ToString().ToLowerInvariant() };
        parts.AddRange(e.Points.ToArray().Select(p => p.ToString()));
        if (e.Kind == ScriptEventKind.Pinch) parts.Add($"{e.DistanceFrom}->{e.DistanceTo}");
        if (e.Kind is ScriptEventKind.Drag or ScriptEventKind.Path or ScriptEventKind.Pinch)
            parts.Add("for " + e.Duration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (e.Key != null) parts.Add(e.Key);
        if (e.Kind == ScriptEventKind.Ads) parts.Add($"{e.AdVideos} {e.AdOutcome} {e.AdDelay.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Besides the kinds, the rows cover tabs and repeated spaces, capitals, trailing comments, a
    /// leftover carriage return, numbers such as .4 and 5e-1, and pixels mixed with fractions in
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("1.0  tap   0.5 0.5", "1 | tap | 0.5 0.5")]
    [InlineData("\t2 TAP 640px 360PX   # pixels, any case", "2 | tap | 640px 360px")]
    [InlineData("6.0  drag  0.35 0.55  0.65 0.55  1.0        # from, to, duration", "6 | drag | 0.35 0.55 | 0.65 0.55 | for 1")]
    [InlineData("9.0  path  0.5 0.5  0.4 0.6  0.2 0.5  0.8", "9 | path | 0.5 0.5 | 0.4 0.6 | 0.2 0.5 | for 0.8")]
    [InlineData("12.0 pinch 0.5 0.5  0.10 0.30  0.5", "12 | pinch | 0.5 0.5 | 0.1->0.3 | for 0.5")]
    [InlineData("12.0 pinch 0.5 0.5  50px 1.2  0", "12 | pinch | 0.5 0.5 | 50px->1.2 | for 0")]
    [InlineData("14.0 key   U", "14 | key | U")]
    [InlineData("15.0 down  0 1", "15 | down | 0 1")]
    [InlineData("15.2 move  .4 5e-1", "15.2 | move | 0.4 0.5")]
    [InlineData("15.4 up    0.4 0.5\r", "15.4 | up | 0.4 0.5")]
    [InlineData("0 ads rewarded fails", "0 | ads | rewarded Fails 0")]
    [InlineData("0 ADS Videos PAYS 2.5", "0 | ads | videos PaysOut 2.5")]
    [InlineData("3 ads hidden never", "3 | ads | hidden NeverAnswers 0")]
    public void ReadsEachKindOfLine(string line, string expected)
    {
        // Single also fails when a line yields no event or more than one.
        Assert.Equal(expected, Describe(Assert.Single(ScriptParser.Parse(line))));
    }

    /// <summary>
    /// Path takes pairs and then a duration, so its count of values must be odd and at least five:
    /// three values are too few, and six leave half a point. NaN has a row of its own because
    /// .NET's float parsing accepts it, so the parser must turn it away itself.
    /// </summary>
    [Theory]
    [InlineData("tap 0.5 0.5", "the time \"tap\" is not a number")]
    [InlineData("-1 tap 0.5 0.5", "must not be negative")]
    [InlineData("1px tap 0.5 0.5", "in seconds, not pixels")]
    [InlineData("1", "an event is missing")]
    [InlineData("1 tapp 0.5 0.5", "unknown event \"tapp\"")]
    [InlineData("1 tap 0.5", "tap needs a point (x y), got 1 value")]
    [InlineData("1 tap 0.5 0.5 0.5", "got 3 values")]
    [InlineData("1 tap 1.5 0.5", "x \"1.5\" is off the screen")]
    [InlineData("1 tap 0.5 -3px", "y \"-3px\" must not be negative")]
    [InlineData("1 tap 0,5 0.5", "x \"0,5\" is not a number")]
    [InlineData("1 tap NaN 0.5", "is not a number")]
    [InlineData("1 tap 0.5 abcpx", "y \"abcpx\" is not a number")]
    [InlineData("1 drag 0.1 0.1 0.2 0.2", "drag needs from (x y), to (x y) and a duration")]
    [InlineData("1 drag 0.1 0.1 0.2 0.2 -1", "the duration \"-1\" must not be negative")]
    [InlineData("1 drag 0.1 0.1 0.2 0.2 1px", "in seconds, not pixels")]
    [InlineData("1 path 0.1 0.1 1", "path needs two or more points")]
    [InlineData("1 path 0.1 0.1 0.2 0.2 0.3 1", "path needs two or more points")]
    [InlineData("1 pinch 0.5 0.5 0.1 1", "pinch needs a centre")]
    [InlineData("1 pinch 0.5 0.5 -0.1 0.2 1", "the start distance \"-0.1\" must not be negative")]
    [InlineData("1 key", "key needs one key name")]
    [InlineData("1 key A B C", "key needs one key name")]
    [InlineData("1 down 0.5 -0.1", "y \"-0.1\" must not be negative")]
    [InlineData("1 wheel", "wheel needs one value")]
    [InlineData("1 wheel up", "the wheel value \"up\" is not a number")]
    [InlineData("1 fingers 0 0.5", "fingers needs an id and a point (id x y) for each finger, got 2 values")]
    [InlineData("1 fingers -1 0.5 0.5", "finger id \"-1\" is not a whole number")]
    [InlineData("1 fingers 4 0.5 0.5 4 0.1 0.1", "finger 4 is listed twice")]
    [InlineData("1 step 0", "the frame time \"0\" must be from 0.0001")]
    [InlineData("1 step 2", "from 0.0001 to 1 second")]
    [InlineData("1 screen 1280", "screen needs a width and a height")]
    [InlineData("1 screen 0 720", "the width \"0\" must be a whole number of pixels")]
    [InlineData("1 screen 1280 99999", "the height \"99999\" must be a whole number of pixels")]
    [InlineData("1 end now", "end takes no values")]
    [InlineData("1 ads pays", "ads needs which videos")]
    [InlineData("1 ads banner pays", "\"banner\" is not rewarded, hidden or videos")]
    [InlineData("1 ads videos wins", "\"wins\" is not pays, fails or never")]
    [InlineData("1 ads videos fails 2", "only pays takes a delay")]
    [InlineData("1 ads videos pays -2", "must not be negative")]
    public void RejectsABadLineNamingItsNumberAndTheProblem(string line, string problem)
    {
        // The bad line is the fourth: a comment, a blank line and a good event come before it.
        // Skipped lines must therefore still be counted.
        var text = "# a script\n\n1 tap 0.5 0.5\n" + line + "\n2 tap 0.5 0.5";
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(text, "play.txt"));
        Assert.Equal(4, e.Line);
        Assert.StartsWith("play.txt:4: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ReadsTheLinesOfARecording()
    {
        // Move accepts negative pixels, which tap refuses. The last point is 5.5 pixels above the
        // top of a 720-pixel screen, so counted from the bottom it lies at 720 + 5.5 = 725.5.
        var e = ScriptParser.Parse("0 step 0.016666668\n0 screen 1280 720\n1 wheel -0.2\n1 fingers 3 10px 20px 7 0.5 0.5\n" +
                                   "2 fingers\n2 move -4px -5.5px\n3 end");
        Assert.Equal(0.016666668f, e[0].Amount);
        Assert.Equal((1280, 720), (e[1].Width, e[1].Height));
        Assert.Equal(-0.2f, e[2].Amount);
        // Ids keep their written order and pair with Points by index: finger 3 is at 10px 20px,
        // finger 7 at 0.5 0.5.
        Assert.Equal(new[] { 3, 7 }, e[3].FingerIds);
        Assert.Equal("10px 20px|0.5 0.5", string.Join("|", e[3].Points.ToArray()));
        Assert.Empty(e[4].Points.ToArray());
        // A finger moved by hand may be past the window's edge; its y from the top flips back exactly.
        Assert.Equal(new System.Numerics.Vector2(-4, 725.5f), e[5].Points[0].ToScreen(1280, 720));
        Assert.Equal(ScriptEventKind.End, e[6].Kind);
        var played = new ScriptedInput(e);
        Assert.Equal(3f, played.RecordedEnd);
        Assert.Equal(0.016666668f, played.FrameTimeAt(0));
        // The size set at time 0 still holds at 0.5; a screen line lasts beyond its own moment.
        Assert.Equal((1280, 720), played.ScreenAt(0.5f));
        // Without step lines the answer is null, not a default, so a caller can tell that the
        // script sets no frame time.
        Assert.Null(new ScriptedInput(ScriptParser.Parse("1 tap 0.5 0.5")).FrameTimeAt(5));
        Assert.Null(played.InitialAdMode);
        // Both ads lines stand at time 0, and the mode is still Off although the second one sets
        // how videos end.
        Assert.Equal(AdMode.Off, new ScriptedInput(ScriptParser.Parse("0 ads off\n0 ads videos fails")).InitialAdMode);
    }

    [Fact]
    public void OrdersByTimeKeepingTheWrittenOrderOfSimultaneousEvents()
    {
        // The keys carry their expected place in the order. A1 and A2 share time 1, so a sort that
        // is not stable could swap them.
        var events = ScriptParser.Parse("3 key C\n# only a comment\n\n1 key A1   \n   \n1 key A2\n0.5 key Z # late line, early time");
        Assert.Equal(new[] { "Z", "A1", "A2", "C" }, events.Select(e => e.Key));
        // Numbers count from 1 in the text as written, blank and comment lines included, and stay
        // with their events after sorting.
        Assert.Equal(new[] { 7, 4, 6, 1 }, events.Select(e => e.Line));
    }

    [Fact]
    public void AMissingFileIsAScriptError()
    {
        // The folder is missing too, and the failure still arrives as a ScriptFormatException, so
        // a caller need not catch file errors separately.
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "no-such-dir-sw", "x.txt")));
        Assert.Contains("cannot read the script", e.Message);
    }

    [Theory]
    [InlineData("device", "not a plain file")]
    [InlineData("folder", "a folder")]
    [InlineData("huge", "more than the")]
    [InlineData("long line", "characters, more than")]
    [InlineData("far event", "more than 1000000 seconds")]
    [InlineData("long token", "...")]
    public void ScriptsAreBoundedAndTheirErrorsShort(string kind, string message)
    {
        string dir = TestGame.TempFolder();
        string path = Path.Combine(dir, "s.txt");
        switch (kind)
        {
            // An endless device: reading it to the end would not finish, so it has to be refused
            // before that.
            case "device": path = "/dev/zero"; break;
            case "folder": path = dir; break;
            // One byte over the limit, the smallest file that must be refused for size.
            case "huge": File.WriteAllBytes(path, new byte[ScriptParser.MaxScriptBytes + 1]); break;
            // A valid tap but for its 5014 characters, so only the length limit can refuse it.
            case "long line": File.WriteAllText(path, "1 tap 0.5 0.5 " + new string(' ', 5000) + "\n"); break;
            case "far event": File.WriteAllText(path, "1e30 tap 0.5 0.5\n"); break;
            default: File.WriteAllText(path, "1 " + new string('x', 3000) + " 0.5 0.5\n"); break;
        }
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.ParseFile(path));
        Assert.Contains(message, e.Message);
        // The long token has 3000 characters, so a message that quoted it whole would fail here.
        // The dots expected for that case show that it was cut.
        Assert.True(e.Message.Length < 300, e.Message);
    }
}
