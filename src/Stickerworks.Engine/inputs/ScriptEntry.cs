namespace Stickerworks.Engine.Inputs;

/// <summary>
/// One event as a script keeps it: 16 bytes, with what does not fit in a pool of the script
/// (<see cref="InputScript"/>). The shortest line a script can hold ("0 end") is 6 bytes, so an
/// event must never cost more than a few words.
/// </summary>
internal struct ScriptEntry
{
    public float Time;
    public int Line;
    /// <summary>
    /// Tap, down, move, up, drag, path, pinch: the first point. Fingers: the first of its ids (-1 for
    /// none). Key: the name's first character. Step, wheel, ads: the value's float bits. Screen: the width.
    /// </summary>
    public int Data;
    /// <summary>Points or fingers; a key name's length; a screen's height; an ads line's outcome.</summary>
    public ushort Count;
    public ScriptEventKind Kind;
    /// <summary>An ads line's videos and switch; a key line's <see cref="KeyAction"/>; free for other kinds.</summary>
    public byte Flags;
}
