/*
 * Turns a queue of gestures into one input sample per frame. Callers queue with Add and call Play
 * each frame; it takes the next gesture when none is under way, measures progress from game time
 * and writes the fingers, pointer or keys now held. The branch that ends a gesture sets current to
 * null, so the next one starts in a later call.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// Plays queued gestures frame by frame into an input sample: a press lasts at least one frame
/// and its release comes in a later frame, as a real finger's would.
/// </summary>
public sealed class GesturePlayer
{
    private readonly Queue<Gesture> queue = new();
    private Gesture? current;
    private float started;
    private int frame;

    public bool Idle => current == null && queue.Count == 0;

    public void Add(Gesture g) => queue.Enqueue(g);

    /// <summary>
    /// Drops the gesture under way without its release frame; the next Play empties the held state,
    /// which lets go of it.
    /// </summary>
    public void Clear()
    {
        queue.Clear();
        current = null;
    }

    /// <summary>Fills <paramref name="s"/> for the frame at game time <paramref name="now"/>.</summary>
    public void Play(InputSample s, float now)
    {
        // Held state is rebuilt from nothing, so whatever no branch adds again counts as let go.
        s.Fingers.Clear();
        s.PointerHeld = false;
        s.KeysHeld.Clear();
        if (current == null)
        {
            if (queue.Count == 0) return;
            current = queue.Dequeue();
            started = now;
            frame = 0;
        }
        var g = current;
        // Zero duration counts as complete, which also avoids dividing by zero.
        float t = g.Duration > 0 ? (now - started) / g.Duration : 1f;
        switch (g.Type)
        {
            case Gesture.Kind.Tap:
                if (frame == 0) Press(s, g.Points[0]);
                else Finish(s, g.Points[0]);
                break;
            case Gesture.Kind.Drag:
                // A long frame may overshoot the end, yet the release lands exactly on the last
                // point.
                if (t < 1f || frame == 0) Press(s, g.Along(frame == 0 ? 0 : t));
                else Finish(s, g.Points[^1]);
                break;
            case Gesture.Kind.Pinch:
                if (t < 1f || frame == 0)
                {
                    float d = MathUtil.Lerp(g.From, g.To, frame == 0 ? 0 : Math.Clamp(t, 0, 1));
                    var c = g.Points[0];
                    var a = c - new Vector2(d / 2, 0);
                    var b = c + new Vector2(d / 2, 0);
                    s.PointerHeld = true;
                    s.PointerPosition = a;
                    s.Fingers.Add((0, a));
                    s.Fingers.Add((1, b));
                }
                else
                {
                    s.PointerPosition = g.Points[0] - new Vector2(g.To / 2, 0);
                    current = null;
                }
                break;
            case Gesture.Kind.Keys:
                PlayKeys(s, g, now - started);
                break;
            case Gesture.Kind.Wait:
                if (t >= 1f) current = null;
                break;
        }
        frame++;
    }

    private string[] lastKeys = Array.Empty<string>();

    /// <summary>The stretch under way is held, its new keys pressed; after the last one, a frame with none.</summary>
    private void PlayKeys(InputSample s, Gesture g, float elapsed)
    {
        int at = 0;
        // End of stretch at, summed from the start: with times 0.35 and 0.7, elapsed 0.5 passes
        // 0.35, so the second stretch runs until 1.05.
        float end = g.KeyTimes.Length > 0 ? g.KeyTimes[0] : 0;
        while (at < g.KeyTimes.Length - 1 && elapsed >= end) end += g.KeyTimes[++at];
        // Frame 0 is never over, so a key of zero duration is still held for one frame.
        bool over = frame > 0 && elapsed >= g.Duration;
        if (over || g.KeySteps.Length == 0)
        {
            lastKeys = Array.Empty<string>();
            current = null;
            return;
        }
        var keys = g.KeySteps[at];
        foreach (var k in keys)
        {
            s.KeysHeld.Add(k);
            // A key carried over from the previous stretch is not pressed again; frame 0 presses
            // all, whatever lastKeys still holds after Clear.
            if (frame == 0 || Array.IndexOf(lastKeys, k) < 0) s.KeysPressed.Add(k);
        }
        lastKeys = keys;
    }

    private static void Press(InputSample s, Vector2 p)
    {
        s.PointerHeld = true;
        s.PointerPosition = p;
        s.Fingers.Add((0, p));
    }

    private void Finish(InputSample s, Vector2 p)
    {
        s.PointerPosition = p;
        current = null;
    }
}
