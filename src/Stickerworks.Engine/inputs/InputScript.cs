using System.Collections;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// A parsed input script: its events in time order (events with the same time in the order of their lines).
/// <para>
/// A script from anywhere may be nothing but its shortest lines, so the events live in one array of
/// 16-byte entries and share a few pools (points, finger ids, key names) instead of each being an object
/// with arrays of its own: a script never keeps more than about four times its size in bytes.
/// </para>
/// </summary>
public sealed class InputScript : IReadOnlyList<ScriptEvent>
{
    internal static readonly string[] AdVideoNames = { "rewarded", "hidden", "videos" };
    internal const byte AdSwitchFlag = 4;
    // Plays stay cheap however many presses a script makes; past this many names a press gets a string of its own.
    private const int MaxSharedKeyNames = 256;

    internal readonly ScriptEntry[] Entries;
    internal readonly ScriptPoint[] Points;
    /// <summary>Per fingers line: where its points start, then its ids.</summary>
    internal readonly int[] FingerIds;
    /// <summary>The key names, one after another.</summary>
    internal readonly string KeyNames;
    private HashSet<string>? sharedKeys;

    internal InputScript(ScriptEntry[] entries, ScriptPoint[] points, int[] fingerIds, string keyNames)
    {
        Entries = entries;
        Points = points;
        FingerIds = fingerIds;
        KeyNames = keyNames;
    }

    public static readonly InputScript Empty = new(Array.Empty<ScriptEntry>(), Array.Empty<ScriptPoint>(), Array.Empty<int>(), "");

    public int Count => Entries.Length;
    public ScriptEvent this[int index] => (uint)index < (uint)Entries.Length ? new(this, index) : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A key name as a string, shared between the presses of the same name.</summary>
    internal string KeyName(int start, int length)
    {
        var name = KeyNames.AsSpan(start, length);
        sharedKeys ??= new HashSet<string>(StringComparer.Ordinal);
        var lookup = sharedKeys.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(name, out var known)) return known;
        var made = name.ToString();
        if (sharedKeys.Count < MaxSharedKeyNames) sharedKeys.Add(made);
        return made;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<ScriptEvent> IEnumerable<ScriptEvent>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<ScriptEvent>
    {
        private readonly InputScript script;
        private int at;

        internal Enumerator(InputScript script)
        {
            this.script = script;
            at = -1;
        }

        public ScriptEvent Current => new(script, at);
        object IEnumerator.Current => Current;
        public bool MoveNext() => ++at < script.Entries.Length;
        public void Reset() => at = -1;
        public void Dispose() { }
    }
}
