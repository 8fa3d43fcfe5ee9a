/*
 * Describes each tool icon as a signed distance, negative inside the shape and positive outside,
 * which Skin hands to SpriteFactory.FromShape to rasterise. Shapes combine by arithmetic: Min
 * joins two, Max with a negated distance cuts one out, and subtracting a constant grows an outline
 * and rounds it. The methods keep no state, so each result depends on the point alone.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>The tool icons as distance functions (icon units, y up), for <see cref="SpriteFactory.FromShape"/>.</summary>
public static class ToolIcons
{
    public static float Marker(Vector2 p)
    {
        var a = new Vector2(-0.34f, -0.34f);
        var b = new Vector2(0.56f, 0.56f);
        float body = SpriteFactory.Segment(p, a, b) - 0.21f;
        float nib = SpriteFactory.Polygon(p, Nib) - 0.03f;
        // A gap between the barrel and its cap.
        var axis = Vector2.Normalize(b - a);
        // A slab 0.08 wide across the barrel. At its centre (0.22, 0.22) body is -0.21 and gap
        // -0.04, so the Max below gives 0.04, which is outside.
        float gap = MathF.Abs(Vector2.Dot(p - new Vector2(0.22f, 0.22f), axis)) - 0.04f;
        return MathF.Min(MathF.Max(body, -gap), nib);
    }

    public static float Roller(Vector2 p)
    {
        float sleeve = SpriteFactory.RoundedBox(p - new Vector2(-0.1f, 0.5f), new Vector2(0.62f, 0.24f), 0.1f);
        float wire = MathF.Min(MathF.Min(SpriteFactory.Segment(p, new(0.52f, 0.5f), new(0.74f, 0.5f)), SpriteFactory.Segment(p, new(0.74f, 0.5f), new(0.74f, 0.08f))),
            SpriteFactory.Segment(p, new(0.74f, 0.08f), new(0f, -0.08f))) - 0.065f;
        // The rounded top reaches y = -0.2 + 0.15 = -0.05 and so covers the wire's end at -0.08.
        float handle = SpriteFactory.Segment(p, new(0f, -0.2f), new(0f, -0.78f)) - 0.15f;
        return MathF.Min(MathF.Min(sleeve, wire), handle);
    }

    public static float Spray(Vector2 p)
    {
        float body = SpriteFactory.RoundedBox(p - new Vector2(-0.18f, -0.28f), new Vector2(0.38f, 0.56f), 0.14f);
        float cap = SpriteFactory.RoundedBox(p - new Vector2(-0.18f, 0.45f), new Vector2(0.2f, 0.13f), 0.05f);
        float nozzle = SpriteFactory.RoundedBox(p - new Vector2(0.08f, 0.5f), new Vector2(0.12f, 0.05f), 0.03f);
        float mist = MathF.Min(MathF.Min((p - new Vector2(0.45f, 0.62f)).Length() - 0.07f, (p - new Vector2(0.62f, 0.46f)).Length() - 0.08f),
            MathF.Min((p - new Vector2(0.66f, 0.74f)).Length() - 0.07f, (p - new Vector2(0.82f, 0.58f)).Length() - 0.06f));
        return MathF.Min(MathF.Min(body, cap), MathF.Min(nozzle, mist));
    }

    /// <summary>Four small sticker sheets in a square: the designs button.</summary>
    public static float Designs(Vector2 p)
    {
        // Abs folds all four quadrants onto one, so a single box draws four: (-0.4, 0.4) and (0.4,
        // -0.4) both become (0, 0).
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(0.4f, 0.4f);
        return SpriteFactory.RoundedBox(q, new Vector2(0.3f, 0.3f), 0.1f);
    }

    /// <summary>A plus sign: the "get more" card.</summary>
    public static float Plus(Vector2 p) =>
        MathF.Min(SpriteFactory.RoundedBox(p, new Vector2(0.7f, 0.16f), 0.1f), SpriteFactory.RoundedBox(p, new Vector2(0.16f, 0.7f), 0.1f));

    private static readonly Vector2[] Nib = { new(-0.5f, -0.2f), new(-0.2f, -0.5f), new(-0.8f, -0.8f) };
}
