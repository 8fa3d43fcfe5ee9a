using Raylib_cs;

namespace Stickerworks.Desktop.Input;

/// <summary>Modifier keys held while another key went down.</summary>
[Flags]
public enum Modifiers
{
    None = 0,
    Ctrl = 1,
    Alt = 2,
    Shift = 4,
    Super = 8,
}

/// <summary>
/// Names under which keys reach the game (<c>Input.GetKeyDown(name)</c>, matched without regard to case):
/// <list type="bullet">
/// <item>letters "A" … "Z"; digits of the main row "0" … "9"; keypad "Keypad0" … "Keypad9", "KeypadEnter",
/// "KeypadPlus", "KeypadMinus", "KeypadMultiply", "KeypadDivide", "KeypadPeriod", "KeypadEquals";</item>
/// <item>"Space", "Enter", "Escape", "Tab", "Backspace", "Insert", "Delete", "Home", "End", "PageUp",
/// "PageDown", "Left", "Right", "Up", "Down", "F1" … "F12", "CapsLock", "ScrollLock", "NumLock",
/// "PrintScreen", "Pause", "Menu";</item>
/// <item>punctuation by name: "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equals",
/// "LeftBracket", "Backslash", "RightBracket", "BackQuote";</item>
/// <item>modifiers by side, "LeftControl", "RightControl", "LeftShift", "RightShift", "LeftAlt", "RightAlt",
/// "LeftSuper", "RightSuper", each also reported under its sideless name "Ctrl", "Shift", "Alt", "Super";</item>
/// <item>chords: a key that goes down while modifiers are held is also reported with them in front, in the
/// order Ctrl, Alt, Shift, Super, joined by '+': "Ctrl+Z", "Ctrl+Shift+Z", "Alt+Enter".</item>
/// </list>
/// Every name is built once, so reporting keys allocates nothing.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> names = new();
    private static readonly Dictionary<(KeyboardKey, Modifiers), string> chords = new();

    static KeyNames()
    {
        foreach (KeyboardKey k in Enum.GetValues<KeyboardKey>())
        {
            if (k == KeyboardKey.Null) continue;
            names[k] = Base(k);
        }
    }

    private static string Base(KeyboardKey k)
    {
        if (k >= KeyboardKey.Zero && k <= KeyboardKey.Nine) return ((int)(k - KeyboardKey.Zero)).ToString();
        if (k >= KeyboardKey.Kp0 && k <= KeyboardKey.Kp9) return "Keypad" + (int)(k - KeyboardKey.Kp0);
        return k switch
        {
            KeyboardKey.KpEnter => "KeypadEnter",
            KeyboardKey.KpAdd => "KeypadPlus",
            KeyboardKey.KpSubtract => "KeypadMinus",
            KeyboardKey.KpMultiply => "KeypadMultiply",
            KeyboardKey.KpDivide => "KeypadDivide",
            KeyboardKey.KpDecimal => "KeypadPeriod",
            KeyboardKey.KpEqual => "KeypadEquals",
            KeyboardKey.Equal => "Equals",
            KeyboardKey.Grave => "BackQuote",
            KeyboardKey.KeyboardMenu => "Menu",
            _ => k.ToString(),
        };
    }

    /// <summary>The plain name of a key, or null for keys we do not name.</summary>
    public static string? Name(KeyboardKey key) => names.TryGetValue(key, out var n) ? n : null;

    /// <summary>The sideless name of a modifier key, or null when <paramref name="key"/> is no modifier.</summary>
    public static string? ModifierName(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => "Alt",
        KeyboardKey.LeftSuper or KeyboardKey.RightSuper => "Super",
        _ => null,
    };

    /// <summary>Adds every name under which the key that just went down is reported.</summary>
    public static void Describe(KeyboardKey key, Modifiers held, List<string> into)
    {
        string? name = Name(key);
        if (name == null) return;
        into.Add(name);
        string? mod = ModifierName(key);
        if (mod != null)
        {
            into.Add(mod);
            return;
        }
        if (held == Modifiers.None) return;
        if (!chords.TryGetValue((key, held), out var chord))
        {
            chord = Prefix(held) + name;
            chords[(key, held)] = chord;
        }
        into.Add(chord);
    }

    private static string Prefix(Modifiers m)
    {
        string s = "";
        if ((m & Modifiers.Ctrl) != 0) s += "Ctrl+";
        if ((m & Modifiers.Alt) != 0) s += "Alt+";
        if ((m & Modifiers.Shift) != 0) s += "Shift+";
        if ((m & Modifiers.Super) != 0) s += "Super+";
        return s;
    }
}
