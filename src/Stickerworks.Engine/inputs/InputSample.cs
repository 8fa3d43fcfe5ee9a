using System.Numerics;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// Raw device state a backend hands over once per frame: what is held and where. Edges
/// (went down / went up / touch phases) are derived from consecutive samples by <see cref="InputState"/>.
/// Positions in screen pixels, y counted from the bottom edge.
/// </summary>
public sealed class InputSample
{
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public float Scroll;
    /// <summary>Keys (and pad buttons, see <see cref="PadButtons"/>) that went down this frame.</summary>
    public readonly List<string> KeysPressed = new();
    /// <summary>Keys and pad buttons held down this frame, by their plain names (a key pressed this frame is among them).</summary>
    public readonly List<string> KeysHeld = new();
    public readonly List<(int id, Vector2 position)> Fingers = new();
    /// <summary>When the pointer went down or up in this sample, on the clock <c>Poll</c> is given, for a device
    /// that time-stamps its events; NaN when it does not say (the frame's time is used then).</summary>
    public double PointerChangedAt = double.NaN;

    public void Clear()
    {
        Scroll = 0;
        PointerChangedAt = double.NaN;
        KeysPressed.Clear();
        KeysHeld.Clear();
        Fingers.Clear();
    }
}
