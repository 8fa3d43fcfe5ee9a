/*
 * Turns one input sample per frame into pointer edges, movement and touch phases by comparing it
 * with the state kept from the frame before. BeginFrame polls the backend into a reused sample and
 * passes it to Apply, which may also be called directly. Each Apply counts as a frame, so a second
 * call with an unchanged sample clears PointerDown and zeroes PointerDelta.
 */
using System.Numerics;

namespace Stickerworks.Platform;

/// <summary>Per-frame input as the game reads it: the primary pointer, touches, the scroll axis and keys.</summary>
public sealed class InputState
{
    public const string ScrollAxis = "Mouse ScrollWheel";

    private readonly InputSample sample = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> previous = new();
    private readonly HashSet<string> keysDown = new(StringComparer.OrdinalIgnoreCase);
    private bool held;

    public IInputBackend Backend { get; set; }

    public bool PointerDown { get; private set; }
    public bool PointerHeld => held;
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float Scroll { get; private set; }
    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKeyDown(string key) => keysDown.Contains(key);

    public float GetAxis(string axis) => axis == ScrollAxis ? Scroll : 0f;

    /// <summary>Reads the backend and derives this frame's edges.</summary>
    internal void BeginFrame(float now)
    {
        sample.Clear();
        // Seeded with the last state after the clear, so a pointer that no backend writes neither
        // moves nor gives a false edge.
        sample.PointerHeld = held;
        sample.PointerPosition = PointerPosition;
        Backend?.Poll(sample, now);
        Apply(sample);
    }

    /// <summary>Applies a sample directly (tests drive input this way).</summary>
    public void Apply(InputSample s)
    {
        // Both edges compare with the previous held value, so they must be worked out before it is
        // overwritten.
        PointerDown = s.PointerHeld && !held;
        PointerUp = !s.PointerHeld && held;
        held = s.PointerHeld;
        PointerDelta = s.PointerPosition - PointerPosition;
        PointerPosition = s.PointerPosition;
        Scroll = s.Scroll;
        keysDown.Clear();
        foreach (var k in s.KeysPressed) keysDown.Add(k);

        previous.Clear();
        // Finished touches are dropped here, so an end is reported for one Apply only, and the
        // same id coming back counts as Began.
        foreach (var t in touches) if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled) previous.Add(t);
        touches.Clear();
        foreach (var (id, pos) in s.Fingers)
        {
            int p = -1;
            for (int i = 0; i < previous.Count; i++) if (previous[i].FingerId == id) { p = i; break; }
            if (p < 0) touches.Add(new Touch { FingerId = id, Position = pos, Phase = TouchPhase.Began });
            else
            {
                // A finger going from (10, 10) to (13, 10) gets delta (3, 0) and Moved; exactly
                // zero gives Stationary.
                var d = pos - previous[p].Position;
                touches.Add(new Touch
                {
                    FingerId = id, Position = pos, DeltaPosition = d,
                    Phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                });
            }
        }
        // A lifted finger is reported once more, as ended, at its last position.
        foreach (var t in previous)
        {
            bool still = false;
            foreach (var (id, _) in s.Fingers) if (id == t.FingerId) { still = true; break; }
            if (!still) touches.Add(new Touch { FingerId = t.FingerId, Position = t.Position, Phase = TouchPhase.Ended });
        }
    }
}
