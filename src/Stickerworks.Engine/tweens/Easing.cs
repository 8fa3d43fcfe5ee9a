namespace Stickerworks.Engine.Tweens;

/// <summary>The easing curves: progress 0..1 in, eased progress out (back curves overshoot).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackCubic = BackOvershoot + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact for every curve so that a finished tween lands on its target value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { float u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            case Ease.InBack: return BackCubic * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + BackCubic * u * u * u + BackOvershoot * u * u; }
            default: return t;
        }
    }
}
