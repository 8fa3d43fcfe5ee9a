using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// A 2D shape as a signed distance (negative inside) over the sticker's square, x and y in
/// [-1, 1] with y up. Shapes combine by union, subtraction and intersection, which keeps every
/// design a few lines of code and gives clean antialiased edges at any texture size.
/// </summary>
public sealed class Shape
{
    private readonly Func<Vector2, float> distance;

    public Shape(Func<Vector2, float> distance) => this.distance = distance;

    public float Distance(Vector2 p) => distance(p);

    /// <summary>Coverage in 0..1 with an edge a little more than one texel wide.</summary>
    public float Coverage(Vector2 p, float texel) => Math.Clamp(0.5f - distance(p) / (texel * 1.2f), 0f, 1f);

    public static Shape operator |(Shape a, Shape b) => new(p => MathF.Min(a.distance(p), b.distance(p)));
    public static Shape operator -(Shape a, Shape b) => new(p => MathF.Max(a.distance(p), -b.distance(p)));
    public static Shape operator &(Shape a, Shape b) => new(p => MathF.Max(a.distance(p), b.distance(p)));

    public Shape Grow(float r) => new(p => distance(p) - r);

    public Shape Move(float x, float y) => new(p => distance(p - new Vector2(x, y)));

    public Shape Turn(float degrees)
    {
        float a = -degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new(p => distance(new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c)));
    }

    public Shape Stretch(float sx, float sy)
    {
        float k = MathF.Min(sx, sy);
        return new(p => distance(new Vector2(p.X / sx, p.Y / sy)) * k);
    }

    public static Shape Circle(float r, float x = 0, float y = 0) => new(p => Vector2.Distance(p, new Vector2(x, y)) - r);

    public static Shape Box(float hw, float hh, float radius = 0, float x = 0, float y = 0) => new(p =>
    {
        var q = Vector2.Abs(p - new Vector2(x, y)) - new Vector2(hw - radius, hh - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    });

    public static Shape Ring(float r, float thickness, float x = 0, float y = 0) =>
        new(p => MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - r) - thickness / 2);

    /// <summary>A closed polygon through the given points (any winding).</summary>
    public static Shape Polygon(params Vector2[] v) => new(p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    });

    public static Shape Star(int points, float outer, float inner, float turnDegrees = 90)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    public static Shape Heart(float size) => (Circle(size * 0.5f, -size * 0.42f, size * 0.25f) | Circle(size * 0.5f, size * 0.42f, size * 0.25f) |
        Polygon(new(-size * 0.88f, size * 0.08f), new(size * 0.88f, size * 0.08f), new(0, -size * 0.95f))).Grow(0);

    /// <summary>A band along a segment with round ends.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float r) => new(p =>
    {
        var a = new Vector2(x0, y0);
        var ba = new Vector2(x1, y1) - a;
        var pa = p - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    });

    public static Shape Empty { get; } = new(_ => 1e3f);
}
