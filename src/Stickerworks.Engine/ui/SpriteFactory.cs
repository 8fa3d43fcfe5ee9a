using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// Sprites drawn in code: rounded panels, circles, rings and the game's icons. Shapes are described by
/// signed distance functions and rasterised with one pixel of antialiasing, in white (or the given
/// colour) on transparent texels, so images can tint them. Each call makes a new texture.
/// </summary>
public static class SpriteFactory
{
    /// <summary>Signed distance, in icon units, from a point to a shape's edge (negative inside). Icon
    /// units span -1..1 across the texture, y up.</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>Rasterises a shape given in icon units into a square sprite.</summary>
    public static Sprite FromShape(int size, Shape shape, Color? color = null, string name = "Icon")
    {
        size = Math.Max(2, size);
        float half = size / 2f;
        return Rasterise(size, size, name, color ?? Color.White, (x, y) => shape(new Vector2((x - half) / half, (y - half) / half)) * half, Vector4.Zero);
    }

    /// <summary>A rounded rectangle, nine-sliced so that its corners keep their radius at any size.</summary>
    public static Sprite RoundedRect(int width = 64, int height = 64, float radius = 16, Color? color = null)
    {
        width = Math.Max(2, width);
        height = Math.Max(2, height);
        float r = MathUtil.Clamp(radius, 0, Math.Min(width, height) / 2f);
        var half = new Vector2(width / 2f, height / 2f);
        float b = MathF.Min(MathF.Ceiling(r) + 1, Math.Min(width, height) / 2f);
        return Rasterise(width, height, "RoundedRect", color ?? Color.White,
            (x, y) => RoundedBox(new Vector2(x, y) - half, half, r), new Vector4(b, b, b, b));
    }

    public static Sprite Circle(int diameter = 64, Color? color = null) =>
        FromShape(diameter, p => p.Length() - 1f + Px(diameter), color, "Circle");

    /// <summary>A ring whose band is <paramref name="thickness"/> texels wide.</summary>
    public static Sprite Ring(int diameter = 64, float thickness = 6, Color? color = null)
    {
        float t = Math.Max(1f, thickness) / (diameter / 2f);
        return FromShape(diameter, p => MathF.Abs(p.Length() - (1 - t / 2 - Px(diameter))) - t / 2, color, "Ring");
    }

    public static Sprite Check(int size = 128, Color? color = null) =>
        FromShape(size, p => MathF.Min(Segment(p, new(-0.62f, 0.02f), new(-0.2f, -0.42f)),
            Segment(p, new(-0.2f, -0.42f), new(0.66f, 0.5f))) - 0.15f, color, "Check");

    public static Sprite Cross(int size = 128, Color? color = null) =>
        FromShape(size, p => MathF.Min(Segment(p, new(-0.58f, -0.58f), new(0.58f, 0.58f)),
            Segment(p, new(-0.58f, 0.58f), new(0.58f, -0.58f))) - 0.15f, color, "Cross");

    private static readonly Vector2[] UndoHead = { new(-0.86f, 0.45f), new(-0.38f, 0.82f), new(-0.38f, 0.08f) };

    /// <summary>An arrow that turns back to the left: the undo icon.</summary>
    public static Sprite Undo(int size = 128, Color? color = null) =>
        FromShape(size, p =>
        {
            var c = new Vector2(0.18f, -0.1f);
            const float r = 0.55f, w = 0.13f;
            var q = p - c;
            // The right half of a circle joins the upper and lower strokes.
            float arc = q.X >= 0 ? MathF.Abs(q.Length() - r) - w : float.MaxValue;
            float top = Segment(p, new(-0.45f, c.Y + r), new(c.X, c.Y + r)) - w;
            float bottom = Segment(p, new(-0.5f, c.Y - r), new(c.X, c.Y - r)) - w;
            float head = Polygon(p, UndoHead) - 0.02f;
            return MathF.Min(MathF.Min(arc, head), MathF.Min(top, bottom));
        }, color, "Undo");

    private static readonly Vector2[] PlayShape = { new(-0.5f, -0.72f), new(-0.5f, 0.72f), new(0.76f, 0f) };

    public static Sprite Play(int size = 128, Color? color = null) =>
        FromShape(size, p => Polygon(p, PlayShape) - 0.06f, color, "Play");

    private static readonly Vector2[] StarShape = MakeStar(5, 0.94f, 0.4f);

    public static Sprite Star(int size = 128, Color? color = null) =>
        FromShape(size, p => Polygon(p - new Vector2(0, -0.06f), StarShape) - 0.03f, color, "Star");

    public static Sprite Heart(int size = 128, Color? color = null) =>
        FromShape(size, p =>
        {
            const float k = 1.62f;
            var h = new Vector2(p.X, p.Y + 0.9f) / k;
            return HeartShape(h) * k;
        }, color, "Heart");

    /// <summary>A hand pointing up with its index finger: tap hints and the finger cursor.</summary>
    public static Sprite Hand(int size = 128, Color? color = null) =>
        FromShape(size, p =>
        {
            float palm = RoundedBox(p - new Vector2(0.1f, -0.42f), new Vector2(0.42f, 0.36f), 0.2f);
            float index = Segment(p, new(-0.19f, -0.2f), new(-0.19f, 0.74f)) - 0.14f;
            float f2 = Segment(p, new(0.08f, -0.2f), new(0.08f, 0.16f)) - 0.13f;
            float f3 = Segment(p, new(0.32f, -0.2f), new(0.32f, 0.1f)) - 0.12f;
            float f4 = Segment(p, new(0.52f, -0.22f), new(0.52f, -0.02f)) - 0.1f;
            float thumb = Segment(p, new(-0.28f, -0.5f), new(-0.62f, -0.12f)) - 0.12f;
            return MathF.Min(MathF.Min(MathF.Min(palm, index), MathF.Min(f2, f3)), MathF.Min(f4, thumb));
        }, color, "Hand");

    /// <summary>A padlock, for colours and tools still to be unlocked.</summary>
    public static Sprite Lock(int size = 128, Color? color = null) =>
        FromShape(size, p =>
        {
            float body = RoundedBox(p - new Vector2(0, -0.32f), new Vector2(0.62f, 0.48f), 0.12f);
            var q = p - new Vector2(0, 0.26f);
            float shackle = q.Y >= 0 ? MathF.Abs(q.Length() - 0.38f) - 0.11f
                : MathF.Min(Segment(p, new(-0.38f, 0.26f), new(-0.38f, -0.1f)), Segment(p, new(0.38f, 0.26f), new(0.38f, -0.1f))) - 0.11f;
            float hole = MathF.Min((p - new Vector2(0, -0.24f)).Length() - 0.12f, Segment(p, new(0, -0.24f), new(0, -0.52f)) - 0.05f);
            return MathF.Max(MathF.Min(body, shackle), -hole);
        }, color, "Lock");

    // ---- rasterising ----

    private static Sprite Rasterise(int width, int height, string name, Color color, Func<float, float, float> distancePx, Vector4 border)
    {
        var tex = new Texture2D(width, height, name);
        var px = tex.Pixels;
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = distancePx(x + 0.5f, y + 0.5f);
                float coverage = MathUtil.Clamp01(0.5f - d);
                int i = (y * width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                px[i + 3] = ToByte(color.A * coverage);
            }
        tex.MarkAllDirty();
        return Sprite.Create(tex, border, 100f, name);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Half a texel in icon units, so round shapes touch the texture edge without clipping.</summary>
    private static float Px(int size) => 1f / size;

    // ---- distance functions (icon units) ----

    /// <summary>Distance to the segment from a to b.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = MathUtil.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a box with rounded corners centred on the origin.</summary>
    public static float RoundedBox(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Exact distance to a simple polygon (any winding), negative inside.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * MathUtil.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart with its tip at the origin and its lobes up to y ≈ 1.1.</summary>
    private static float HeartShape(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f) return Vector2.Distance(p, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        float a = Vector2.DistanceSquared(p, new Vector2(0, 1));
        float m = 0.5f * MathF.Max(p.X + p.Y, 0);
        float b = Vector2.DistanceSquared(p, new Vector2(m, m));
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    private static Vector2[] MakeStar(int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return v;
    }
}
