using System.Numerics;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// Per-frame input as the game reads it: the primary pointer, touches, the scroll axis and keys.
/// Each frame has two views of the device. The raw view is what the device did; the UI event system
/// and overlays (ads, dialogs) read it. The game view is what the rest of the game sees: the same,
/// except while an overlay holds the input (<see cref="EventSystem"/> decides), when the pointer,
/// the fingers, the wheel and perhaps the keys are withheld. A press the game had seen ends for the
/// game with a release when an overlay takes over, so no stroke or drag is left hanging.
/// </summary>
public sealed class InputState
{
    public const string ScrollAxis = "Mouse ScrollWheel";

    private readonly InputSample sample = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> previous = new();
    private readonly HashSet<string> keysDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> rawKeysDown = new(StringComparer.OrdinalIgnoreCase);
    private bool held, rawHeld;

    public IInputBackend Backend { get; set; }
    /// <summary>Gets each frame's input straight from the backend (a session being recorded); null for none.</summary>
    public IInputRecorder Recorder { get; set; }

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

    /// <summary>The device's pointer this frame, whatever the game is allowed to see (overlays read these).</summary>
    public bool RawPointerDown { get; private set; }
    public bool RawPointerHeld => rawHeld;
    public bool RawPointerUp { get; private set; }

    /// <summary>When the pointer last went down, in unscaled game seconds: the device's own time stamp
    /// where it gives one, else the frame that saw it.</summary>
    public double PointerDownAt { get; private set; }

    /// <summary>When the pointer last went up, in unscaled game seconds: the device's own time stamp where
    /// it gives one; else the frame that saw it, but never later than <see cref="LongestUnseenRelease"/>
    /// after the frame before it, so that a quick click seen only after a long frame still counts as quick.</summary>
    public double PointerUpAt { get; private set; }

    /// <summary>How long a release may be taken to have gone unseen before the frame that reports it.</summary>
    public const double LongestUnseenRelease = 1.0 / 30;

    private double frameAt, previousFrameAt;
    public Vector2 RawPointerPosition { get; private set; }
    public float RawScroll { get; private set; }
    public bool RawKeyDown(string key) => rawKeysDown.Contains(key);

    /// <summary>True in a frame whose pointer, fingers and wheel were kept from the game.</summary>
    public bool PointerWithheld { get; private set; }
    /// <summary>True in a frame whose keys were kept from the game.</summary>
    public bool KeysWithheld { get; private set; }

    public float GetAxis(string axis) => axis == ScrollAxis ? Scroll : 0f;

    /// <summary>Reads the backend and derives this frame's raw view; the game view follows in <see cref="ApplyGameView"/>.</summary>
    internal void BeginFrame(float now) => BeginFrame(now, now);

    internal void BeginFrame(float now, double preciseNow)
    {
        previousFrameAt = frameAt;
        frameAt = preciseNow;
        sample.Clear();
        sample.PointerHeld = rawHeld;
        sample.PointerPosition = RawPointerPosition;
        Backend?.Poll(sample, now);
        Recorder?.Record(sample, now);
        ApplyRaw(sample);
    }

    /// <summary>Derives the game view from this frame's sample, keeping back what an overlay holds.</summary>
    internal void ApplyGameView(bool withholdPointer, bool withholdKeys)
    {
        PointerWithheld = withholdPointer;
        KeysWithheld = withholdKeys;
        if (withholdPointer)
        {
            sample.PointerHeld = false;
            sample.Fingers.Clear();
            sample.Scroll = 0;
        }
        if (withholdKeys) sample.KeysPressed.Clear();
        ApplyGame(sample);
    }

    private void ApplyRaw(InputSample s)
    {
        RawPointerDown = s.PointerHeld && !rawHeld;
        RawPointerUp = !s.PointerHeld && rawHeld;
        bool stamped = !double.IsNaN(s.PointerChangedAt);
        if (RawPointerDown) PointerDownAt = stamped ? s.PointerChangedAt : frameAt;
        if (RawPointerUp)
            PointerUpAt = Math.Max(PointerDownAt, stamped ? s.PointerChangedAt : Math.Min(frameAt, previousFrameAt + LongestUnseenRelease));
        rawHeld = s.PointerHeld;
        RawPointerPosition = s.PointerPosition;
        RawScroll = s.Scroll;
        rawKeysDown.Clear();
        foreach (var k in s.KeysPressed) rawKeysDown.Add(k);
    }

    /// <summary>Applies a sample directly as both views (tests drive input this way).</summary>
    public void Apply(InputSample s)
    {
        ApplyRaw(s);
        PointerWithheld = KeysWithheld = false;
        ApplyGame(s);
    }

    private void ApplyGame(InputSample s)
    {
        PointerDown = s.PointerHeld && !held;
        PointerUp = !s.PointerHeld && held;
        held = s.PointerHeld;
        PointerDelta = s.PointerPosition - PointerPosition;
        PointerPosition = s.PointerPosition;
        Scroll = s.Scroll;
        keysDown.Clear();
        foreach (var k in s.KeysPressed) keysDown.Add(k);

        previous.Clear();
        foreach (var t in touches) if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled) previous.Add(t);
        touches.Clear();
        foreach (var (id, pos) in s.Fingers)
        {
            int p = -1;
            for (int i = 0; i < previous.Count; i++) if (previous[i].FingerId == id) { p = i; break; }
            if (p < 0) touches.Add(new Touch { FingerId = id, Position = pos, Phase = TouchPhase.Began });
            else
            {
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
