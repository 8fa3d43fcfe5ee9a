/*
 * Checks the names under which KeyNames.Describe reports a key press. It fills the caller's list
 * with the key's own name first and then, if modifiers are held, the chord.
 */
using Raylib_cs;
using Stickerworks.Desktop.Input;

namespace Stickerworks.Tests.Desktop;

public class KeyNamesTests
{
    /// <summary>
    /// The bar separates the expected names in order. A modifier key held by itself gives its
    /// general name second, as in LeftControl and Ctrl, and not a chord with itself.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.U, Modifiers.None, "U")]
    [InlineData(KeyboardKey.Z, Modifiers.Ctrl, "Z|Ctrl+Z")]
    [InlineData(KeyboardKey.Z, Modifiers.Ctrl | Modifiers.Shift, "Z|Ctrl+Shift+Z")]
    [InlineData(KeyboardKey.Enter, Modifiers.Alt, "Enter|Alt+Enter")]
    [InlineData(KeyboardKey.LeftControl, Modifiers.Ctrl, "LeftControl|Ctrl")]
    [InlineData(KeyboardKey.RightShift, Modifiers.Shift, "RightShift|Shift")]
    [InlineData(KeyboardKey.Space, Modifiers.None, "Space")]
    [InlineData(KeyboardKey.Escape, Modifiers.None, "Escape")]
    [InlineData(KeyboardKey.F11, Modifiers.None, "F11")]
    [InlineData(KeyboardKey.Seven, Modifiers.None, "7")]
    [InlineData(KeyboardKey.Kp7, Modifiers.None, "Keypad7")]
    [InlineData(KeyboardKey.Equal, Modifiers.None, "Equals")]
    public void KeysAreReportedUnderTheirNamesAndChords(KeyboardKey key, Modifiers held, string expected)
    {
        var names = new List<string>();
        KeyNames.Describe(key, held, names);
        Assert.Equal(expected.Split('|'), names);
    }

    [Fact]
    public void ChordNamesAreBuiltOnce()
    {
        var a = new List<string>();
        var b = new List<string>();
        KeyNames.Describe(KeyboardKey.Y, Modifiers.Ctrl, a);
        KeyNames.Describe(KeyboardKey.Y, Modifiers.Ctrl, b);
        // Assert.Same compares references: equal text in a new string would fail.
        Assert.Same(a[1], b[1]);
    }
}
