using System.Numerics;

namespace Stickerworks.Tests.Sticking;

/// <summary>A hand on the screen that tests move between frames: the pointer, fingers and keys.</summary>
internal sealed class HandInput : IInputBackend
{
    public bool Held;
    public Vector2 Pointer = new(640, 360);
    public readonly List<(int id, Vector2 position)> Fingers = new();
    public readonly List<string> Keys = new();
    /// <summary>The wheel, for one frame.</summary>
    public float Scroll;
    /// <summary>A time stamp for the next press or release, as a device that stamps its events gives one.</summary>
    public double? StampNext;

    public void Poll(InputSample sample, float now)
    {
        if (StampNext is double at && sample.PointerHeld != Held)
        {
            sample.PointerChangedAt = at;
            StampNext = null;
        }
        sample.Scroll = Scroll;
        Scroll = 0;
        sample.PointerHeld = Held;
        sample.PointerPosition = Pointer;
        sample.Fingers.AddRange(Fingers);
        sample.KeysPressed.AddRange(Keys);
        Keys.Clear();
    }

    /// <summary>One finger down: the pointer and touch 0 together, as the window feeds the mouse.</summary>
    public void Press(Vector2 at)
    {
        Held = true;
        Pointer = at;
        Fingers.Clear();
        Fingers.Add((0, at));
    }

    public void MoveTo(Vector2 at)
    {
        Pointer = at;
        for (int i = 0; i < Fingers.Count; i++)
            if (Fingers[i].id == 0) Fingers[i] = (0, at);
    }

    public void Release()
    {
        Held = false;
        Fingers.Clear();
    }

    /// <summary>Two fingers <paramref name="spread"/> pixels apart, either side of the screen centre.</summary>
    public void Pinch(float spread, int fingers = 2)
    {
        Fingers.Clear();
        var c = new Vector2(640, 360);
        Fingers.Add((0, c - new Vector2(spread / 2, 0)));
        Fingers.Add((1, c + new Vector2(spread / 2, 0)));
        for (int i = 2; i < fingers; i++) Fingers.Add((i, c + new Vector2(0, 40 * i)));
        Held = true;
        Pointer = Fingers[0].position;
    }
}
