namespace Stickerworks.Engine.Inputs;

/// <summary>
/// A gamepad reaches the game as keys named "Pad" + button: the face buttons "PadA", "PadB", "PadX",
/// "PadY"; the D-pad (and the left stick pushed past its dead zone) "PadUp", "PadDown", "PadLeft",
/// "PadRight"; the shoulders "PadLB", "PadRB"; the triggers "PadLT", "PadRT"; "PadStart" and "PadBack".
/// Scripts write them without the prefix: <c>pad A</c>.
/// </summary>
public static class PadButtons
{
    public const string Prefix = "Pad";
    public static readonly string[] Names = { "A", "B", "X", "Y", "Up", "Down", "Left", "Right", "LB", "RB", "LT", "RT", "Start", "Back" };
    private static readonly string[] keys = Names.Select(n => Prefix + n).ToArray();

    /// <summary>The key name of a button as a script writes it ("a", "A", "lb"), or null for none.</summary>
    public static string? KeyOf(string button)
    {
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], button, StringComparison.OrdinalIgnoreCase)) return keys[i];
        return null;
    }

    /// <summary>True for a key name that stands for a pad button.</summary>
    public static bool IsPad(string key)
    {
        if (key == null || !key.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return false;
        return KeyOf(key.Substring(Prefix.Length)) != null;
    }
}
