using System.Numerics;

namespace Stickerworks.Painting;

/// <summary>
/// How a stencil layer looks for its roll value x (kept in its material's "_RollPos2".x), as the
/// roll-off shader's numbers: the share of the sheet on the roll, how far the roll has lifted
/// away, the layer's opacity and the side it comes off from. The player's swipe moves x only from
/// 0 to <see cref="Painter.ReleaseRoll"/> before the layer lets go, and the game then runs x on to
/// <see cref="Painter.GoneRoll"/>, so the curve is steep at the start (a visible curl under the
/// finger) and reaches the far edge exactly at the end. After letting go the roll lifts off and
/// fades; at the end nothing is left.
/// </summary>
public static class PeelLook
{
    public const string RollProperty = "_RollPos2";
    /// <summary>Bend of the curve: at x = Knee a little under half of the sheet is rolled up.</summary>
    public const float Knee = 4f;
    public const float End = Painter.GoneRoll;

    /// <summary>Share of the sheet rolled up, 0 (flat) to 1 (all of it on the roll).</summary>
    public static float Fraction(float x)
    {
        if (!(x > 0)) return 0f;
        if (x >= End) return 1f;
        return Math.Min(1f, x / (x + Knee) * ((End + Knee) / End));
    }

    /// <summary>How far the roll has lifted away from the sticker, 0 to 1.</summary>
    public static float Lift(float x) => SmoothStep(10f, End, x);

    /// <summary>Opacity of the layer: fades out over the last part of the roll, 0 from the end on.</summary>
    public static float Opacity(float x) => x >= End ? 0f : 1f - SmoothStep(60f, End, x);

    /// <summary>True once nothing of the layer is drawn any more.</summary>
    public static bool Gone(float x) => x >= End;

    public static float Roll(Material m) => m.GetVector(RollProperty).X;

    /// <summary>
    /// Sets the layer's roll to <paramref name="x"/> and its shader numbers to match. The layer comes
    /// off from the edge on the right of the screen, so that a leftward swipe pulls it; the side is
    /// chosen from <paramref name="sheet"/> and the main camera when the peel starts, and kept
    /// however the camera moves meanwhile.
    /// </summary>
    public static void SetRoll(Material m, float x, Transform? sheet = null)
    {
        if (m == null) return;
        m.SetVector(RollProperty, m.GetVector(RollProperty) with { X = x });
        float fraction = Fraction(x);
        float side = m.Parameters.W;
        if (fraction <= 0) side = 0;
        else if (side == 0) side = ChooseSide(sheet);
        m.Parameters = new Vector4(fraction, Lift(x), Opacity(x), side);
    }

    /// <summary>+1 when the sheet's texture u grows towards the screen's right (it comes off from its high-u edge), else -1.</summary>
    private static float ChooseSide(Transform? sheet)
    {
        var cam = Engine.Cameras.Camera.Main;
        var mesh = sheet?.GameObject.GetComponent<MeshRenderer>()?.Mesh;
        if (cam == null || sheet == null || mesh == null) return 1f;
        var axis = sheet.TransformDirection(mesh.TextureAxisU());
        return Vector3.Dot(axis, cam.Transform.Right) >= 0 ? 1f : -1f;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
