namespace Stickerworks.Engine.Inputs;

/// <summary>
/// A held step key presses again and again, as a player expects of the arrows: once when it goes down,
/// again after <see cref="Delay"/>, then every <see cref="Interval"/>. The repeats are made from the
/// game's own clock and the keys held in the frame, after the frame was recorded, so a recording holds
/// only the real presses and its replay repeats at the same frames; the system's own key repeat is
/// never used.
/// </summary>
public sealed class KeyRepeat
{
    public const float Delay = 0.4f, Interval = 0.1f;

    /// <summary>The keys (by their held names; a script may hold "Shift+Tab" as one) that step something (the focus, the carousel, a slider, the colour or the tool) and
    /// so repeat; keys that act while held (painting, peeling, zoom) need none.</summary>
    private static readonly string[] Keys =
    {
        "Up", "Down", "Left", "Right", "Tab", "Shift+Tab", "PadUp", "PadDown", "PadLeft", "PadRight",
        "PadLB", "PadRB", "PadLT", "PadRT", "LeftBracket", "RightBracket", "Comma", "Period",
    };

    /// <summary>Held with one of these, a key means something else; it repeats only when pressed alone (Shift+Tab aside).</summary>
    private static readonly string[] Modifiers = { "Ctrl", "Alt", "Super" };

    /// <summary>When each key's next repeat is due; NaN while it is up.</summary>
    private readonly double[] due = new double[Keys.Length];

    public KeyRepeat() => Array.Fill(due, double.NaN);

    public void Augment(InputSample s, double now)
    {
        bool modified = false;
        foreach (var m in Modifiers) modified |= Contains(s.KeysHeld, m);
        bool shift = Contains(s.KeysHeld, "Shift");
        for (int i = 0; i < Keys.Length; i++)
        {
            string key = Keys[i];
            if (!Contains(s.KeysHeld, key))
            {
                due[i] = double.NaN;
                continue;
            }
            // The first frame it is seen down (pressed now, or held when a run begins) starts the wait.
            if (double.IsNaN(due[i]) || PressedNow(s, key))
            {
                due[i] = now + Delay;
                continue;
            }
            if (now + 1e-6 < due[i]) continue;
            due[i] = Math.Max(due[i] + Interval, now);
            if (modified) continue;
            string press = key == "Tab" && shift ? "Shift+Tab" : key;
            if (!Contains(s.KeysPressed, press)) s.KeysPressed.Add(press);
        }
    }

    private static bool PressedNow(InputSample s, string key)
    {
        var pressed = s.KeysPressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            string p = pressed[i];
            // "Shift+Tab" is a press of Tab too.
            if (p.Length >= key.Length && p.EndsWith(key, StringComparison.OrdinalIgnoreCase) &&
                (p.Length == key.Length || p[p.Length - key.Length - 1] == '+')) return true;
        }
        return false;
    }

    private static bool Contains(List<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (string.Equals(keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
