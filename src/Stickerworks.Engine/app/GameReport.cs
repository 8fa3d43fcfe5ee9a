using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Stickerworks.Engine.App;

/// <summary>
/// A JSON snapshot of a running game, for scripted runs and for people reading what happened:
/// frame and time, the scene, every stored setting, the requests to the outside services, named
/// sections that the game's controllers publish, and the logged errors. Scripts and tests read
/// fields by name, so names are only ever added, never changed.
/// </summary>
public static class GameReport
{
    /// <summary>
    /// Named sections written as top-level fields, in name order. A provider returns null, a bool,
    /// a number, a text, an enum (written by name), a dictionary (an object), any other
    /// <see cref="IEnumerable"/> (an array), a vector or colour (an array of numbers) or a date (ISO text);
    /// anything else is written as its text. A provider that throws gives null and a logged error.
    /// </summary>
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<object?>> Sections = new();

    /// <summary>The fields every report has; a section cannot take one of these names.</summary>
    public static readonly IReadOnlyList<string> BuiltInFields = new[]
    {
        "frame", "time", "scene", "settings", "ads", "notifications", "review", "errors",
    };

    private const int MaxDepth = 64;

    public static byte[] ToJsonBytes(Game game)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            Write(w, game);
        return ms.ToArray();
    }

    public static string ToJson(Game game) => Encoding.UTF8.GetString(ToJsonBytes(game));

    /// <summary>Writes the report to <paramref name="path"/>: a temp file beside it, synced, then renamed over it,
    /// so a reader never sees half a report.</summary>
    /// <exception cref="IOException">and the other file-system exceptions, when the file cannot be written</exception>
    public static void WriteFile(Game game, string path)
    {
        byte[] bytes = ToJsonBytes(game);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A fresh temporary name, created exclusively: a link planted beside the report leads nowhere.
        AtomicFile.WriteAllBytes(full, bytes);
    }

    public static void Write(Utf8JsonWriter w, Game game)
    {
        w.WriteStartObject();
        w.WriteNumber("frame", game.Time.FrameCount);
        w.WriteNumber("time", game.Time.Now);

        w.WriteStartObject("scene");
        w.WriteNumber("index", game.Scenes.ActiveIndex);
        w.WriteString("name", game.Scenes.ActiveName);
        w.WriteNumber("count", game.Scenes.Count);
        w.WriteEndObject();

        w.WriteStartObject("settings");
        foreach (var (key, value) in game.Settings.Entries)
        {
            if (value is int i) w.WriteNumber(key, i);
            else w.WriteString(key, value as string ?? "");
        }
        w.WriteEndObject();

        WriteRequests(w, "ads", (game.Ads as RecordingAdService)?.Requests);
        WriteRequests(w, "notifications", (game.Notifications as RecordingNotificationService)?.Requests);
        WriteRequests(w, "review", (game.Review as RecordingReviewService)?.Requests);

        foreach (var name in Sections.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList())
        {
            if (BuiltInFields.Contains(name))
            {
                game.Log.Error($"report section \"{name}\" clashes with a built-in field and is left out");
                continue;
            }
            w.WritePropertyName(name);
            WriteSection(w, game, name, Sections[name]);
        }

        // Last, so that errors raised while writing the sections are in it too.
        w.WriteStartArray("errors");
        foreach (var e in game.Log.Errors) w.WriteStringValue(e);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteRequests(Utf8JsonWriter w, string field, IReadOnlyList<ServiceRequest>? requests)
    {
        w.WriteStartArray(field);
        if (requests != null)
        {
            foreach (var r in requests)
            {
                w.WriteStartObject();
                w.WriteNumber("time", r.Time);
                w.WriteString("request", r.Name);
                foreach (var (key, value) in r.Arguments)
                {
                    if (key == "time" || key == "request" || key == "outcome") continue;
                    w.WritePropertyName(key);
                    WriteValue(w, value);
                }
                if (r.Outcome != null) w.WriteString("outcome", r.Outcome);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    /// <summary>Evaluates a section into a buffer first, so that a provider failing half-way never leaves broken JSON.</summary>
    private static void WriteSection(Utf8JsonWriter w, Game game, string name, Func<object?> provider)
    {
        try
        {
            object? value = provider?.Invoke();
            using var ms = new MemoryStream();
            using (var inner = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
                WriteValue(inner, value);
            w.WriteRawValue(ms.ToArray(), skipInputValidation: true);
        }
        catch (Exception e)
        {
            game.Log.Error($"report section \"{name}\" failed: {e.GetType().Name}: {e.Message}");
            w.WriteNullValue();
        }
    }

    /// <summary>Writes one value by the rules of <see cref="Sections"/>.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? value) => WriteValue(w, value, 0);

    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException($"values nest deeper than {MaxDepth} levels (a cycle?)");
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short sh: w.WriteNumberValue(sh); break;
            case byte by: w.WriteNumberValue(by); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            case ushort us: w.WriteNumberValue(us); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case decimal m: w.WriteNumberValue(m); break;
            // JSON has no NaN or infinity; null says "no usable number".
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue(); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); break;
            case Vector2 v2: Numbers(w, v2.X, v2.Y); break;
            case Vector3 v3: Numbers(w, v3.X, v3.Y, v3.Z); break;
            case Vector4 v4: Numbers(w, v4.X, v4.Y, v4.Z, v4.W); break;
            case Quaternion q: Numbers(w, q.X, q.Y, q.Z, q.W); break;
            case Color col: Numbers(w, col.R, col.G, col.B, col.A); break;
            case DateTime dt: w.WriteStringValue(dt.ToString("o", CultureInfo.InvariantCulture)); break;
            case DateTimeOffset dto: w.WriteStringValue(dto.ToString("o", CultureInfo.InvariantCulture)); break;
            case TimeSpan ts: w.WriteNumberValue(ts.TotalSeconds); break;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                w.WriteStartObject();
                foreach (var (key, item) in pairs)
                {
                    w.WritePropertyName(key ?? "");
                    WriteValue(w, item, depth + 1);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private static void Numbers(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values)
        {
            if (float.IsFinite(v)) w.WriteNumberValue(v); else w.WriteNullValue();
        }
        w.WriteEndArray();
    }
}
