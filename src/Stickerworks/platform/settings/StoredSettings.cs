using System.Text.Json;

namespace Stickerworks.Platform;

/// <summary>
/// Key/value store of integers and texts that survives restarts, kept as a readable JSON object.
/// Changes stay in memory until <see cref="Flush"/>, which replaces the file atomically.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    // Insertion order is kept so the file reads in the order the game first wrote the keys.
    private readonly Dictionary<string, object> values = new();
    private readonly List<string> order = new();
    private readonly GameLog log;

    public string FilePath { get; }
    public bool Dirty { get; private set; }
    /// <summary>How many times the store was written to disk; tests use it to check flush points.</summary>
    public int FlushCount { get; private set; }

    public StoredSettings(string folder, GameLog log)
    {
        this.log = log;
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>The stored integer; 0 when the key is absent or holds a text.</summary>
    public int GetInt(string key, int fallback = 0) =>
        key != null && values.TryGetValue(key, out var v) && v is int i ? i : fallback;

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

    /// <summary>Writes every key to disk: a temp file in the same folder, synced, then renamed over the old file.</summary>
    public void Flush()
    {
        FlushCount++;
        Dirty = false;
        if (FilePath == null) return;
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var k in order)
                    {
                        if (values[k] is int i) w.WriteNumber(k, i);
                        else w.WriteString(k, (string)values[k]);
                    }
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dirty = true;
            log?.Error($"cannot write {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
        }
    }

    /// <summary>Writes the store only when something changed since the last flush (used at shutdown).</summary>
    public void FlushIfDirty()
    {
        if (Dirty) Flush();
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("settings root is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                object v = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out int i) => i,
                    JsonValueKind.String => p.Value.GetString(),
                    _ => throw new JsonException($"value of \"{p.Name}\" is neither a 32-bit integer nor a text"),
                };
                Put(p.Name, v);
            }
            Dirty = false;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            order.Clear();
            Dirty = false;
            string aside = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(FilePath, aside, true); }
            catch (Exception) { aside = "(could not be moved)"; }
            log?.Error($"settings file {FilePath} could not be read ({e.Message}); kept aside as {aside}, starting from defaults");
        }
    }
}

/// <summary>Static access to the running game's stored settings, in the style the game code is written in.</summary>
public static class Prefs
{
    private static StoredSettings S => Game.Current.Settings;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key) => S.GetInt(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void Save() => S.Flush();
}
