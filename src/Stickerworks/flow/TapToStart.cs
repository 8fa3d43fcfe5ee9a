using System.Numerics;

namespace Stickerworks.Flow;

/// <summary>The pulsing tap-to-start hint; every time it shows, the pulse starts again from scale 1.</summary>
public sealed class TapToStart : Component
{
    protected override void OnEnable()
    {
        Tween.Complete(Transform);
        Transform.LocalScale = Vector3.One;
        if (Widgets.Motion.Calm) return;
        Tween.Scale(Transform, new Vector3(1.1f), 0.5f).SetLoops(999999, LoopType.Yoyo);
    }
}
