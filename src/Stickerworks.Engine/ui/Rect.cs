/*
 * Stores a corner and a size in mutable fields and computes the far edges and centre from them on
 * each read, so these follow any write.
 */
using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>A float rectangle, y up: [X, X+Width] × [Y, Y+Height].</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public Rect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    /// <summary>
    /// Does not reorder the corners: a max below min gives a negative size, and Contains then finds
    /// no point.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Both edges count, so neighbouring rectangles share their border points, and a zero-size one
    /// still contains its own corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Exact float comparison without tolerance; a NaN field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
