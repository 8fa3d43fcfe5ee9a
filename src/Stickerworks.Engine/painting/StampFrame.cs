using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// Where one rectangular stamp lies on a texture: its clipped texel bounds and the affine map from
/// texel centres to stamp coordinates (s, t), which run 0..1 across the stamp.
/// </summary>
internal struct StampFrame
{
    public int X0, Y0, X1, Y1;
    public float S0, T0, SdX, SdY, TdX, TdY;

    public readonly bool IsEmpty => X1 < X0 || Y1 < Y0;

    /// <param name="centre">stamp centre in texel coordinates (texel x spans x..x+1)</param>
    /// <param name="texelsPerUnit">texels per world unit along u and v</param>
    /// <param name="halfWidth">half the stamp's width in world units</param>
    /// <param name="halfHeight">half the stamp's height in world units</param>
    /// <param name="angle">counter-clockwise turn on the texture, radians</param>
    public static StampFrame Make(Vector2 centre, Vector2 texelsPerUnit, float halfWidth, float halfHeight, float angle, int width, int height)
    {
        var f = new StampFrame();
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float ex = (MathF.Abs(c) * halfWidth + MathF.Abs(s) * halfHeight) * texelsPerUnit.X;
        float ey = (MathF.Abs(s) * halfWidth + MathF.Abs(c) * halfHeight) * texelsPerUnit.Y;
        f.X0 = Math.Max(0, (int)MathF.Floor(centre.X - ex));
        f.Y0 = Math.Max(0, (int)MathF.Floor(centre.Y - ey));
        f.X1 = Math.Min(width - 1, (int)MathF.Ceiling(centre.X + ex));
        f.Y1 = Math.Min(height - 1, (int)MathF.Ceiling(centre.Y + ey));
        if (halfWidth <= 0 || halfHeight <= 0 || texelsPerUnit.X <= 0 || texelsPerUnit.Y <= 0 ||
            !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
        {
            f.X1 = f.X0 - 1;
            return f;
        }
        // World offset of a texel centre from the stamp centre, turned back by the angle, over the stamp size.
        float ix = 1f / texelsPerUnit.X, iy = 1f / texelsPerUnit.Y;
        float w2 = 1f / (2 * halfWidth), h2 = 1f / (2 * halfHeight);
        f.SdX = c * ix * w2; f.SdY = s * iy * w2;
        f.TdX = -s * ix * h2; f.TdY = c * iy * h2;
        float ox = 0.5f - centre.X, oy = 0.5f - centre.Y;
        f.S0 = 0.5f + f.SdX * ox + f.SdY * oy;
        f.T0 = 0.5f + f.TdX * ox + f.TdY * oy;
        return f;
    }
}
