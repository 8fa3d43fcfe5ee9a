using System.Globalization;
using System.Text.Json;

namespace Stickerworks.Engine.Settings;

/// <summary>
/// The player's preferences (volumes, fullscreen, ads, render scale, the window, what happens when the
/// window loses the focus), kept in their own file,
/// <c>preferences.json</c> in the data folder, apart from the game's stored settings so that the
/// game's own keys stay exactly as they are.
/// <list type="bullet">
/// <item><see cref="Current"/> is what this run uses; <see cref="Stored"/> what the file holds. The command line
/// overrides a value for one run (<see cref="OverrideForThisRun"/>); the player's changes (<see cref="Change"/>)
/// go to both and are written at <see cref="SaveIfChanged"/>.</item>
/// <item>The file is read only when it is a plain file (never through a link) of a sane size; one that cannot
/// be used is moved aside under a name never used before, and the defaults hold.</item>
/// <item>It is written to a fresh temporary file beside it, flushed, then renamed into place.</item>
/// </list>
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    /// <summary>Put between the file's name and a timestamp when an unusable file is moved aside.</summary>
    public const string KeptAsideMarker = ".unreadable-";
    public const long MaxFileBytes = 64 * 1024;

    private readonly GameLog? log;
    private PreferenceValues written;
    /// <summary>The file's place holds something that is left alone: a link, a folder, or a file that could not be moved aside.</summary>
    public bool WritesBlocked { get; private set; }

    /// <summary>Full path of the file; null when nothing is kept on disk.</summary>
    public string? FilePath { get; }
    public PreferenceValues Stored { get; private set; } = new();
    public PreferenceValues Current { get; private set; } = new();
    /// <summary>Bumped on every change to <see cref="Current"/>, so front ends notice cheaply.</summary>
    public int Version { get; private set; }
    private readonly Func<DateTime> utcNow;

    /// <param name="utcNow">the clock that stamps a kept-aside file; null for the system's</param>
    public Preferences(string? folder, GameLog? log, Func<DateTime>? utcNow = null)
    {
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        FilePath = folder == null ? null : Path.Combine(Path.GetFullPath(folder), FileName);
        Load();
        written = Stored.Copy();
    }

    /// <summary>A value for this run only, from the command line; the file keeps its own.</summary>
    public void OverrideForThisRun(Action<PreferenceValues> edit)
    {
        edit(Current);
        Current.Clamp();
        Version++;
    }

    /// <summary>The player changes a preference: it holds now and is kept.</summary>
    public void Change(Action<PreferenceValues> edit)
    {
        edit(Current);
        Current.Clamp();
        edit(Stored);
        Stored.Clamp();
        Version++;
    }

    /// <summary>Writes the file when the player changed something since it was last written. False when it could not be written (logged).</summary>
    public bool SaveIfChanged()
    {
        if (FilePath == null || Stored.SameAs(written)) return true;
        if (WritesBlocked) return false;
        try
        {
            FreshFile.ReplaceWith(FilePath, ToJson(Stored));
            written = Stored.Copy();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warning($"cannot write the preferences {FilePath}: {e.Message}");
            return false;
        }
    }

    public static byte[] ToJson(PreferenceValues p)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("musicVolume", Math.Round(p.MusicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(p.EffectsVolume, 3));
            w.WriteBoolean("fullscreen", p.Fullscreen);
            w.WriteBoolean("ads", p.Ads);
            w.WriteNumber("renderScale", Math.Round(p.RenderScale, 3));
            if (p.Language != null) w.WriteString("language", p.Language);
            w.WriteBoolean("pauseWhenAway", p.PauseWhenAway);
            w.WriteBoolean("quietWhenAway", p.QuietWhenAway);
            w.WriteBoolean("reducedMotion", p.ReducedMotion);
            w.WriteBoolean("colourAid", p.ColourAid);
            w.WriteNumber("uiScale", Math.Round(p.UiScale, 3));
            if (p.WindowWidth > 0)
            {
                w.WriteNumber("windowWidth", p.WindowWidth);
                w.WriteNumber("windowHeight", p.WindowHeight);
            }
            if (p.WindowX is int x && p.WindowY is int y)
            {
                w.WriteNumber("windowX", x);
                w.WriteNumber("windowY", y);
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads preferences from JSON; null (with the reason) when the text is not a preferences object.
    /// Keys it does not know are passed over; missing keys keep their defaults.</summary>
    public static PreferenceValues? FromJson(ReadOnlySpan<byte> json, out string? problem) => FromJson(json, out problem, null);

    /// <summary>As <see cref="FromJson(ReadOnlySpan{byte}, out string)"/>; each value brought into its range is told in <paramref name="notes"/>.</summary>
    public static PreferenceValues? FromJson(ReadOnlySpan<byte> json, out string? problem, List<string>? notes)
    {
        problem = null;
        var p = new PreferenceValues();
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return null; }
            foreach (var e in doc.RootElement.EnumerateObject())
            {
                switch (e.Name)
                {
                    case "musicVolume": p.MusicVolume = Number(e); break;
                    case "effectsVolume": p.EffectsVolume = Number(e); break;
                    case "fullscreen": p.Fullscreen = Flag(e); break;
                    case "ads": p.Ads = Flag(e); break;
                    case "renderScale": p.RenderScale = Number(e); break;
                    case "language": p.Language = Word(e); break;
                    case "pauseWhenAway": p.PauseWhenAway = Flag(e); break;
                    case "quietWhenAway": p.QuietWhenAway = Flag(e); break;
                    case "reducedMotion": p.ReducedMotion = Flag(e); break;
                    case "colourAid": p.ColourAid = Flag(e); break;
                    case "uiScale": p.UiScale = Number(e); break;
                    case "windowWidth": p.WindowWidth = Whole(e); break;
                    case "windowHeight": p.WindowHeight = Whole(e); break;
                    case "windowX": p.WindowX = Whole(e); break;
                    case "windowY": p.WindowY = Whole(e); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
        p.Clamp(notes);
        return p;
    }

    // A number too large for a double (1e400) is still a number: out of range, like any other.
    private static float Number(JsonProperty e) =>
        e.Value.ValueKind != JsonValueKind.Number ? throw new FormatException($"\"{e.Name}\" is not a number")
        : e.Value.TryGetDouble(out double d) ? (float)d : float.PositiveInfinity;

    private static string? Word(JsonProperty e) => e.Value.ValueKind switch
    {
        JsonValueKind.String => e.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"\"{e.Name}\" is not a text"),
    };

    private static int Whole(JsonProperty e) =>
        e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out int v) ? v : throw new FormatException($"\"{e.Name}\" is not a whole number");

    private static bool Flag(JsonProperty e) => e.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{e.Name}\" is neither true nor false"),
    };

    private void Load()
    {
        if (FilePath == null) return;
        var read = SafeFileReader.Read(FilePath, MaxFileBytes);
        string? problem;
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.NotAFile:
            case FileReadStatus.Unreadable:
                // A link, a folder, a pipe, a file without permission: not ours to read, move or replace.
                log?.Warning($"the preferences {FilePath} cannot be read ({read.Error}); using the defaults, and changes are not kept");
                WritesBlocked = true;
                return;
            case FileReadStatus.TooLarge:
                problem = $"the file is larger than {MaxFileBytes} bytes, more than preferences ever take";
                break;
            default:
                if (read.Data is not { Length: > 0 } data) problem = "the file is empty";
                else
                {
                    var notes = new List<string>();
                    var values = FromJson(data, out problem, notes);
                    foreach (var note in notes) log?.Warning($"the preferences {FilePath}: {note}");
                    if (values != null)
                    {
                        Stored = values;
                        Current = values.Copy();
                        return;
                    }
                }
                break;
        }
        string stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FreshFile.FreeName(Path.GetDirectoryName(FilePath)!, FileName + KeptAsideMarker + stamp, "");
        bool moved;
        try { moved = FreshFile.MoveWithoutOverwriting(FilePath, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { moved = false; }
        WritesBlocked = !moved;
        log?.Warning(moved
            ? $"the preferences {FilePath} could not be used ({problem}); kept as {aside}, using the defaults"
            : $"the preferences {FilePath} could not be used ({problem}) nor moved aside; using the defaults, and changes are not kept");
    }
}
