
/*
 * Checks how preferences are read from a JSON file, held in range, changed and written back. Most
 * tests make a temporary folder, build Preferences on it and compare Current, the values in force,
 * or Stored, the values that go to the file, as one line of text. Input falls into two classes: a
 * usable file has stray values corrected with a warning each, while an unusable one is renamed and
 * the defaults apply. A save happens when SaveIfChanged is called after Change. The interface size
 * is tested through FromJson and ToJson alone, without a folder.
 */
namespace Stickerworks.Tests;

public class PreferencesTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point a point, so the expected texts match on
    /// machines with other regional settings.
    /// </summary>
    private static string Describe(PreferenceValues p) =>
        FormattableString.Invariant($"music {p.MusicVolume} effects {p.EffectsVolume} fullscreen {p.Fullscreen} ads {p.Ads} scale {p.RenderScale}");

    private const string Defaults = "music 1 effects 1 fullscreen False ads False scale 1";

    /// <summary>
    /// The strings after the expected line are the warnings, in order. Missing keys take their
    /// defaults and unknown keys are passed over. A number too large for the type, such as 1e400,
    /// is held at the upper end, 1, and called "out of any range" in the warning. Line comments and
    /// trailing commas are accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"musicVolume\": 0.25, \"effectsVolume\": 0, \"fullscreen\": true, \"ads\": false, \"renderScale\": 0.5}",
        "music 0.25 effects 0 fullscreen True ads False scale 0.5")]
    [InlineData("{\"effectsVolume\": 0.5, \"somethingNewer\": [1, 2]}", "music 1 effects 0.5 fullscreen False ads False scale 1")]
    [InlineData("{\"musicVolume\": 7, \"effectsVolume\": -1, \"renderScale\": 100}", "music 1 effects 0 fullscreen False ads False scale 1",
        "musicVolume 7 is outside 0..1; using 1", "effectsVolume -1 is outside 0..1; using 0", "renderScale 100 is outside 0.5..1; using 1")]
    [InlineData("{\"musicVolume\": 5, \"effectsVolume\": 1e400, \"renderScale\": 0.01}", "music 1 effects 1 fullscreen False ads False scale 0.5",
        "musicVolume 5 is outside 0..1; using 1", "effectsVolume out of any range is outside 0..1; using 1", "renderScale 0.01 is outside 0.5..1; using 0.5")]
    [InlineData("// kept by hand\n{\"ads\": false,}", "music 1 effects 1 fullscreen False ads False scale 1")]
    public void AUsableFileIsReadAndRangesHeld(string json, string expected, params string[] notes)
    {
        string dir = TestGame.TempFolder();
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), json);
        var log = new GameLog();
        var p = new Preferences(dir, log);
        Assert.Equal(expected, Describe(p.Current));
        // Stored matches Current here because no override for this run has been made.
        Assert.Equal(expected, Describe(p.Stored));
        // A value brought into range is told, each once.
        Assert.Equal(notes, log.Warnings.Select(w => w[(w.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        // Reading a usable file leaves the folder as it was: no copy kept aside and no temporary
        // file.
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The second value is a piece of the warning that tells why the file was refused. One value of
    /// the wrong type is enough to refuse the whole file, unlike a number out of range, which is
    /// just corrected.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"musicVolume\": \"loud\"}", "is not a number")]
    [InlineData("{\"ads\": 1}", "neither true nor false")]
    [InlineData("", "empty")]
    [InlineData("big", "more than preferences ever take")]
    public void AnUnusableFileIsKeptAsideUnderANewNameAndTheDefaultsHold(string content, string reason)
    {
        string dir = TestGame.TempFolder();
        string path = Path.Combine(dir, Preferences.FileName);
        // The stamp is the fixed clock time passed in below, so the name the file will be given is
        // known beforehand.
        string stamp = Preferences.FileName + Preferences.KeptAsideMarker + "20261230T010203Z";
        // An earlier file kept aside in the same second is never written over.
        File.WriteAllText(Path.Combine(dir, stamp), "older");
        // One byte above the limit is the smallest size that must be refused.
        byte[] bytes = content == "big" ? new byte[Preferences.MaxFileBytes + 1] : System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);

        var log = new GameLog();
        var p = new Preferences(dir, log, () => new DateTime(2026, 12, 30, 1, 2, 3, DateTimeKind.Utc));
        Assert.Equal(Defaults, Describe(p.Current));
        Assert.Contains(reason, Assert.Single(log.Warnings));
        // The plain stamp is taken by "older", so the refused file gets "-2", with its bytes
        // unchanged.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, stamp + "-2")));
        Assert.Equal("older", File.ReadAllText(Path.Combine(dir, stamp)));
        // The file was moved, not copied, which frees the name for the save that follows.
        Assert.False(File.Exists(path));

        p.Change(v => v.MusicVolume = 0.5f);
        Assert.True(p.SaveIfChanged());
        Assert.Contains("\"musicVolume\": 0.5", File.ReadAllText(path));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ThePlayersChangesAreKeptButACommandLineOverrideHoldsForOneRunOnly()
    {
        string dir = TestGame.TempFolder();
        var p = new Preferences(dir, null);
        // True does not mean that a file was written: with no change pending there is nothing to
        // do, and that counts as success.
        Assert.True(p.SaveIfChanged());
        Assert.False(File.Exists(Path.Combine(dir, Preferences.FileName)));   // nothing changed, nothing written

        // Goes into Current but not into what is saved, so the file read back below has fullscreen
        // False.
        p.OverrideForThisRun(v => v.Fullscreen = true);
        int version = p.Version;
        // A change made while an override holds must save its own value and leave the override
        // out.
        p.Change(v => v.EffectsVolume = 0.3f);
        Assert.True(p.Version > version);
        Assert.True(p.Current.Fullscreen);
        Assert.True(p.SaveIfChanged());
        // No temporary file may remain after a successful save.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        // A second instance on the same folder stands for the next run and sees just what reached
        // the disk.
        var next = new Preferences(dir, null);
        Assert.Equal("music 1 effects 0.3 fullscreen False ads False scale 1", Describe(next.Current));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ALinkOrAFolderInThePlaceOfTheFileIsLeftAlone()
    {
        string dir = TestGame.TempFolder();
        string elsewhere = Path.Combine(dir, "elsewhere.json");
        File.WriteAllText(elsewhere, "{\"musicVolume\": 0.1}");
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // On Windows, creating a symbolic link needs a special privilege or developer mode;
        // without it this line throws.
        File.CreateSymbolicLink(Path.Combine(data, Preferences.FileName), elsewhere);

        var log = new GameLog();
        var p = new Preferences(data, log);
        Assert.Equal(Defaults, Describe(p.Current));
        // The link is not followed: its target holds 0.1, yet the defaults apply and a warning is
        // given.
        Assert.Contains("cannot be read", Assert.Single(log.Warnings));
        p.Change(v => v.MusicVolume = 0.9f);
        // The save has to fail rather than write through the link or put a plain file in its
        // place; the next two checks cover one case each.
        Assert.False(p.SaveIfChanged());
        Assert.Equal("{\"musicVolume\": 0.1}", File.ReadAllText(elsewhere));
        Assert.NotNull(new FileInfo(Path.Combine(data, Preferences.FileName)).LinkTarget);

        string other = Path.Combine(dir, "other");
        // A folder bearing the file's name is the second obstacle, and a save must leave it
        // standing too.
        Directory.CreateDirectory(Path.Combine(other, Preferences.FileName));
        var q = new Preferences(other, null);
        q.Change(v => v.Ads = true);
        Assert.False(q.SaveIfChanged());
        Assert.True(Directory.Exists(Path.Combine(other, Preferences.FileName)));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The steps are 1, 1.25 and 1.5. For example, 1.3 is 0.05 from 1.25 and 0.2 from 1.5, so it
    /// becomes 1.25.
    /// </summary>
    [Theory]
    [InlineData("{\"uiScale\": 1.25}", 1.25f, null)]
    [InlineData("{}", 1f, null)]
    // A hand-edited size between the steps is drawn at the nearest one, out of range at the end of it.
    [InlineData("{\"uiScale\": 1.3}", 1.25f, "uiScale 1.3 is none of 1, 1.25, 1.5; using 1.25")]
    [InlineData("{\"uiScale\": 4}", 1.5f, "uiScale 4 is outside 1..1.5; using 1.5")]
    [InlineData("{\"uiScale\": 0}", 1f, "uiScale 0 is outside 1..1.5; using 1")]
    public void TheInterfaceSizeIsOneOfItsStepsAndIsWrittenBack(string json, float expected, string? note)
    {
        var notes = new List<string>();
        var p = Preferences.FromJson(System.Text.Encoding.UTF8.GetBytes(json), out string? problem, notes);
        // The reason for a refusal is passed as the message, so a failing row says why the file
        // was not read.
        Assert.True(p != null, problem);
        Assert.Equal(expected, p.UiScale);
        Assert.Equal(note == null ? Array.Empty<string>() : new[] { note }, notes);
        // Writing the corrected value and reading it again must give the same step.
        var again = Preferences.FromJson(Preferences.ToJson(p), out _);
        Assert.Equal(expected, again?.UiScale);
    }
}
