namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Coverage of the particle sprites at a point of the sprite square (x, y in −1..1). Every shape
/// fades to nothing before the square's edge so that filtering never bleeds into the neighbour.
/// </summary>
public static class SpriteAlpha
{
    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static float Dot(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        return 1 - SmoothStep(0.25f, 0.95f, r);
    }

    /// <summary>A five-pointed star with a point straight up.</summary>
    public static float Star(float x, float y)
    {
        const float outer = 0.92f, inner = 0.42f;
        float r = MathF.Sqrt(x * x + y * y);
        float phi = MathF.Atan2(x, y); // 0 at the top
        float sector = MathF.Tau / 5f;
        float f = MathF.Abs(((phi % sector) + sector) % sector - sector / 2); // 0 at the inner corner, sector/2 at a point
        float half = sector / 2;
        // Edge from the point (angle half, radius outer) to the inner corner (angle 0, radius inner), in polar form.
        var p = new System.Numerics.Vector2(MathF.Sin(half) * outer, MathF.Cos(half) * outer);
        var q = new System.Numerics.Vector2(0, inner);
        var dir = new System.Numerics.Vector2(MathF.Sin(f), MathF.Cos(f));
        var e = p - q;
        float denom = dir.X * e.Y - dir.Y * e.X;
        float edge = MathF.Abs(denom) < 1e-6f ? outer : (q.X * e.Y - q.Y * e.X) / denom;
        float aa = 0.06f;
        float body = 1 - SmoothStep(edge - aa, edge + aa, r);
        float glow = MathF.Exp(-r * r * 6f) * 0.35f;
        return Math.Clamp(body + glow * (1 - body), 0, 1) * (1 - SmoothStep(0.9f, 1f, r));
    }

    /// <summary>A four-pointed twinkle with a soft core.</summary>
    public static float Sparkle(float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float shape = MathF.Pow(ax, 0.5f) + MathF.Pow(ay, 0.5f);
        float body = 1 - SmoothStep(0.75f, 0.95f, shape);
        float r = MathF.Sqrt(x * x + y * y);
        float core = MathF.Exp(-r * r * 10f);
        return Math.Clamp(body + core * 0.6f, 0, 1) * (1 - SmoothStep(0.85f, 1f, r));
    }

    /// <summary>A confetti piece: a square with softly rounded edges.</summary>
    public static float Square(float x, float y)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return 1 - SmoothStep(0.78f, 0.9f, d);
    }

    /// <summary>A light ray along u (0 at the root, 1 at the tip), y across it.</summary>
    public static float Ray(float u, float y)
    {
        float along = SmoothStep(0f, 0.08f, u) * MathF.Pow(Math.Max(0f, 1 - u), 1.3f);
        float across = 1 - SmoothStep(0.2f, 0.95f, MathF.Abs(y));
        return along * across;
    }
}
