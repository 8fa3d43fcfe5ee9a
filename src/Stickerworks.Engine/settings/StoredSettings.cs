using System.Globalization;
using System.Text.Json;

namespace Stickerworks.Engine.Settings;

/// <summary>
/// Key/value store of integers and texts that survives restarts, kept as a readable JSON object.
/// Changes stay in memory until <see cref="Flush"/>, which replaces the file atomically (through the
/// game's <see cref="FileWriteQueue"/> when it has one, so after the frame's data files).
/// <list type="bullet">
/// <item>A file that is there but cannot be opened (no permission, an I/O error, not a plain file)
/// is not damaged: it is left as it is, <see cref="Unreadable"/> says why, and the store never
/// writes over it. The front end refuses to start then, so no progress is played twice.</item>
/// <item>A file that reads but is not a JSON object is moved aside under a name no other file has,
/// and the game starts from defaults.</item>
/// <item>Inside a good object, a value that is neither a 32-bit integer nor a text costs only its
/// own key; a text read as a number is taken when it is a whole number. Each such key is reported
/// once as an error, and a copy of the file as it was is kept aside before the store writes over it.</item>
/// </list>
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    /// <summary>Put between the file's name and a timestamp when a copy of it is kept aside.</summary>
    public const string KeptAsideMarker = ".broken-";
    /// <summary>Larger files are not settings this game wrote; they are kept aside unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // Insertion order is kept so the file reads in the order the game first wrote the keys.
    private readonly Dictionary<string, object> values = new();
    private readonly List<string> order = new();
    private readonly HashSet<string> reported = new();
    private readonly GameLog? log;
    private readonly FileWriteQueue? writes;
    private byte[]? originalToKeep;
    private byte[]? loaded;
    private bool blockedReported;

    /// <summary>Full path of the file; null when nothing is kept on disk.</summary>
    public string? FilePath { get; }
    public bool Dirty { get; private set; }
    /// <summary>How many times the store was written to disk; tests use it to check flush points.</summary>
    public int FlushCount { get; private set; }
    /// <summary>Why the file could not be opened; null when it was read (or was not there). The store
    /// never writes over such a file.</summary>
    public string? Unreadable { get; private set; }
    /// <summary>Where a copy of the file as it was found was kept; null when none was needed.</summary>
    public string? KeptAsidePath { get; private set; }
    /// <summary>The clock that stamps kept-aside files (tests set it).</summary>
    internal static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public StoredSettings(string? folder, GameLog? log, FileWriteQueue? writes = null)
    {
        this.log = log;
        this.writes = writes;
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>The stored integer; <paramref name="fallback"/> when the key is absent or its text is no whole number.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        if (key == null || !values.TryGetValue(key, out var v)) return fallback;
        if (v is int i) return i;
        if (v is string s && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed)) return parsed;
        if (reported.Add(key))
        {
            log?.Error($"setting \"{key}\" holds the text \"{Clip(v as string)}\" where a number belongs; it counts as {fallback}");
            originalToKeep ??= loaded;
        }
        return fallback;
    }

    public string GetString(string key, string fallback = "") =>
        key != null && values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? "");

    private void Put(string key, object value)
    {
        if (key == null) return;
        if (!values.ContainsKey(key)) order.Add(key);
        values[key] = value;
        Dirty = true;
    }

    public IEnumerable<KeyValuePair<string, object>> Entries
    {
        get { foreach (var k in order) yield return new(k, values[k]); }
    }

    /// <summary>Writes every key to disk: a fresh temp file in the same folder, synced, then renamed over the old file.</summary>
    public void Flush()
    {
        FlushCount++;
        Dirty = false;
        if (FilePath == null) return;
        if (Unreadable != null)
        {
            Dirty = true;
            if (!blockedReported) log?.Error($"settings are not written: {FilePath} could not be read ({Unreadable}) and is left as it is");
            blockedReported = true;
            return;
        }
        KeepOriginalAside();
        loaded = null;
        byte[] bytes = Serialize();
        if (writes != null)
        {
            writes.WriteLast(FilePath, bytes);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            Dirty = true;
            log?.Error($"cannot write {FilePath}: {e.Message}");
        }
    }

    /// <summary>Writes the store only when something changed since the last flush (used at shutdown).</summary>
    public void FlushIfDirty()
    {
        if (Dirty) Flush();
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in order)
            {
                if (values[k] is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)values[k]);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (FilePath is not string path) return;
        var read = SafeFileReader.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.NotAFile:
            case FileReadStatus.Unreadable:
                Unreadable = read.Error;
                log?.Error($"settings file {FilePath} cannot be read ({read.Error}); it is left as it is and not written");
                return;
            case FileReadStatus.TooLarge:
                MoveAside(path, $"it is too large to be settings ({read.Error})");
                return;
        }
        if (!System.Text.Unicode.Utf8.IsValid(read.Data))
        {
            MoveAside(path, "it is not UTF-8 text");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(read.Data, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            MoveAside(path, $"it is not JSON: {Clip(e.Message)}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside(path, $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return;
            }
            bool anyBad = false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        Put(p.Name, i);
                        break;
                    case JsonValueKind.String:
                        // A JSON string always reads as a text.
                        string s = p.Value.GetString()!;
                        // Kept as the text it is and read as the number it stands for: nothing is bent, so
                        // nothing is kept aside; a text no number can come from is reported when read.
                        Put(p.Name, s);
                        break;
                    default:
                        anyBad = true;
                        reported.Add(p.Name);
                        log?.Error($"setting \"{Clip(p.Name)}\" holds {Clip(p.Value.GetRawText())}, neither a 32-bit whole number nor a text; the key is left out");
                        break;
                }
            }
            Dirty = false;
            loaded = read.Data;
            if (anyBad) originalToKeep = read.Data;
        }
    }

    // A file whose values the game had to bend keeps its original beside it before the first rewrite.
    private void KeepOriginalAside()
    {
        if (originalToKeep == null) return;
        var data = originalToKeep;
        originalToKeep = null;
        string? aside = KeptAside.Create(FilePath + KeptAsideMarker, UtcNow(), data, out string? error);
        if (aside != null)
        {
            KeptAsidePath = aside;
            log?.Warning($"settings file {FilePath} had values the game could not take; the file as it was is kept as {aside}");
        }
        else log?.Error($"cannot keep a copy of {FilePath} as it was: {error}");
    }

    private void MoveAside(string path, string why)
    {
        values.Clear();
        order.Clear();
        Dirty = false;
        string? aside = KeptAside.MoveTo(path, path + KeptAsideMarker, UtcNow(), out string? error);
        if (aside == null)
        {
            // Never write over what could not be kept.
            Unreadable = $"{why}, and it could not be moved aside: {error}";
            log?.Error($"settings file {path} is damaged ({why}); moving it aside failed ({error}), so it is left and not written");
            return;
        }
        KeptAsidePath = aside;
        log?.Error($"settings file {FilePath} could not be read ({why}); kept aside as {aside}, starting from defaults");
    }

    private static string Clip(string? s) => s == null ? "" : s.Length <= 80 ? s : s[..77] + "...";
}

/// <summary>Static access to the running game's stored settings, in the style the game code is written in.</summary>
public static class Prefs
{
    private static StoredSettings S => Game.Running.Settings;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key) => S.GetInt(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void Save() => S.Flush();
}
