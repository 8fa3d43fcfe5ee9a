using System.Numerics;

namespace Stickerworks.Widgets;

/// <summary>
/// A burst of rays that grows in, tumbles endlessly and pulses: 0 → 110 % in 1 s after half a
/// second, then every 2.7 s a quick swell to 130 % that sinks back in x and y.
/// </summary>
public sealed class Rays : Component
{
    public const float Delay = 0.5f, GrowTime = 1f, SpinTime = 5f, PulseRest = 2f, PulseUpTime = 0.2f, PulseDownTime = 0.5f;
    public static readonly Vector3 Grown = new(1.1f), Swollen = new(1.3f), Settled = new(1.1f, 1.1f, 1.3f);
    public static readonly Vector3 Turn = new(360, 270, 90);

    protected override void OnEnable()
    {
        Tween.Complete(Transform);
        if (Motion.Calm)
        {
            // Grown and still.
            Transform.LocalScale = Grown;
            return;
        }
        Transform.LocalScale = Vector3.Zero;
        Tween.Scale(Transform, Grown, GrowTime).SetDelay(Delay).OnComplete(ScaleCallback);
        Tween.LocalRotateEuler(Transform, Turn, SpinTime, RotateMode.FullAngles)
            .SetDelay(Delay).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private void ScaleCallback() =>
        Tween.Scale(Transform, Swollen, PulseUpTime).SetDelay(PulseRest).OnComplete(PulseDown);

    private void PulseDown() => Tween.Scale(Transform, Settled, PulseDownTime).OnComplete(ScaleCallback);
}
