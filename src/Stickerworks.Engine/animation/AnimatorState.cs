namespace Stickerworks.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: a length in seconds, whether it loops, and an optional
/// pose applied to the animated object every frame from the state's normalized time (0..1; a looping
/// state wraps, a one-shot state holds at 1).
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Action<Transform, float>? Pose { get; }

    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, float length, bool loop, Action<Transform, float>? pose)
    {
        Name = name;
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
        Pose = pose;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Normalized time for the pose after <paramref name="seconds"/> in the state.</summary>
    internal float PoseTime(float seconds)
    {
        if (Length <= 0f) return 1f;
        float n = seconds / Length;
        if (!Loop) return n >= 1f ? 1f : n;
        return n - MathF.Floor(n);
    }

    public override string ToString() => $"AnimatorState({Name})";
}
