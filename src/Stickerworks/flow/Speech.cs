using System.Numerics;

namespace Stickerworks.Flow;

/// <summary>The speech bubble that pops up when the last workshop has no gadget left.</summary>
public sealed class Speech : Component
{
    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    public void SaySomething()
    {
        Tween.Scale(Transform, new Vector3(1.1f), 0.5f).OnComplete(() =>
        {
            Transform.LocalScale = Vector3.One;
            Invoke(nameof(CloseSpeech), 1f);
        });
    }

    public void CloseSpeech() => Tween.Scale(Transform, Vector3.Zero, 0.5f);
}
