using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// One thing a finger (or two) does, in screen pixels with y from the bottom edge: a tap, a drag
/// along a path, a two-finger pinch, or a pause; or keys (and pad buttons) held for a while. The autoplayer queues these and plays them
/// through the same input path a person's touches take.
/// </summary>
public sealed class Gesture
{
    public enum Kind { Tap, Drag, Pinch, Wait, Keys }

    public Kind Type;
    public Vector2[] Points = Array.Empty<Vector2>();
    public float Duration;
    /// <summary>Pinch: finger distance at the start and at the end, in pixels.</summary>
    public float From, To;

    public static Gesture Tap(Vector2 p) => new() { Type = Kind.Tap, Points = new[] { p } };

    public static Gesture Drag(float duration, params Vector2[] path) => new() { Type = Kind.Drag, Points = path, Duration = Math.Max(duration, 0.05f) };

    public static Gesture Pinch(Vector2 centre, float from, float to, float duration) =>
        new() { Type = Kind.Pinch, Points = new[] { centre }, From = from, To = to, Duration = Math.Max(duration, 0.05f) };

    /// <summary>Keys: the keys held in each stretch, one after the other, and how long each stretch lasts.</summary>
    public string[][] KeySteps = Array.Empty<string[]>();
    public float[] KeyTimes = Array.Empty<float>();

    /// <summary>A key (or pad button) pressed and let go in the next frame.</summary>
    public static Gesture Key(string key) => Hold(0f, key);

    /// <summary>Keys held together for <paramref name="seconds"/>.</summary>
    public static Gesture Hold(float seconds, params string[] keys) => Holds((seconds, keys));

    /// <summary>Stretches of held keys one after the other; a key held on from one stretch to the next is not let go.</summary>
    public static Gesture Holds(params (float seconds, string[] keys)[] steps) => new()
    {
        Type = Kind.Keys,
        KeySteps = steps.Select(s => s.keys).ToArray(),
        KeyTimes = steps.Select(s => Math.Max(s.seconds, 0f)).ToArray(),
        Duration = steps.Sum(s => Math.Max(s.seconds, 0f)),
    };

    public static Gesture Wait(float seconds) => new() { Type = Kind.Wait, Duration = seconds };

    /// <summary>Position along the path at fraction <paramref name="t"/> (0..1), by length.</summary>
    public Vector2 Along(float t)
    {
        if (Points.Length == 1) return Points[0];
        float total = 0;
        for (int i = 1; i < Points.Length; i++) total += Vector2.Distance(Points[i - 1], Points[i]);
        float want = Math.Clamp(t, 0, 1) * total;
        for (int i = 1; i < Points.Length; i++)
        {
            float len = Vector2.Distance(Points[i - 1], Points[i]);
            if (want <= len || i == Points.Length - 1)
                return len <= 0 ? Points[i] : Vector2.Lerp(Points[i - 1], Points[i], Math.Clamp(want / len, 0, 1));
            want -= len;
        }
        return Points[^1];
    }
}
