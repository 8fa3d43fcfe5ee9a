using System.Numerics;

namespace Stickerworks.Engine.Tweens;

/// <summary>Tween of a transform's world or local rotation to a quaternion, the shortest way.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Quaternion target;
    private Quaternion start, end;

    internal RotationTween(Transform transform, bool local, Quaternion to, float duration) : base(transform, duration)
    {
        this.transform = transform;
        this.local = local;
        target = Quaternion.Normalize(to);
    }

    protected override void Capture()
    {
        start = local ? transform.LocalRotation : transform.Rotation;
        end = target;
    }

    protected override void Apply(float t)
    {
        var q = t == 0f ? start : t == 1f ? end : Quaternion.Slerp(start, end, t);
        if (local) transform.LocalRotation = q; else transform.Rotation = q;
    }

    protected override void Shift(int times)
    {
        // The turn of one loop, applied on top of the end again: delta = end * start^-1, raised to the power.
        var delta = Quaternion.Normalize(end * Quaternion.Inverse(start));
        if (delta.W < 0) delta = -delta;
        float half = MathF.Acos(MathUtil.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-7f) return;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        var step = Quaternion.CreateFromAxisAngle(axis, 2f * half * times);
        start = Quaternion.Normalize(step * start);
        end = Quaternion.Normalize(step * end);
    }
}
