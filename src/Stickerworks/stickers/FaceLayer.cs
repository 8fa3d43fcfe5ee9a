using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// One stuck sticker as the picture of the face it lies on sees it: its image, and which point of
/// that image lies under each point of the face's plane. Made on the main thread when the sticker
/// joins its face, read by workers afterwards, never changed.
/// </summary>
public sealed class FaceLayer
{
    /// <summary>The sticker's flat image (finished art: nothing paints on it any more).</summary>
    public Texture2D Image { get; }
    /// <summary>The sticker's material colour, which the screen multiplies its texels by.</summary>
    public Color Tint { get; }
    /// <summary>The box round the sticker's quad on the plane (plane coordinates).</summary>
    public float AMin { get; }
    public float AMax { get; }
    public float BMin { get; }
    public float BMax { get; }
    /// <summary>The shorter side of one of the image's texels on the plane.</summary>
    public float Cell { get; }

    // Texture coordinates of plane point (a, b): s = s0 + sa·a + sb·b, t = t0 + ta·a + tb·b.
    private readonly float s0, sa, sb, t0, ta, tb;
    // The texture range the quad covers: outside it the sticker is not there.
    private readonly float sMin, sMax, tMin, tMax;

    private FaceLayer(Texture2D image, Color tint, float s0, float sa, float sb, float t0, float ta, float tb,
        float sMin, float sMax, float tMin, float tMax, float aMin, float aMax, float bMin, float bMax, float cell)
    {
        Image = image; Tint = tint;
        this.s0 = s0; this.sa = sa; this.sb = sb; this.t0 = t0; this.ta = ta; this.tb = tb;
        this.sMin = sMin; this.sMax = sMax; this.tMin = tMin; this.tMax = tMax;
        AMin = aMin; AMax = aMax; BMin = bMin; BMax = bMax; Cell = cell;
    }

    /// <summary>
    /// The layer of a sticker whose quad is <paramref name="pose"/>, seen on the plane spanned by
    /// <paramref name="u"/> and <paramref name="v"/> (unit, at right angles); null when the quad lies
    /// edge-on to that plane.
    /// </summary>
    public static FaceLayer? On(StickerPose pose, Vector3 u, Vector3 v)
    {
        float aO = Vector3.Dot(pose.Origin, u), bO = Vector3.Dot(pose.Origin, v);
        float aS = Vector3.Dot(pose.S, u), bS = Vector3.Dot(pose.S, v);
        float aT = Vector3.Dot(pose.T, u), bT = Vector3.Dot(pose.T, v);
        float det = aS * bT - aT * bS;
        if (!(MathF.Abs(det) > 1e-12f)) return null;
        // The inverse of (s, t) → (a, b).
        float sa = bT / det, sb = -aT / det, ta = -bS / det, tb = aS / det;
        float s0 = -(sa * aO + sb * bO), t0 = -(ta * aO + tb * bO);
        float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float s = (k & 1) == 0 ? pose.SMin : pose.SMax, t = (k & 2) == 0 ? pose.TMin : pose.TMax;
            float a = aO + aS * s + aT * t, b = bO + bS * s + bT * t;
            aMin = MathF.Min(aMin, a); aMax = MathF.Max(aMax, a);
            bMin = MathF.Min(bMin, b); bMax = MathF.Max(bMax, b);
        }
        var image = pose.Image;
        float cell = MathF.Min(pose.S.Length() / image.Width, pose.T.Length() / image.Height);
        return new FaceLayer(image, pose.Tint, s0, sa, sb, t0, ta, tb, pose.SMin, pose.SMax, pose.TMin, pose.TMax,
            aMin, aMax, bMin, bMax, cell);
    }

    /// <summary>
    /// Lays this sticker over the picture's texels in rows <paramref name="y0"/> to <paramref name="y1"/>
    /// (exclusive), as the screen blends a see-through sheet over what is behind it. Texel (x, y) of the
    /// picture has its centre at plane point (a0 + (x + ½)·cell, b0 + (y + ½)·cell); the sticker's image is
    /// sampled there as the screen samples it (bilinear or nearest, its edges clamped), within its quad.
    /// Safe on a worker; each row is written by one call only.
    /// </summary>
    public void Over(byte[] picture, int width, int height, float a0, float b0, float cell, int y0, int y1)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((AMin - a0) / cell) - 1);
        int x1 = Math.Min(width, (int)MathF.Ceiling((AMax - a0) / cell) + 1);
        y0 = Math.Max(y0, Math.Max(0, (int)MathF.Floor((BMin - b0) / cell) - 1));
        y1 = Math.Min(y1, Math.Min(height, (int)MathF.Ceiling((BMax - b0) / cell) + 1));
        if (x0 >= x1 || y0 >= y1) return;
        var src = Image.Pixels;
        int w = Image.Width, h = Image.Height;
        bool filtered = Image.Filtered;
        float tr = Tint.R, tg = Tint.G, tbl = Tint.B, tal = Tint.A;
        for (int y = y0; y < y1; y++)
        {
            float b = b0 + (y + 0.5f) * cell;
            for (int x = x0; x < x1; x++)
            {
                float a = a0 + (x + 0.5f) * cell;
                float s = s0 + sa * a + sb * b, t = t0 + ta * a + tb * b;
                if (s < sMin || s > sMax || t < tMin || t > tMax) continue;
                float r, g, bl, al;
                if (filtered)
                {
                    float fx = s * w - 0.5f, fy = t * h - 0.5f;
                    int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
                    float wx = fx - ix, wy = fy - iy;
                    int xa = Math.Clamp(ix, 0, w - 1), xb = Math.Clamp(ix + 1, 0, w - 1);
                    int ya = Math.Clamp(iy, 0, h - 1), yb = Math.Clamp(iy + 1, 0, h - 1);
                    int p00 = (ya * w + xa) * 4, p10 = (ya * w + xb) * 4, p01 = (yb * w + xa) * 4, p11 = (yb * w + xb) * 4;
                    float w00 = (1 - wx) * (1 - wy), w10 = wx * (1 - wy), w01 = (1 - wx) * wy, w11 = wx * wy;
                    al = (src[p00 + 3] * w00 + src[p10 + 3] * w10 + src[p01 + 3] * w01 + src[p11 + 3] * w11) * (1f / 255f);
                    if (al <= 0) continue;
                    r = (src[p00] * w00 + src[p10] * w10 + src[p01] * w01 + src[p11] * w11) * (1f / 255f);
                    g = (src[p00 + 1] * w00 + src[p10 + 1] * w10 + src[p01 + 1] * w01 + src[p11 + 1] * w11) * (1f / 255f);
                    bl = (src[p00 + 2] * w00 + src[p10 + 2] * w10 + src[p01 + 2] * w01 + src[p11 + 2] * w11) * (1f / 255f);
                }
                else
                {
                    int p = (Math.Clamp((int)MathF.Floor(t * h), 0, h - 1) * w + Math.Clamp((int)MathF.Floor(s * w), 0, w - 1)) * 4;
                    al = src[p + 3] * (1f / 255f);
                    if (al <= 0) continue;
                    r = src[p] * (1f / 255f); g = src[p + 1] * (1f / 255f); bl = src[p + 2] * (1f / 255f);
                }
                r *= tr; g *= tg; bl *= tbl; al *= tal;
                if (al <= 0) continue;
                int d = (y * width + x) * 4;
                float da = picture[d + 3] * (1f / 255f);
                // out = src·a + dst·da·(1 − a), divided by the new alpha to stay straight.
                float keep = da * (1 - al);
                float oa = al + keep;
                picture[d] = ToByte((r * al + picture[d] * (1f / 255f) * keep) / oa);
                picture[d + 1] = ToByte((g * al + picture[d + 1] * (1f / 255f) * keep) / oa);
                picture[d + 2] = ToByte((bl * al + picture[d + 2] * (1f / 255f) * keep) / oa);
                picture[d + 3] = ToByte(oa);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
