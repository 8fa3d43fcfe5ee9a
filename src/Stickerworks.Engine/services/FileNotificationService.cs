using System.Globalization;
using System.Text.Json;

namespace Stickerworks.Engine.Services;

/// <summary>
/// Local notifications for a machine without a scheduler of its own: the channels and the
/// scheduled notifications live in a small JSON file in the data folder, rewritten atomically on
/// every change. A notification is scheduled until its fire time, delivered from then on; a
/// separate delivery run (<see cref="DeliverDue"/>) shows the due ones once and marks them. When
/// the file cannot be read the status is unavailable; the unreadable file is moved aside (never
/// overwritten) before the next change is written.
/// </summary>
public sealed class FileNotificationService : INotificationService
{
    public const string FileName = "notifications.json";
    /// <summary>A schedule larger than this is not ours to read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly string path;
    private readonly Func<DateTime> clock;
    private GameLog? log;
    private readonly Dictionary<string, NotificationChannel> channels = new();
    private readonly SortedDictionary<int, Entry> entries = new();
    private bool unreadable;

    /// <summary>One scheduled notification as the file keeps it.</summary>
    public sealed class Entry
    {
        public int Id;
        public string? Channel;
        public string? Title;
        public string? Text;
        public string? SmallIcon;
        public string? LargeIcon;
        public DateTime FireTime;
        /// <summary>True once a delivery run has shown it.</summary>
        public bool Delivered;
    }

    private bool dirty;

    public FileNotificationService(string dataFolder, Func<DateTime>? clock = null, GameLog? log = null)
    {
        path = Path.Combine(dataFolder ?? throw new ArgumentNullException(nameof(dataFolder)), FileName);
        this.clock = clock ?? (() => DateTime.Now);
        this.log = log;
        Load();
    }

    public string FilePath => path;
    /// <summary>Where warnings go (a front end sets it once the game's log exists).</summary>
    public GameLog? Log { get => log; set => log = value; }
    /// <summary>True when the file was there but could not be read.</summary>
    public bool Unreadable => unreadable;
    /// <summary>Why the file could not be read; null when it was (or was not there).</summary>
    public string? UnreadableReason { get; private set; }
    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;
    /// <summary>The notifications by id, lowest first.</summary>
    public IReadOnlyDictionary<int, Entry> Entries => entries;

    public void RegisterChannel(NotificationChannel channel)
    {
        if (channel?.Id == null) return;
        channels[channel.Id] = channel;
        Save();
    }

    public NotificationStatus CheckStatus(int id)
    {
        if (unreadable) return NotificationStatus.Unavailable;
        if (!entries.TryGetValue(id, out var e)) return NotificationStatus.Unknown;
        return e.Delivered || e.FireTime <= clock() ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Cancel(int id)
    {
        if (entries.Remove(id) || unreadable) Save();
    }

    public void SendWithExplicitId(Notification notification, string channelId, int id)
    {
        if (notification == null) return;
        entries[id] = new Entry
        {
            Id = id, Channel = channelId, Title = notification.Title, Text = notification.Text,
            SmallIcon = notification.SmallIcon, LargeIcon = notification.LargeIcon, FireTime = notification.FireTime,
        };
        Save();
    }

    /// <summary>The notifications whose time has come, delivered or not, latest first.</summary>
    public List<Entry> Due()
    {
        var now = clock();
        var due = entries.Values.Where(e => e.FireTime <= now).ToList();
        due.Sort((a, b) => b.FireTime.CompareTo(a.FireTime));
        return due;
    }

    /// <summary>Shows every due notification not shown before through <paramref name="show"/>, marks it
    /// delivered and writes the file after each; returns how many were shown.</summary>
    public int DeliverDue(Action<Entry> show)
    {
        var now = clock();
        int n = 0;
        foreach (var e in entries.Values)
        {
            if (e.Delivered || e.FireTime > now) continue;
            show(e);
            e.Delivered = true;
            n++;
            // Marked at once: a delivery run cut short never shows this one again.
            Save();
        }
        return n;
    }

    private void Load()
    {
        try
        {
            // A pipe or a device here must neither hang the start nor be read without end.
            var read = SafeFileReader.Read(path, MaxFileBytes);
            if (read.Status == FileReadStatus.Missing) return;
            if (!read.Ok) throw new IOException(read.Error);
            Parse(read.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            channels.Clear();
            entries.Clear();
            unreadable = true;
            UnreadableReason = e.Message;
            log?.Warning($"notifications: cannot read {path}: {e.Message}");
        }
    }

    private static bool IsLink(string p)
    {
        try { return new FileInfo(p).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.TryGetProperty("channels", out var cs))
            foreach (var c in cs.EnumerateArray())
            {
                var ch = new NotificationChannel
                {
                    Id = c.GetProperty("id").GetString(),
                    Name = Str(c, "name"),
                    Description = Str(c, "description"),
                    Importance = (NotificationImportance)c.GetProperty("importance").GetInt32(),
                    LockScreenVisibility = (LockScreenVisibility)c.GetProperty("lockScreenVisibility").GetInt32(),
                };
                if (ch.Id != null) channels[ch.Id] = ch;
            }
        if (root.TryGetProperty("notifications", out var ns))
            foreach (var n in ns.EnumerateArray())
            {
                var e = new Entry
                {
                    Id = n.GetProperty("id").GetInt32(),
                    Channel = Str(n, "channel"),
                    Title = Str(n, "title"),
                    Text = Str(n, "text"),
                    SmallIcon = Str(n, "smallIcon"),
                    LargeIcon = Str(n, "largeIcon"),
                    FireTime = DateTime.ParseExact(n.GetProperty("fireTime").GetString() ?? "", "o", CultureInfo.InvariantCulture,
                        DateTimeStyles.RoundtripKind),
                    Delivered = n.TryGetProperty("delivered", out var d) && d.GetBoolean(),
                };
                entries[e.Id] = e;
            }
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// When set, changes are written once by <see cref="Flush"/> (the game calls it at the end of each
    /// frame) instead of one file replacement per call: a scene's start cancels and reschedules every
    /// reminder at once.
    /// </summary>
    public bool WriteAtFrameEnd { get; set; }

    /// <summary>Writes what changed since the last write, if anything did.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        Write();
    }

    private void Save()
    {
        if (WriteAtFrameEnd) dirty = true;
        else Write();
    }

    private void Write()
    {
        if (unreadable)
        {
            // What could not be read is kept, under a name never used before, for a person to look at.
            if (File.Exists(path) || IsLink(path))
            {
                if (KeptAside.MoveTo(path, path + ".unreadable-", clock().ToUniversalTime(), out string? problem) == null)
                {
                    log?.Warning($"notifications: cannot move the unreadable {path} aside: {problem}");
                    return;
                }
            }
            unreadable = false;
            UnreadableReason = null;
        }
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("channels");
            foreach (var c in channels.Values)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", (int)c.Importance);
                w.WriteNumber("lockScreenVisibility", (int)c.LockScreenVisibility);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("notifications");
            foreach (var e in entries.Values)
            {
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                w.WriteString("channel", e.Channel);
                w.WriteString("title", e.Title);
                w.WriteString("text", e.Text);
                w.WriteString("smallIcon", e.SmallIcon);
                w.WriteString("largeIcon", e.LargeIcon);
                w.WriteString("fireTime", e.FireTime.ToString("o", CultureInfo.InvariantCulture));
                w.WriteBoolean("delivered", e.Delivered);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        if (!AtomicFile.TryWriteAllBytes(path, ms.ToArray(), out string? error)) log?.Warning("notifications: " + error);
    }
}
