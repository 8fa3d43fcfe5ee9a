namespace Stickerworks.Engine.Tweens;

/// <summary>Tween of a float reached through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float target;
    private float start, end;

    internal FloatTween(object owner, Func<float> getter, Action<float> setter, float to, float duration) : base(Checked(owner, getter, setter), duration)
    {
        this.getter = getter;
        this.setter = setter;
        target = to;
    }

    // Checked before the base registers the tween, so a bad call leaves nothing half-made in the engine.
    private static object Checked(object owner, Func<float> getter, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return owner;
    }

    protected override void Capture()
    {
        start = getter();
        end = target;
    }

    protected override void Apply(float t) => setter(start * (1f - t) + end * t);

    protected override void Shift(int times)
    {
        float change = (end - start) * times;
        start += change;
        end += change;
    }
}
