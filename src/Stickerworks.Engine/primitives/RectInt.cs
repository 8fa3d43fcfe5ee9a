/*
 * Stores a texel area as a corner and a size, while Union and ClampTo work on the edges and turn
 * the result back into a size.
 */
namespace Stickerworks.Engine.Primitives;

/// <summary>Integer rectangle of texels: [X, X+Width) × [Y, Y+Height).</summary>
public struct RectInt
{
    public int X, Y, Width, Height;

    public RectInt(int x, int y, int width, int height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    /// <summary>
    /// A default value counts as empty, so a running union can start from it.
    /// </summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public int XMax => X + Width;
    public int YMax => Y + Height;

    /// <summary>Smallest rectangle holding both; an empty side is ignored.</summary>
    public static RectInt Union(RectInt a, RectInt b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.XMax, b.XMax), y1 = Math.Max(a.YMax, b.YMax);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    public RectInt ClampTo(int width, int height)
    {
        // Edges are clamped, not the size: X -2 with Width 5 becomes X 0, Width 3. An area wholly
        // outside ends with zero size.
        int x0 = Math.Clamp(X, 0, width), y0 = Math.Clamp(Y, 0, height);
        int x1 = Math.Clamp(XMax, 0, width), y1 = Math.Clamp(YMax, 0, height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public override string ToString() => $"({X}, {Y}, {Width}×{Height})";
}
