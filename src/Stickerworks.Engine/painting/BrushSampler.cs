using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// A brush or pattern texture as floats for bilinear sampling while stamping. One per texture,
/// rebuilt only when the texture changes, so stamping itself never allocates.
/// </summary>
internal sealed class BrushSampler
{
    private static readonly ConditionalWeakTable<Texture2D, BrushSampler> cache = new();

    private Vector4[] texels = Array.Empty<Vector4>();
    private float[] alpha = Array.Empty<float>();
    private int version = int.MinValue;
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Every texel's colour is white, so the texture only carries a form in its alpha (a brush, not a picture).</summary>
    public bool IsWhite { get; private set; }

    [return: NotNullIfNotNull(nameof(t))]
    public static BrushSampler? Of(Texture2D? t)
    {
        if (t == null) return null;
        if (!cache.TryGetValue(t, out var s))
        {
            s = new BrushSampler();
            cache.Add(t, s);
        }
        if (s.version != t.Version) s.Load(t);
        return s;
    }

    private void Load(Texture2D t)
    {
        Width = t.Width; Height = t.Height;
        int n = Width * Height;
        if (texels == null || texels.Length != n) { texels = new Vector4[n]; alpha = new float[n]; }
        var px = t.Pixels;
        const float k = 1f / 255f;
        bool white = true;
        for (int i = 0; i < n; i++)
        {
            texels[i] = new Vector4(px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) * k;
            alpha[i] = texels[i].W;
            white &= px[i * 4] == 255 && px[i * 4 + 1] == 255 && px[i * 4 + 2] == 255;
        }
        IsWhite = white;
        version = t.Version;
    }

    /// <summary>Bilinear colour at (s, t) in 0..1, edges clamped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 SampleClamp(float s, float t)
    {
        Locate(s, t, out int i00, out int i10, out int i01, out int i11, out float fx, out float fy);
        var a = Vector4.Lerp(texels[i00], texels[i10], fx);
        var b = Vector4.Lerp(texels[i01], texels[i11], fx);
        return Vector4.Lerp(a, b, fy);
    }

    /// <summary>Bilinear alpha at (s, t) in 0..1, edges clamped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float AlphaClamp(float s, float t)
    {
        Locate(s, t, out int i00, out int i10, out int i01, out int i11, out float fx, out float fy);
        float a = alpha[i00] + (alpha[i10] - alpha[i00]) * fx;
        float b = alpha[i01] + (alpha[i11] - alpha[i01]) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Alpha of the texel under (s, t) in 0..1, edges clamped; for textures drawn no larger than they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float AlphaNearest(float s, float t)
    {
        int x = Math.Clamp((int)(s * Width), 0, Width - 1), y = Math.Clamp((int)(t * Height), 0, Height - 1);
        return alpha[y * Width + x];
    }

    /// <summary>Bilinear colour at (u, v), repeating in both directions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 SampleRepeat(float u, float v)
    {
        float x = (u - MathF.Floor(u)) * Width - 0.5f;
        float y = (v - MathF.Floor(v)) * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int x1 = x0 + 1, y1 = y0 + 1;
        if (x0 < 0) x0 += Width;
        if (y0 < 0) y0 += Height;
        if (x1 >= Width) x1 -= Width;
        if (y1 >= Height) y1 -= Height;
        var a = Vector4.Lerp(texels[y0 * Width + x0], texels[y0 * Width + x1], fx);
        var b = Vector4.Lerp(texels[y1 * Width + x0], texels[y1 * Width + x1], fx);
        return Vector4.Lerp(a, b, fy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Locate(float s, float t, out int i00, out int i10, out int i01, out int i11, out float fx, out float fy)
    {
        float x = s * Width - 0.5f, y = t * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        fx = x - x0; fy = y - y0;
        int x1 = x0 + 1, y1 = y0 + 1;
        int wm = Width - 1, hm = Height - 1;
        x0 = x0 < 0 ? 0 : x0 > wm ? wm : x0;
        x1 = x1 < 0 ? 0 : x1 > wm ? wm : x1;
        y0 = y0 < 0 ? 0 : y0 > hm ? hm : y0;
        y1 = y1 < 0 ? 0 : y1 > hm ? hm : y1;
        i00 = y0 * Width + x0; i10 = y0 * Width + x1;
        i01 = y1 * Width + x0; i11 = y1 * Width + x1;
    }
}
