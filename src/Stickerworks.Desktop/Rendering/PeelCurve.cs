namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// How far a stencil layer is rolled off for the roll value x of its material ("_RollPos2".x).
/// The player's swipe moves x only from 0 to about 1.4 before the layer lets go, and the game then
/// runs x on to 100, so the curve is steep at the start (a visible curl under the finger) and reaches
/// the far edge exactly at 100. After letting go the roll lifts off and fades; at 100 nothing is left.
/// </summary>
public static class PeelCurve
{
    /// <summary>Bend of the curve: at x = Knee a little under half of the sheet is rolled up.</summary>
    public const float Knee = 4f;
    public const float End = 100f;

    /// <summary>Share of the sheet rolled up, 0 (flat) to 1 (all of it on the roll).</summary>
    public static float Fraction(float x)
    {
        if (!(x > 0)) return 0f;
        if (x >= End) return 1f;
        return Math.Min(1f, x / (x + Knee) * ((End + Knee) / End));
    }

    /// <summary>How far the roll has lifted away from the sticker, 0 to 1.</summary>
    public static float Lift(float x) => SmoothStep(10f, End, x);

    /// <summary>Opacity of the layer: fades out over the last part of the roll, 0 from 100 on.</summary>
    public static float Opacity(float x) => x >= End ? 0f : 1f - SmoothStep(60f, End, x);

    /// <summary>True once nothing of the layer is drawn any more.</summary>
    public static bool Gone(float x) => x >= End;

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
