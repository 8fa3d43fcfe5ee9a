using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// The per-texel loops of the brushes. They work on the texture's bytes in place, only inside the
/// stamp's clipped bounds, record each written row span for the undo tiles and the covering
/// rectangle for upload, and allocate nothing once the scratch row buffer has grown.
/// Colour math runs in 0..255 floats, four channels at a time; channel weights are 0..1.
/// Texels are reached by reference without bounds checks: every loop is clipped to the texture
/// (and the flow copy to its region) before it starts.
/// </summary>
internal static class TexelKernels
{
    [ThreadStatic] private static byte[]? scratch;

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
        // A hard edge still gets a hair of softness so the rim is one smooth step, not a staircase.
        float soft = MathF.Max(1f - Math.Clamp(hardness, 0f, 1f), 1e-3f);
        var src = Opaque(color * 255f);
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One) * Math.Clamp(color.W, 0f, 1f);
        ref byte p0 = ref MemoryMarshal.GetArrayDataReference(px);
        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;

        // Four texels of a row at a time: their world x, then distance to the segment and coverage.
        var lane = new Vector4(0.5f, 1.5f, 2.5f, 3.5f) * ix;
        var vsx = new Vector4(sx);
        var vsy = new Vector4(sy);
        var vra = new Vector4(ra);
        var vdr = new Vector4(rb - ra);
        var three = new Vector4(3f);
        for (int y = y0; y <= y1; y++)
        {
            float py = (y + 0.5f) * iy - ay;
            var vpy = new Vector4(py);
            var rowDot = new Vector4(py * sy);
            int first = -1, last = -1;
            ref byte row = ref Unsafe.Add(ref p0, y * w * 4);
            for (int x = x0; x <= x1; x += 4)
            {
                var pxw = new Vector4(x * ix - ax) + lane;
                var t = Vector4.Min(Vector4.Max((pxw * vsx + rowDot) * invSs, Vector4.Zero), Vector4.One);
                var dx = pxw - vsx * t;
                var dy = vpy - vsy * t;
                var r = vra + vdr * t;
                var d2 = dx * dx + dy * dy;
                if (Vector128.GreaterThanOrEqualAll(d2.AsVector128(), (r * r).AsVector128())) continue;
                var q = Vector4.Min(Vector4.Max((r - Vector4.SquareRoot(d2)) / (r * soft), Vector4.Zero), Vector4.One);
                var cov = q * q * (three - q - q);
                int n = Math.Min(4, x1 - x + 1);
                for (int k = 0; k < n; k++)
                {
                    float c = cov[k];
                    if (c <= 0) continue;
                    Mix(ref Unsafe.Add(ref row, (x + k) * 4), src, wk * c);
                    if (first < 0) first = x + k;
                    last = x + k;
                }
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
    public static void DecalAlpha(PaintableTexture target, in StampFrame f, BrushSampler? texture, BrushSampler? shape,
                                  Vector2 repeatPerTexel, Vector4 tint, Vector4 channels)
    {
        if (f.IsEmpty) return;
        var px = target.Pixels;
        int w = target.Width;
        bool surface = repeatPerTexel != Vector2.Zero;
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One);
        var tint255 = tint * 255f;
        ref byte p0 = ref MemoryMarshal.GetArrayDataReference(px);
        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;

        for (int y = f.Y0; y <= f.Y1; y++)
        {
            float s = f.S0 + f.SdX * f.X0 + f.SdY * y;
            float t = f.T0 + f.TdX * f.X0 + f.TdY * y;
            int first = -1, last = -1;
            ref byte row = ref Unsafe.Add(ref p0, y * w * 4);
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
                Mix(ref Unsafe.Add(ref row, x * 4), Opaque(c), wk * k);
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
    public static void DecalFlow(PaintableTexture target, in StampFrame f, BrushSampler? flow, BrushSampler? shape,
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
        for (int y = 0; y < ch; y++) Buffer.BlockCopy(px, ((cy0 + y) * w + cx0) * 4, scratch, y * cw * 4, cw * 4);
        ref byte c0 = ref MemoryMarshal.GetArrayDataReference(scratch);
        ref byte p0 = ref MemoryMarshal.GetArrayDataReference(px);

        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;
        for (int y = f.Y0; y <= f.Y1; y++)
        {
            float s = f.S0 + f.SdX * f.X0 + f.SdY * y;
            float t = f.T0 + f.TdX * f.X0 + f.TdY * y;
            int ya = Math.Clamp(y + oy, 0, h - 1) - cy0, yb = Math.Clamp(y + oy + 1, 0, h - 1) - cy0;
            ref byte rowA = ref Unsafe.Add(ref c0, ya * cw * 4);
            ref byte rowB = ref Unsafe.Add(ref c0, yb * cw * 4);
            int first = -1, last = -1;
            ref byte row = ref Unsafe.Add(ref p0, y * w * 4);
            for (int x = f.X0; x <= f.X1; x++, s += f.SdX, t += f.TdX)
            {
                if (s < 0 || s >= 1 || t < 0 || t >= 1) continue;
                float m = shape == null ? 1f : shape.AlphaClamp(s, t);
                if (m <= 0) continue;
                if (flow != null) m *= flow.AlphaClamp(s, t);
                if (m <= 0) continue;
                int xa = (Math.Clamp(x + ox, 0, w - 1) - cx0) * 4, xb = (Math.Clamp(x + ox + 1, 0, w - 1) - cx0) * 4;
                var c = Load(ref Unsafe.Add(ref rowA, xa)) * w00 + Load(ref Unsafe.Add(ref rowA, xb)) * w10 +
                        Load(ref Unsafe.Add(ref rowB, xa)) * w01 + Load(ref Unsafe.Add(ref rowB, xb)) * w11;
                Mix(ref Unsafe.Add(ref row, x * 4), c, wk * m);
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
    /// Alpha-blends a rasterised stamp centred on texel (<paramref name="cx"/>, <paramref name="cy"/>).
    /// With <paramref name="pattern"/> the colour comes from that tile repeating across the canvas;
    /// otherwise from the raster.
    /// </summary>
    public static void RasterAlpha(PaintableTexture target, StampRaster r, int cx, int cy, PatternTile? pattern, Vector4 channels)
    {
        var px = target.Pixels;
        int w = target.Width, h = target.Height;
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One);
        ref byte p0 = ref MemoryMarshal.GetArrayDataReference(px);
        ref float w0 = ref MemoryMarshal.GetArrayDataReference(r.Weight);
        ref Vector4 c0 = ref MemoryMarshal.GetArrayDataReference(r.Colour);
        var uniform = r.UniformColour;
        int ox = cx - r.HalfX, oy = cy - r.HalfY;
        int j0 = Math.Max(0, -oy), j1 = Math.Min(r.Height - 1, h - 1 - oy);
        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;
        for (int j = j0; j <= j1; j++)
        {
            int i0 = Math.Max(r.RowFirst[j], -ox), i1 = Math.Min(r.RowLast[j], w - 1 - ox);
            if (i1 < i0) continue;
            int y = oy + j;
            ref byte row = ref Unsafe.Add(ref p0, (y * w + ox + i0) * 4);
            int cell = j * r.Width;
            if (pattern != null)
            {
                // The pattern is pinned to the canvas: texel (x, y) shows cell (x mod width, y mod height).
                ref Vector4 prow = ref MemoryMarshal.GetArrayDataReference(pattern.Cells);
                prow = ref Unsafe.Add(ref prow, (y % pattern.Height) * pattern.Width);
                int u = (ox + i0) % pattern.Width;
                for (int i = i0; i <= i1; i++, u = u + 1 == pattern.Width ? 0 : u + 1)
                {
                    float k = Unsafe.Add(ref w0, cell + i);
                    if (k <= 0) continue;
                    var c = Unsafe.Add(ref prow, u);
                    Mix(ref Unsafe.Add(ref row, (i - i0) * 4), Opaque(c), wk * (k * c.W * (1f / 255f)));
                }
            }
            else if (r.Uniform)
            {
                for (int i = i0; i <= i1; i++)
                {
                    float k = Unsafe.Add(ref w0, cell + i);
                    if (k > 0) Mix(ref Unsafe.Add(ref row, (i - i0) * 4), uniform, wk * k);
                }
            }
            else
            {
                for (int i = i0; i <= i1; i++)
                {
                    float k = Unsafe.Add(ref w0, cell + i);
                    if (k > 0) Mix(ref Unsafe.Add(ref row, (i - i0) * 4), Unsafe.Add(ref c0, cell + i), wk * k);
                }
            }
            target.TouchSpan(y, ox + i0, ox + i1);
            if (ox + i0 < rx0) rx0 = ox + i0;
            if (ox + i1 > rx1) rx1 = ox + i1;
            if (ry0 < 0) ry0 = y;
            ry1 = y;
        }
        if (rx1 >= 0) target.MarkDirtyRect(new RectInt(rx0, ry0, rx1 - rx0 + 1, ry1 - ry0 + 1));
    }

    /// <summary>
    /// Smudges under a rasterised flow stamp centred on texel (<paramref name="cx"/>, <paramref name="cy"/>):
    /// each texel moves toward the colour <paramref name="offset"/> texels behind it by the raster's weight.
    /// </summary>
    public static void RasterFlow(PaintableTexture target, StampRaster r, int cx, int cy, Vector2 offset, Vector4 channels)
    {
        if (offset == Vector2.Zero) return;
        var px = target.Pixels;
        int w = target.Width, h = target.Height;
        var wk = Vector4.Clamp(channels, Vector4.Zero, Vector4.One);
        int ox = cx - r.HalfX, oy = cy - r.HalfY;
        int j0 = Math.Max(0, -oy), j1 = Math.Min(r.Height - 1, h - 1 - oy);
        int gx0 = Math.Max(0, ox), gx1 = Math.Min(w - 1, ox + r.Width - 1);
        if (j1 < j0 || gx1 < gx0) return;

        float sxf = -offset.X, syf = -offset.Y;
        int dx = (int)MathF.Floor(sxf), dy = (int)MathF.Floor(syf);
        float fx = sxf - dx, fy = syf - dy;
        float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;

        // The stamp reads what was there before it, so the region it reads is copied first.
        int y0 = oy + j0, y1 = oy + j1;
        int cx0 = Math.Max(0, Math.Min(gx0, gx0 + dx)), cx1 = Math.Min(w - 1, Math.Max(gx1, gx1 + dx + 1));
        int cy0 = Math.Max(0, Math.Min(y0, y0 + dy)), cy1 = Math.Min(h - 1, Math.Max(y1, y1 + dy + 1));
        int cw = cx1 - cx0 + 1, ch = cy1 - cy0 + 1;
        int need = cw * ch * 4;
        if (scratch == null || scratch.Length < need) scratch = new byte[Math.Max(need, 64 * 1024)];
        for (int y = 0; y < ch; y++) Buffer.BlockCopy(px, ((cy0 + y) * w + cx0) * 4, scratch, y * cw * 4, cw * 4);
        ref byte s0 = ref MemoryMarshal.GetArrayDataReference(scratch);
        ref byte p0 = ref MemoryMarshal.GetArrayDataReference(px);
        ref float wt0 = ref MemoryMarshal.GetArrayDataReference(r.Weight);

        int rx0 = int.MaxValue, rx1 = -1, ry0 = -1, ry1 = -1;
        for (int j = j0; j <= j1; j++)
        {
            int i0 = Math.Max(r.RowFirst[j], -ox), i1 = Math.Min(r.RowLast[j], w - 1 - ox);
            if (i1 < i0) continue;
            int y = oy + j;
            ref byte rowA = ref Unsafe.Add(ref s0, (Math.Clamp(y + dy, 0, h - 1) - cy0) * cw * 4);
            ref byte rowB = ref Unsafe.Add(ref s0, (Math.Clamp(y + dy + 1, 0, h - 1) - cy0) * cw * 4);
            ref byte row = ref Unsafe.Add(ref p0, (y * w + ox + i0) * 4);
            int cell = j * r.Width;
            for (int i = i0; i <= i1; i++)
            {
                float k = Unsafe.Add(ref wt0, cell + i);
                if (k <= 0) continue;
                int x = ox + i;
                int xa = (Math.Clamp(x + dx, 0, w - 1) - cx0) * 4, xb = (Math.Clamp(x + dx + 1, 0, w - 1) - cx0) * 4;
                var c = Load(ref Unsafe.Add(ref rowA, xa)) * w00 + Load(ref Unsafe.Add(ref rowA, xb)) * w10 +
                        Load(ref Unsafe.Add(ref rowB, xa)) * w01 + Load(ref Unsafe.Add(ref rowB, xb)) * w11;
                Mix(ref Unsafe.Add(ref row, (i - i0) * 4), c, wk * k);
            }
            target.TouchSpan(y, ox + i0, ox + i1);
            if (ox + i0 < rx0) rx0 = ox + i0;
            if (ox + i1 > rx1) rx1 = ox + i1;
            if (ry0 < 0) ry0 = y;
            ry1 = y;
        }
        if (rx1 >= 0) target.MarkDirtyRect(new RectInt(rx0, ry0, rx1 - rx0 + 1, ry1 - ry0 + 1));
    }

    /// <summary>Each component held to 0..1, a NaN taken as 0, so no setting can write garbage bytes.</summary>
    public static Vector4 Unit(Vector4 v)
    {
        static float U(float f) => f > 0 ? (f < 1 ? f : 1) : 0;
        return new Vector4(U(v.X), U(v.Y), U(v.Z), U(v.W));
    }

    /// <summary>Laying colour over the canvas makes it more opaque: the alpha channel moves toward 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Opaque(Vector4 c) => new(c.X, c.Y, c.Z, 255f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Load(ref byte texel)
    {
        var bytes = Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(ref texel)).AsByte();
        return Vector128.ConvertToSingle(Vector128.WidenLower(Vector128.WidenLower(bytes)).AsInt32()).AsVector4();
    }

    /// <summary>Every channel moves toward the source by its k (0..1), rounded to the nearest byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Mix(ref byte texel, Vector4 src, Vector4 k)
    {
        var d = Load(ref texel);
        var o = Vector128.ConvertToInt32Native((d + (src - d) * k + new Vector4(0.5f)).AsVector128());
        var shorts = Vector128.Narrow(o, o).AsUInt16();
        Unsafe.WriteUnaligned(ref texel, Vector128.Narrow(shorts, shorts).AsUInt32().ToScalar());
    }
}
