using System.Numerics;

namespace Stickerworks.Flow;

/// <summary>The speech bubble that pops up when the last workshop has no gadget left.</summary>
public sealed class Speech : Component
{
    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    public void SaySomething()
    {
        if (Widgets.Motion.Calm)
        {
            // At its end state at once; it stays up and goes at the same moments.
            Transform.LocalScale = Vector3.One;
            Invoke(nameof(CloseSpeech), 1.5f);
            return;
        }
        Tween.Scale(Transform, new Vector3(1.1f), 0.5f).OnComplete(() =>
        {
            Transform.LocalScale = Vector3.One;
            Invoke(nameof(CloseSpeech), 1f);
        });
    }

    public void CloseSpeech()
    {
        if (Widgets.Motion.Calm) Invoke(nameof(Gone), 0.5f);
        else Tween.Scale(Transform, Vector3.Zero, 0.5f);
    }

    private void Gone() => Transform.LocalScale = Vector3.Zero;
}
