using System.Numerics;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// Plays an input script as if a finger were on the screen. Every event starts in the first frame
/// whose game time has reached it, and moves go by game time, so a script plays the same at any
/// frame rate.
/// <list type="bullet">
/// <item>tap: down for one frame, up the next;</item>
/// <item>drag / path: pressed at the first point, moved along the segments at an even speed over the
/// duration, lifted in the frame after arriving at the last point;</item>
/// <item>pinch: fingers 0 and 1 side by side about the centre, Began → Moved → Ended, the pointer on finger 0;</item>
/// <item>down / move / up: the finger by hand; key and pad: the key (or pad button) counts as pressed
/// and held for one frame, or, with down and up, is held from one line to the other;</item>
/// <item>wheel: the scroll axis for one frame; fingers: the touches given outright, until a fingers
/// line without any hands them back to the pointer;</item>
/// <item>step, screen, end: not input but the frame time, the screen size and the end of a recorded
/// session, which the front end asks for (<see cref="FrameTimeAt"/>, <see cref="ScreenAt"/>, <see cref="RecordedEnd"/>).</item>
/// </list>
/// One-finger events show both as the pointer and as touch 0. There is one finger: a press that
/// comes while it is still down (from an earlier gesture) first lifts it for a frame, and a frame
/// never both presses and lifts, so every press and every release is seen by the game.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    // Sixty steps of 1/60 s land a hair below 1 s in floats; the slack keeps "1.0 tap" on frame 60.
    private const float Slack = 0.0005f;

    private readonly InputScript events;
    private readonly ScreenInfo? screen;
    private int next;
    // Events are views, so what is running is kept by its place in the script; -1 for nothing.
    private int gesture = -1;
    private bool liftNextFrame;
    private bool held;
    private bool pinching;
    private Vector2 pointer;
    private Vector2 lastPointer;
    private Vector2 secondFinger;
    private int givenFingers = -1;
    private readonly int[] steps;
    private readonly int[] screens;
    private readonly List<string> heldKeys = new();
    private int stepAt = -1, screenAt = -1;

    /// <param name="events">the events, in time order (as <see cref="ScriptParser"/> returns them)</param>
    /// <param name="screen">screen that fractions refer to; null uses the running game's screen</param>
    public ScriptedInput(InputScript events, ScreenInfo? screen = null)
    {
        this.events = events ?? InputScript.Empty;
        this.screen = screen;
        int stepCount = 0, screenCount = 0;
        foreach (var e in this.events)
        {
            EndTime = Math.Max(EndTime, e.EndTime);
            if (e.Kind == ScriptEventKind.Step) stepCount++;
            else if (e.Kind == ScriptEventKind.Screen) screenCount++;
            else if (e.Kind == ScriptEventKind.End) RecordedEnd = e.Time;
        }
        steps = new int[stepCount];
        screens = new int[screenCount];
        stepCount = screenCount = 0;
        foreach (var e in this.events)
        {
            if (e.Kind == ScriptEventKind.Step) steps[stepCount++] = e.Index;
            else if (e.Kind == ScriptEventKind.Screen) screens[screenCount++] = e.Index;
        }
    }

    /// <summary>The ads switch a recorded session began with (an <c>ads on|off|record</c> line at time 0); null without one.</summary>
    public AdMode? InitialAdMode
    {
        get
        {
            foreach (var e in events)
            {
                if (e.Time > Slack) break;
                if (e.Kind == ScriptEventKind.Ads && e.AdSwitch != null) return e.AdSwitch;
            }
            return null;
        }
    }

    /// <summary>Game time at which a recorded session stopped (its <c>end</c> line); null when the script has none.</summary>
    public float? RecordedEnd { get; }
    /// <summary>True when the script gives frame times (<c>step</c> lines).</summary>
    public bool HasFrameTimes => steps.Length > 0;
    /// <summary>True when the script gives the screen size (<c>screen</c> lines).</summary>
    public bool HasScreenSizes => screens.Length > 0;

    /// <summary>The frame time for a frame starting at game time <paramref name="start"/>: that of the last
    /// step line at or before it; null before the first (or without any). Times only ever grow.</summary>
    public float? FrameTimeAt(float start)
    {
        stepAt = Latest(steps, stepAt, start);
        return stepAt < 0 ? null : events[steps[stepAt]].Amount;
    }

    /// <summary>The screen size for a frame starting at game time <paramref name="start"/>, as <see cref="FrameTimeAt"/>.</summary>
    public (int width, int height)? ScreenAt(float start)
    {
        screenAt = Latest(screens, screenAt, start);
        if (screenAt < 0) return null;
        var e = events[screens[screenAt]];
        return (e.Width, e.Height);
    }

    private int Latest(int[] list, int from, float start)
    {
        while (from + 1 < list.Length && events[list[from + 1]].Time <= start + Slack) from++;
        return from;
    }

    /// <summary>
    /// How many frames a run from game time 0 to <paramref name="end"/> takes with this script's frame
    /// times (<paramref name="otherwise"/> before its first <c>step</c> line, or without any).
    /// </summary>
    public double FramesUntil(double end, float otherwise)
    {
        double frames = 0, from = 0, dt = otherwise;
        foreach (int at in steps)
        {
            var s = events[at];
            if (s.Time >= end) break;
            if (s.Time > from) frames += (s.Time - from) / dt;
            from = Math.Max(from, s.Time);
            dt = s.Amount;
        }
        if (end > from) frames += (end - from) / dt;
        return frames;
    }

    public static ScriptedInput FromFile(string path, ScreenInfo? screen = null) => new(ScriptParser.ParseFile(path), screen);

    public static ScriptedInput FromText(string text, ScreenInfo? screen = null) => new(ScriptParser.Parse(text), screen);

    public InputScript Events => events;
    /// <summary>Game time at which the last event has arrived at its end (its release follows a frame later).</summary>
    public float EndTime { get; }
    /// <summary>Every event has started and no gesture is still running.</summary>
    public bool Finished => next >= events.Count && gesture < 0;

    public void Poll(InputSample sample, float now)
    {
        var sc = screen ?? Game.Running.Screen;
        float w = sc.Width, h = sc.Height;
        bool edge = false; // the finger went down or up in this frame

        if (gesture >= 0)
        {
            if (liftNextFrame) { Lift(); edge = true; }
            else Follow(events[gesture], now, w, h);
        }

        while (next < events.Count && events[next].Time <= now + Slack)
        {
            var e = events[next];
            switch (e.Kind)
            {
                case ScriptEventKind.Key when e.Key is string key:
                    PlayKey(sample, e, key);
                    break;
                case ScriptEventKind.Ads when e.AdSwitch is AdMode mode:
                    if (Game.Current?.Ads is RecordingAdService service && service.Mode != mode) service.Mode = mode;
                    break;
                case ScriptEventKind.Ads:
                    ProgramAds(e);
                    break;
                case ScriptEventKind.Wheel:
                    sample.Scroll += e.Amount;
                    break;
                case ScriptEventKind.Fingers:
                    givenFingers = e.Points.Length == 0 ? -1 : e.Index;
                    break;
                case ScriptEventKind.Step:
                case ScriptEventKind.Screen:
                case ScriptEventKind.End:
                    break;
                case ScriptEventKind.Move:
                    pointer = e.Points[0].ToScreen(w, h);
                    // A move takes the finger over from whatever gesture had it; it stays down where it is.
                    if (held) { gesture = e.Index; liftNextFrame = false; pinching = false; }
                    break;
                case ScriptEventKind.Up:
                    if (held && edge) goto nextFrame;
                    pointer = e.Points[0].ToScreen(w, h);
                    if (held) { Lift(); edge = true; }
                    break;
                default:
                    if (edge) goto nextFrame;
                    // The finger that makes way lifts where the game last saw it, not where its gesture would have gone.
                    if (held) { pointer = lastPointer; Lift(); edge = true; goto nextFrame; }
                    Press(e, w, h);
                    edge = true;
                    break;
            }
            next++;
        }
    nextFrame:

        for (int i = 0; i < heldKeys.Count; i++) if (!Contains(sample.KeysHeld, heldKeys[i])) sample.KeysHeld.Add(heldKeys[i]);
        lastPointer = pointer;
        sample.PointerHeld = held;
        sample.PointerPosition = pointer;
        if (givenFingers >= 0)
        {
            var given = events[givenFingers];
            var points = given.Points;
            var ids = given.FingerIds;
            for (int i = 0; i < points.Length; i++)
                sample.Fingers.Add((ids[i], points[i].ToScreen(w, h)));
        }
        else if (held)
        {
            sample.Fingers.Add((0, pointer));
            if (pinching) sample.Fingers.Add((1, secondFinger));
        }
    }

    /// <summary>A press is down for its one frame; a hold from its down line to its up line.</summary>
    private void PlayKey(InputSample sample, ScriptEvent e, string key)
    {
        bool wasHeld = Contains(heldKeys, key);
        switch (e.KeyAction)
        {
            case KeyAction.Press:
                sample.KeysPressed.Add(key);
                if (!Contains(sample.KeysHeld, key)) sample.KeysHeld.Add(key);
                break;
            case KeyAction.Down:
                if (!wasHeld)
                {
                    sample.KeysPressed.Add(key);
                    heldKeys.Add(key);
                }
                break;
            case KeyAction.Up:
                for (int i = heldKeys.Count - 1; i >= 0; i--)
                    if (string.Equals(heldKeys[i], key, StringComparison.OrdinalIgnoreCase)) heldKeys.RemoveAt(i);
                break;
        }
    }

    private static bool Contains(List<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++) if (string.Equals(keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Sets what the recording ad stand-in's videos do from now on; other ad services are left alone.</summary>
    private static void ProgramAds(ScriptEvent e)
    {
        if (Game.Current?.Ads is not RecordingAdService ads) return;
        if (e.AdVideos != "hidden") ads.RewardedVideoOutcome = e.AdOutcome;
        if (e.AdVideos != "rewarded") ads.HiddenVideoOutcome = e.AdOutcome;
        if (e.AdOutcome == VideoOutcome.PaysOut) ads.PayoutDelay = e.AdDelay;
    }

    private void Press(ScriptEvent e, float w, float h)
    {
        gesture = e.Index;
        held = true;
        liftNextFrame = e.Kind == ScriptEventKind.Tap;
        pinching = e.Kind == ScriptEventKind.Pinch;
        if (pinching) PlaceFingers(e, e.DistanceFrom.ToPixels(h), w, h);
        else pointer = e.Points[0].ToScreen(w, h);
    }

    private void Lift()
    {
        held = false;
        pinching = false;
        gesture = -1;
        liftNextFrame = false;
    }

    private void Follow(ScriptEvent e, float now, float w, float h)
    {
        if (e.Kind is not (ScriptEventKind.Drag or ScriptEventKind.Path or ScriptEventKind.Pinch)) return;
        bool arrived = now + Slack >= e.EndTime;
        float s = arrived || e.Duration <= 0 ? 1f : Math.Clamp((now - e.Time) / e.Duration, 0f, 1f);
        if (e.Kind == ScriptEventKind.Pinch)
        {
            float from = e.DistanceFrom.ToPixels(h), to = e.DistanceTo.ToPixels(h);
            PlaceFingers(e, from + (to - from) * s, w, h);
        }
        else pointer = AlongPath(e.Points, s, w, h);
        liftNextFrame = arrived;
    }

    private void PlaceFingers(ScriptEvent e, float distance, float w, float h)
    {
        var c = e.Points[0].ToScreen(w, h);
        var half = new Vector2(distance * 0.5f, 0);
        pointer = c - half;
        secondFinger = c + half;
    }

    /// <summary>The point a fraction <paramref name="s"/> of the way along the polyline, by length.</summary>
    private static Vector2 AlongPath(ReadOnlySpan<ScriptPoint> points, float s, float w, float h)
    {
        if (s >= 1f) return points[^1].ToScreen(w, h);
        float total = 0;
        for (int i = 1; i < points.Length; i++) total += Vector2.Distance(points[i - 1].ToScreen(w, h), points[i].ToScreen(w, h));
        var a = points[0].ToScreen(w, h);
        if (total <= 0) return a;
        float left = s * total;
        for (int i = 1; i < points.Length; i++)
        {
            var b = points[i].ToScreen(w, h);
            float len = Vector2.Distance(a, b);
            if (left <= len) return len > 0 ? Vector2.Lerp(a, b, left / len) : b;
            left -= len;
            a = b;
        }
        return a;
    }
}
