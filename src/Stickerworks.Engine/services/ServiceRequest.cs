namespace Stickerworks.Engine.Services;

/// <summary>One request the game made to an outside service, as the recording services keep it.</summary>
public sealed class ServiceRequest
{
    /// <summary>Game time of the request, seconds.</summary>
    public float Time { get; }
    /// <summary>The service method that was called, e.g. "ShowBanner".</summary>
    public string Name { get; }
    /// <summary>The arguments by name, in call order.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Arguments { get; }
    /// <summary>What became of the request ("shown", "declined", "paid out" ...), or null when the service does not say.
    /// A request that takes a while (a video) is given its final outcome when it ends.</summary>
    public string? Outcome { get; set; }

    public ServiceRequest(float time, string name, params KeyValuePair<string, object?>[] arguments)
    {
        Time = time;
        Name = name;
        Arguments = arguments ?? Array.Empty<KeyValuePair<string, object?>>();
    }

    /// <summary>The argument called <paramref name="name"/>, or null.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (var a in Arguments) if (a.Key == name) return a.Value;
            return null;
        }
    }

    public override string ToString()
    {
        string text = Arguments.Count == 0 ? Name : Name + " " + string.Join(" ", Arguments.Select(a => $"{a.Key}={Format(a.Value)}"));
        return Outcome == null ? text : text + " -> " + Outcome;
    }

    private static string? Format(object? v) => v switch
    {
        null => "null",
        float f => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        DateTime d => d.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture),
    };

    internal static KeyValuePair<string, object?> Arg(string name, object? value) => new(name, value);

    /// <summary>Game time for a request made now (0 before any game exists).</summary>
    internal static float Now => Game.Current?.Time.Now ?? 0f;
}
