using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickerworks.Platform;

/// <summary>
/// The per-texel loops of the brushes. They work on the texture's bytes in place, only inside the
/// stamp's clipped bounds, record each written row span for the undo tiles and the covering
/// rectangle for upload, and allocate nothing once the scratch row buffer has grown.
/// Colour math runs in 0..255 floats; channel weights are 0..1.
/// </summary>
internal static class TexelKernels
{
    [ThreadStatic] private static byte[] scratch;

    /// <summary>
    /// A plain colour over the swept disc from <paramref name="a"/> (radius <paramref name="ra"/>) to
    /// <paramref name="b"/> (radius <paramref name="rb"/>): one pass, so consecutive hits join without
    /// gaps however far apart they are. Positions in texels, radii in world units.
    /// </summary>
    public static void Capsule(PaintableTexture target, Vector2 a, Vector2 b, float ra, float rb, Vector2 texelsPerUnit,
                               float hardness, Vector4 color, Vector4 channels)
    {
        float rmax = MathF.Max(ra, rb);
        if (!(rmax > 0) || !(color.W > 0) || !(texelsPerUnit.X > 0) || !(texelsPerUnit.Y > 0)) return;
        var px = target.Pixels;
        int w = target.Width, h = target.Height;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - rmax * texelsPerUnit.X));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + rmax * texelsPerUnit.X));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - rmax * texelsPerUnit.Y));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + rmax * texelsPerUnit.Y));
        if (x1 < x0 || y1 < y0) return;

        float ix = 1f / texelsPerUnit.X, iy = 1f / texelsPerUnit.Y;
        float ax = a.X * ix, ay = a.Y * iy;
        float sx = b.X * ix - ax, sy = b.Y * iy - ay;
        float ss = sx * sx + sy * sy;
        float invSs = ss > 1e-12f ? 1f / ss : 0f;
        float soft = 1f - Math.Clamp(hardness, 0f, 1f);
        var src = color * 255f;
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One) * Math.Clamp(color.W, 0f, 1f);
        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;

        for (int y = y0; y <= y1; y++)
        {
            float py = (y + 0.5f) * iy - ay;
            int first = -1, last = -1;
            int row = y * w * 4;
            for (int x = x0; x <= x1; x++)
            {
                float pxw = (x + 0.5f) * ix - ax;
                float t = (pxw * sx + py * sy) * invSs;
                t = t < 0 ? 0 : t > 1 ? 1 : t;
                float dx = pxw - sx * t, dy = py - sy * t;
                float d2 = dx * dx + dy * dy;
                float r = ra + (rb - ra) * t;
                if (d2 >= r * r) continue;
                float cov = 1f;
                if (soft > 0)
                {
                    float q = (r - MathF.Sqrt(d2)) / (r * soft);
                    if (q < 1f) cov = q * q * (3f - 2f * q);
                }
                if (cov <= 0) continue;
                Over(px, row + x * 4, src, wk * cov);
                if (first < 0) first = x;
                last = x;
            }
            if (last < 0) continue;
            target.TouchSpan(y, first, last);
            if (first < rx0) rx0 = first;
            if (last > rx1) rx1 = last;
            if (ry0 < 0) ry0 = y;
            ry1 = y;
        }
        if (rx1 >= 0) target.MarkDirtyRect(new RectInt(rx0, ry0, rx1 - rx0 + 1, ry1 - ry0 + 1));
    }

    /// <summary>
    /// Alpha-blends a stamp: its texture (tinted) laid through its shape. With <paramref name="repeatPerTexel"/>
    /// non-zero the texture repeats across the surface (that many repeats per texel) instead of
    /// following the stamp.
    /// </summary>
    public static void DecalAlpha(PaintableTexture target, in StampFrame f, BrushSampler texture, BrushSampler shape,
                                  Vector2 repeatPerTexel, Vector4 tint, Vector4 channels)
    {
        if (f.IsEmpty) return;
        var px = target.Pixels;
        int w = target.Width;
        bool surface = repeatPerTexel != Vector2.Zero;
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One);
        var tint255 = tint * 255f;
        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;

        for (int y = f.Y0; y <= f.Y1; y++)
        {
            float s = f.S0 + f.SdX * f.X0 + f.SdY * y;
            float t = f.T0 + f.TdX * f.X0 + f.TdY * y;
            int first = -1, last = -1;
            int row = y * w * 4;
            for (int x = f.X0; x <= f.X1; x++, s += f.SdX, t += f.TdX)
            {
                if (s < 0 || s >= 1 || t < 0 || t >= 1) continue;
                float m = shape == null ? 1f : shape.AlphaClamp(s, t);
                if (m <= 0) continue;
                Vector4 c;
                if (texture == null) c = tint255;
                else if (surface) c = texture.SampleRepeat((x + 0.5f) * repeatPerTexel.X, (y + 0.5f) * repeatPerTexel.Y) * tint255;
                else c = texture.SampleClamp(s, t) * tint255;
                float k = m * c.W * (1f / 255f);
                if (k <= 0) continue;
                Over(px, row + x * 4, c, wk * k);
                if (first < 0) first = x;
                last = x;
            }
            if (last < 0) continue;
            target.TouchSpan(y, first, last);
            if (first < rx0) rx0 = first;
            if (last > rx1) rx1 = last;
            if (ry0 < 0) ry0 = y;
            ry1 = y;
        }
        if (rx1 >= 0) target.MarkDirtyRect(new RectInt(rx0, ry0, rx1 - rx0 + 1, ry1 - ry0 + 1));
    }

    /// <summary>
    /// Smudges the canvas inside a stamp: each texel moves toward the colour found
    /// <paramref name="offset"/> texels behind it, by the stamp's strength there (flow texture alpha
    /// × shape alpha × <paramref name="strength"/>). Only colours already on the canvas are mixed.
    /// </summary>
    public static void DecalFlow(PaintableTexture target, in StampFrame f, BrushSampler flow, BrushSampler shape,
                                 float strength, Vector2 offset, Vector4 channels)
    {
        if (f.IsEmpty || !(strength > 0) || offset == Vector2.Zero) return;
        var px = target.Pixels;
        int w = target.Width, h = target.Height;
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One) * Math.Min(strength, 1f);

        // Texel x reads x + ox .. x + ox + 1 (weights 1 − fx, fx); likewise in y.
        float sxf = -offset.X, syf = -offset.Y;
        int ox = (int)MathF.Floor(sxf), oy = (int)MathF.Floor(syf);
        float fx = sxf - ox, fy = syf - oy;
        float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;

        // The stamp reads what was there before it, so the region it reads is copied first.
        int cx0 = Math.Max(0, Math.Min(f.X0, f.X0 + ox)), cx1 = Math.Min(w - 1, Math.Max(f.X1, f.X1 + ox + 1));
        int cy0 = Math.Max(0, Math.Min(f.Y0, f.Y0 + oy)), cy1 = Math.Min(h - 1, Math.Max(f.Y1, f.Y1 + oy + 1));
        int cw = cx1 - cx0 + 1, ch = cy1 - cy0 + 1;
        int need = cw * ch * 4;
        if (scratch == null || scratch.Length < need) scratch = new byte[Math.Max(need, 64 * 1024)];
        var copy = scratch;
        for (int y = 0; y < ch; y++) Buffer.BlockCopy(px, ((cy0 + y) * w + cx0) * 4, copy, y * cw * 4, cw * 4);

        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;
        for (int y = f.Y0; y <= f.Y1; y++)
        {
            float s = f.S0 + f.SdX * f.X0 + f.SdY * y;
            float t = f.T0 + f.TdX * f.X0 + f.TdY * y;
            int ya = Math.Clamp(y + oy, 0, h - 1) - cy0, yb = Math.Clamp(y + oy + 1, 0, h - 1) - cy0;
            int rowA = ya * cw * 4, rowB = yb * cw * 4;
            int first = -1, last = -1;
            int row = y * w * 4;
            for (int x = f.X0; x <= f.X1; x++, s += f.SdX, t += f.TdX)
            {
                if (s < 0 || s >= 1 || t < 0 || t >= 1) continue;
                float m = shape == null ? 1f : shape.AlphaClamp(s, t);
                if (m <= 0) continue;
                if (flow != null) m *= flow.AlphaClamp(s, t);
                if (m <= 0) continue;
                int xa = (Math.Clamp(x + ox, 0, w - 1) - cx0) * 4, xb = (Math.Clamp(x + ox + 1, 0, w - 1) - cx0) * 4;
                var c = Texel(copy, rowA + xa) * w00 + Texel(copy, rowA + xb) * w10 +
                        Texel(copy, rowB + xa) * w01 + Texel(copy, rowB + xb) * w11;
                Mix(px, row + x * 4, c, wk * m);
                if (first < 0) first = x;
                last = x;
            }
            if (last < 0) continue;
            target.TouchSpan(y, first, last);
            if (first < rx0) rx0 = first;
            if (last > rx1) rx1 = last;
            if (ry0 < 0) ry0 = y;
            ry1 = y;
        }
        if (rx1 >= 0) target.MarkDirtyRect(new RectInt(rx0, ry0, rx1 - rx0 + 1, ry1 - ry0 + 1));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Texel(byte[] b, int i) => new(b[i], b[i + 1], b[i + 2], b[i + 3]);

    /// <summary>Colour channels move toward the source by k; alpha is laid over (it only grows).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Over(byte[] px, int i, Vector4 src, Vector4 k)
    {
        float r = px[i], g = px[i + 1], b = px[i + 2], a = px[i + 3];
        px[i] = (byte)(r + (src.X - r) * k.X + 0.5f);
        px[i + 1] = (byte)(g + (src.Y - g) * k.Y + 0.5f);
        px[i + 2] = (byte)(b + (src.Z - b) * k.Z + 0.5f);
        px[i + 3] = (byte)(a + (255f - a) * k.W + 0.5f);
    }

    /// <summary>All four channels move toward the source by k.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Mix(byte[] px, int i, Vector4 src, Vector4 k)
    {
        float r = px[i], g = px[i + 1], b = px[i + 2], a = px[i + 3];
        px[i] = (byte)(r + (src.X - r) * k.X + 0.5f);
        px[i + 1] = (byte)(g + (src.Y - g) * k.Y + 0.5f);
        px[i + 2] = (byte)(b + (src.Z - b) * k.Z + 0.5f);
        px[i + 3] = (byte)(a + (src.W - a) * k.W + 0.5f);
    }
}
