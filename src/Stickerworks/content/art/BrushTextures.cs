using System.Numerics;


namespace Stickerworks.Content;

/// <summary>
/// The brush and pattern textures, drawn in code. Every call with the same arguments gives the
/// same texels (fixed seeds, no shared random state). Brush textures are white with the brush's
/// form in alpha, so a decal's tint gives them their colour.
/// </summary>
public static class BrushTextures
{
    /// <summary>The marker's flow strength: strongest in the middle, fading to nothing at the rim.</summary>
    public static Texture2D DefaultFlowTexture(int size = 64)
    {
        var t = new Texture2D(size, size, "defaultFlowTexture");
        Fill(t, (x, y) =>
        {
            float r2 = (x - 0.5f) * (x - 0.5f) * 4 + (y - 0.5f) * (y - 0.5f) * 4;
            float a = r2 >= 1 ? 0 : (1 - r2) * (1 - r2) * 0.6f;
            return new Vector4(1, 1, 1, a);
        });
        return t;
    }

    /// <summary>The marker's tip: a round blob with a slightly uneven, soft rim.</summary>
    public static Texture2D BumpShape(int size = 64)
    {
        var t = new Texture2D(size, size, "bumpShape");
        Fill(t, (x, y) =>
        {
            float dx = x - 0.5f, dy = y - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2;
            float theta = MathF.Atan2(dy, dx);
            float rim = 0.9f + 0.04f * MathF.Sin(5 * theta) + 0.02f * MathF.Sin(11 * theta + 1.3f);
            return new Vector4(1, 1, 1, SmoothStep(rim, rim - 0.22f, r));
        });
        return t;
    }

    /// <summary>
    /// The roller: a broad band across the whole width with soft ends and edges, with a faint
    /// streaky nap in both brightness and coverage.
    /// </summary>
    public static Texture2D RollerTexture(int size = 128)
    {
        var t = new Texture2D(size, size, "rollerTexture");
        Fill(t, (x, y) =>
        {
            float across = SmoothStep(0f, 0.05f, x) * SmoothStep(1f, 0.95f, x);
            float band = SmoothStep(0.27f, 0.33f, y) * SmoothStep(0.73f, 0.67f, y);
            // Nap streaks run along the rolling direction (v), varying quickly across (u).
            float nap = ValueNoise(x * 48f, y * 6f, 11) * 0.65f + ValueNoise(x * 140f, y * 20f, 23) * 0.35f;
            float shade = 0.86f + 0.14f * nap;
            float cover = 0.88f + 0.12f * ValueNoise(x * 90f, y * 30f, 37);
            return new Vector4(shade, shade, shade, across * band * cover);
        });
        return t;
    }

    /// <summary>The spray can's speckle: many small soft dots, denser towards the middle.</summary>
    public static Texture2D SprayTexture(int size = 128)
    {
        var t = new Texture2D(size, size, "sprayTexture");
        var alpha = new float[size * size];
        uint state = 0x9E3779B9u;
        int dots = size * size / 48;
        for (int i = 0; i < dots; i++)
        {
            // Radius from the sum of two uniforms: more dots near the centre, none past the rim.
            float rr = (Next(ref state) + Next(ref state)) * 0.5f;
            rr = MathF.Abs(rr - 0.5f) * 2 * 0.48f;
            float ang = Next(ref state) * MathF.Tau;
            float cx = (0.5f + MathF.Cos(ang) * rr) * size, cy = (0.5f + MathF.Sin(ang) * rr) * size;
            float radius = (0.5f + Next(ref state) * 1.1f) * size / 128f;
            float strength = 0.45f + Next(ref state) * 0.55f;
            int x0 = Math.Max(0, (int)(cx - radius - 1)), x1 = Math.Min(size - 1, (int)(cx + radius + 1));
            int y0 = Math.Max(0, (int)(cy - radius - 1)), y1 = Math.Min(size - 1, (int)(cy + radius + 1));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    float a = strength * SmoothStep(radius + 0.75f, radius - 0.25f, d);
                    ref float at = ref alpha[y * size + x];
                    at = 1 - (1 - at) * (1 - a);
                }
        }
        for (int i = 0; i < alpha.Length; i++)
        {
            t.Pixels[i * 4] = t.Pixels[i * 4 + 1] = t.Pixels[i * 4 + 2] = 255;
            t.Pixels[i * 4 + 3] = ToByte(alpha[i]);
        }
        t.MarkAllDirty();
        return t;
    }

    /// <summary>A seamless pattern tile in <paramref name="ink"/> on <paramref name="paper"/>, edges smoothed.</summary>
    public static Texture2D Pattern(PatternKind kind, Color ink, Color paper, int size = 64)
    {
        Func<float, float, bool> inside = kind switch
        {
            PatternKind.Stripes => (x, y) => Frac((x + y) * 2) < 0.5f,
            PatternKind.Dots => (x, y) => NearestOnLattice(x, y) < 0.17f,
            PatternKind.Checks => (x, y) => (((int)(x * 4) + (int)(y * 4)) & 1) == 0,
            PatternKind.Zigzag => (x, y) => Frac(y * 2 + Triangle(x * 2) * 0.35f) < 0.4f,
            PatternKind.Stars => (x, y) => InStar(x, y, 0.5f, 0.5f, 0.3f) || InStarWrapped(x, y, 0.13f),
            PatternKind.Hearts => (x, y) => InHeart(x, y, 0.5f, 0.5f, 0.34f) || InHeartWrapped(x, y, 0.16f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown pattern"),
        };
        var t = new Texture2D(size, size, kind.ToString().ToLowerInvariant());
        var a = ink.ToVector4();
        var b = paper.ToVector4();
        const int n = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                        if (inside((x + (i + 0.5f) / n) / size, (y + (j + 0.5f) / n) / size)) hits++;
                Put(t, x, y, Vector4.Lerp(b, a, hits / (float)(n * n)));
            }
        t.MarkAllDirty();
        return t;
    }

    /// <summary>The palette's patterns in their default colours.</summary>
    public static Texture2D Pattern(PatternKind kind, int size = 64) => kind switch
    {
        PatternKind.Stripes => Pattern(kind, Color.Hex("#e8433f"), Color.White, size),
        PatternKind.Dots => Pattern(kind, Color.White, Color.Hex("#2f7fd8"), size),
        PatternKind.Checks => Pattern(kind, Color.Hex("#222222"), Color.White, size),
        PatternKind.Zigzag => Pattern(kind, Color.Hex("#f2b705"), Color.Hex("#7a2fb5"), size),
        PatternKind.Stars => Pattern(kind, Color.Hex("#ffd23f"), Color.Hex("#1d3557"), size),
        PatternKind.Hearts => Pattern(kind, Color.Hex("#e63973"), Color.Hex("#ffd6e5"), size),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown pattern"),
    };

    // ---- drawing helpers ---------------------------------------------------------------------

    private static void Fill(Texture2D t, Func<float, float, Vector4> texel)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                Put(t, x, y, texel((x + 0.5f) / t.Width, (y + 0.5f) / t.Height));
        t.MarkAllDirty();
    }

    private static void Put(Texture2D t, int x, int y, Vector4 c)
    {
        int i = (y * t.Width + x) * 4;
        t.Pixels[i] = ToByte(c.X); t.Pixels[i + 1] = ToByte(c.Y); t.Pixels[i + 2] = ToByte(c.Z); t.Pixels[i + 3] = ToByte(c.W);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static float Frac(float v) => v - MathF.Floor(v);
    private static float Triangle(float v) => MathF.Abs(Frac(v) * 2 - 1);

    private static float Next(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s >> 8) / 16777216f;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }

    private static float ValueNoise(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed) + (Hash(ix + 1, iy, seed) - Hash(ix, iy, seed)) * fx;
        float b = Hash(ix, iy + 1, seed) + (Hash(ix + 1, iy + 1, seed) - Hash(ix, iy + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Distance to the nearest dot of a tile with dots at its centre and its corners.</summary>
    private static float NearestOnLattice(float x, float y)
    {
        float dc = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        float cx = MathF.Min(x, 1 - x), cy = MathF.Min(y, 1 - y);
        return MathF.Min(dc, MathF.Sqrt(cx * cx + cy * cy));
    }

    private static bool InStar(float x, float y, float cx, float cy, float r)
    {
        float dx = x - cx, dy = y - cy;
        if (dx * dx + dy * dy > r * r) return false;
        // Five points, one straight up: a ten-corner polygon alternating outer and inner radius.
        bool inside = false;
        const int corners = 10;
        for (int i = 0, j = corners - 1; i < corners; j = i++)
        {
            var (xi, yi) = StarCorner(i, r);
            var (xj, yj) = StarCorner(j, r);
            if ((yi > dy) != (yj > dy) && dx < (xj - xi) * (dy - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static (float x, float y) StarCorner(int i, float r)
    {
        float a = i * MathF.PI / 5;
        float rr = (i & 1) == 0 ? r : r * 0.42f;
        return (MathF.Sin(a) * rr, MathF.Cos(a) * rr);
    }

    private static bool InStarWrapped(float x, float y, float r) =>
        InStar(x, y, 0, 0, r) || InStar(x, y, 1, 0, r) || InStar(x, y, 0, 1, r) || InStar(x, y, 1, 1, r);

    private static bool InHeart(float x, float y, float cx, float cy, float s)
    {
        // (x² + y² − 1)³ − x² y³ ≤ 0, the classic heart curve, scaled into the tile.
        float px = (x - cx) / s * 1.2f, py = (y - cy) / s * 1.2f + 0.15f;
        float q = px * px + py * py - 1;
        return q * q * q - px * px * py * py * py <= 0;
    }

    private static bool InHeartWrapped(float x, float y, float s) =>
        InHeart(x, y, 0, 0, s) || InHeart(x, y, 1, 0, s) || InHeart(x, y, 0, 1, s) || InHeart(x, y, 1, 1, s);
}
