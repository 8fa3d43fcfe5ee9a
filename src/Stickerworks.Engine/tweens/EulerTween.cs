using System.Numerics;

namespace Stickerworks.Engine.Tweens;

/// <summary>
/// Tween of a transform's world or local rotation through the full Euler angle differences: the angles
/// themselves are interpolated, so a target of (360, 0, 0) from (0, 0, 0) makes one whole turn.
/// </summary>
internal sealed class EulerTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Vector3 target;
    private Vector3 start, end;

    internal EulerTween(Transform transform, bool local, Vector3 eulerTo, float duration) : base(transform, duration)
    {
        this.transform = transform;
        this.local = local;
        target = eulerTo;
    }

    /// <summary>The Euler angles currently being shown (they keep growing over incremental loops).</summary>
    internal Vector3 Angles { get; private set; }

    protected override void Capture()
    {
        start = local ? transform.LocalEulerAngles : transform.EulerAngles;
        end = target;
        Angles = start;
    }

    protected override void Apply(float t)
    {
        Angles = start * (1f - t) + end * t;
        // Whole turns do not change the rotation; folding them away keeps float precision over long spins.
        var q = MathUtil.Euler(Fold(Angles.X), Fold(Angles.Y), Fold(Angles.Z));
        if (local) transform.LocalRotation = q; else transform.Rotation = q;
    }

    private static float Fold(float deg) => deg % 360f;

    protected override void Shift(int times)
    {
        var change = (end - start) * times;
        start += change;
        end += change;
    }
}
