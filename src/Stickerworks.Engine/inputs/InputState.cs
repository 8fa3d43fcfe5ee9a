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
    private readonly HashSet<string> keysHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> rawKeysHeld = new(StringComparer.OrdinalIgnoreCase);
    private bool held, rawHeld;
    private Vector2 devicePointer;
    private bool devicePointerKnown, deviceHeld;

    /// <summary>Keys that also count as another: a pad's B and Start work as Escape does.</summary>
    private static readonly (string pad, string key)[] aliases = { ("PadB", "Escape"), ("PadStart", "Escape") };

    /// <summary>Where each frame's input comes from (the window, a script); null: no input arrives.</summary>
    public IInputBackend? Backend { get; set; }
    /// <summary>Gets each frame's input straight from the backend (a session being recorded); null for none.</summary>
    public IInputRecorder? Recorder { get; set; }
    /// <summary>Adds what held keys stand for after the frame was recorded; null for none.</summary>
    public IInputAugmenter? Augmenter { get; set; }
    /// <summary>Makes the presses of held step keys (arrows, D-pad, Tab, the shoulders) after the recorder has seen the frame.</summary>
    public KeyRepeat Repeat { get; } = new();

    /// <summary>What the player used last: a key or pad button that went down, or the pointer that moved or pressed.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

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
    /// <summary>True while the key (or pad button) is held, as the game may see it.</summary>
    public bool GetKey(string key) => keysHeld.Contains(key);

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
    public bool RawKey(string key) => rawKeysHeld.Contains(key);

    /// <summary>Takes a key press out of this frame (both views), once something has answered it.</summary>
    public void ConsumeKey(string key)
    {
        rawKeysDown.Remove(key);
        keysDown.Remove(key);
        for (int i = sample.KeysPressed.Count - 1; i >= 0; i--)
            if (string.Equals(sample.KeysPressed[i], key, StringComparison.OrdinalIgnoreCase)) sample.KeysPressed.RemoveAt(i);
        foreach (var (pad, alias) in aliases)
            if (string.Equals(alias, key, StringComparison.OrdinalIgnoreCase)) ConsumeKeyOnly(pad);
            else if (string.Equals(pad, key, StringComparison.OrdinalIgnoreCase)) ConsumeKeyOnly(alias);
    }

    private void ConsumeKeyOnly(string key)
    {
        rawKeysDown.Remove(key);
        keysDown.Remove(key);
        for (int i = sample.KeysPressed.Count - 1; i >= 0; i--)
            if (string.Equals(sample.KeysPressed[i], key, StringComparison.OrdinalIgnoreCase)) sample.KeysPressed.RemoveAt(i);
    }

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
        // The device's own state, as it was before anything was added for held keys.
        sample.PointerHeld = devicePointerKnown ? deviceHeld : rawHeld;
        sample.PointerPosition = devicePointerKnown ? devicePointer : RawPointerPosition;
        Backend?.Poll(sample, now);
        Recorder?.Record(sample, now);
        NoteDevice(sample);
        Augmenter?.Augment(sample, now);
        Repeat.Augment(sample, preciseNow);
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
        if (withholdKeys)
        {
            sample.KeysPressed.Clear();
            sample.KeysHeld.Clear();
        }
        ApplyGame(sample);
    }

    private void NoteDevice(InputSample s)
    {
        for (int i = 0; i < s.KeysPressed.Count; i++)
            LastDevice = PadButtons.IsPad(s.KeysPressed[i]) ? InputDevice.Pad : InputDevice.Keys;
        // A pointer that moves a few pixels or presses takes the player back to it.
        bool moved = devicePointerKnown && Vector2.DistanceSquared(s.PointerPosition, devicePointer) > 9f;
        if (moved || (s.PointerHeld && !deviceHeld && s.KeysHeld.Count == 0)) LastDevice = InputDevice.Pointer;
        devicePointer = s.PointerPosition;
        deviceHeld = s.PointerHeld;
        devicePointerKnown = true;
    }

    private static void AddKeys(List<string> keys, HashSet<string> into)
    {
        into.Clear();
        for (int i = 0; i < keys.Count; i++) into.Add(keys[i]);
        foreach (var (pad, alias) in aliases) if (into.Contains(pad)) into.Add(alias);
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
        AddKeys(s.KeysPressed, rawKeysDown);
        AddKeys(s.KeysHeld, rawKeysHeld);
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
        AddKeys(s.KeysPressed, keysDown);
        AddKeys(s.KeysHeld, keysHeld);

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
