/*
 * Moves a transform's vector between two values: Capture reads the start and derives the end,
 * Apply blends the two and writes the result, and Shift moves both along. Apply and Shift use what
 * Capture stored, so it must run first.
 */
using System.Numerics;

namespace Stickerworks.Engine.Tweens;

/// <summary>Tween of a transform's position, local position or local scale, on all axes or on some only.</summary>
internal sealed class VectorTween : Tween
{
    internal enum Property { Position, LocalPosition, LocalScale }

    /// <summary>
    /// Bit flags that can be combined: 5 selects X and Z.
    /// </summary>
    internal const int AxisX = 1, AxisY = 2, AxisZ = 4, AllAxes = 7;

    private readonly Transform transform;
    private readonly Property property;
    private readonly int axes;
    private Vector3 start, end;
    private readonly Vector3 target;

    internal VectorTween(Transform transform, Property property, Vector3 to, int axes, float duration)
        : base(transform, duration)
    {
        this.transform = transform;
        this.property = property;
        this.axes = axes;
        target = to;
    }

    private Vector3 Read() => property switch
    {
        Property.Position => transform.Position,
        Property.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (property)
        {
            case Property.Position: transform.Position = v; break;
            case Property.LocalPosition: transform.LocalPosition = v; break;
            default: transform.LocalScale = v; break;
        }
    }

    protected override void Capture()
    {
        start = Read();
        // A left-out axis gets its start value as its end, so Shift adds nothing to it.
        end = Pick(start, target);
    }

    private Vector3 Pick(Vector3 current, Vector3 wanted) => new(
        (axes & AxisX) != 0 ? wanted.X : current.X,
        (axes & AxisY) != 0 ? wanted.Y : current.Y,
        (axes & AxisZ) != 0 ? wanted.Z : current.Z);

    protected override void Apply(float t)
    {
        // a(1-t) + bt is exact at both ends, unlike a + (b-a)t.
        var v = start * (1f - t) + end * t;
        // Left-out axes are read afresh at each write, so changes made to them meanwhile are kept
        // instead of reset to the captured start.
        Write(axes == AllAxes ? v : Pick(Read(), v));
    }

    /// <summary>
    /// Moves both ends by whole spans: 2 to 5 with times 2 becomes 8 to 11.
    /// </summary>
    protected override void Shift(int times)
    {
        var change = (end - start) * times;
        start += change;
        end += change;
    }
}
