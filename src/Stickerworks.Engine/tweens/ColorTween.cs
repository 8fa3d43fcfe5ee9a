/*
 * Blends a material's colour from what Capture reads when the tween starts to the target, writing
 * all four channels on each Apply.
 */
namespace Stickerworks.Engine.Tweens;

/// <summary>Tween of a material's colour, or of its alpha alone.</summary>
internal sealed class ColorTween : Tween
{
    private readonly Material material;
    private readonly Color target;
    private readonly bool alphaOnly;
    private Color start, end;

    internal ColorTween(Material material, Color to, bool alphaOnly, float duration) : base(material, duration)
    {
        this.material = material;
        target = to;
        this.alphaOnly = alphaOnly;
    }

    protected override void Capture()
    {
        start = material.Color;
        // A fade holds the captured red, green and blue, overwriting changes made to them
        // meanwhile.
        end = alphaOnly ? start.WithAlpha(target.A) : target;
    }

    protected override void Apply(float t)
    {
        // Weighting both ends gives the exact start at 0 and end at 1.
        float s = 1f - t;
        material.Color = new Color(start.R * s + end.R * t, start.G * s + end.G * t, start.B * s + end.B * t, start.A * s + end.A * t);
    }

    protected override void Shift(int times)
    {
        // Computed before start moves, so both ends shift equally: alpha 0 to 0.25 with times 2
        // becomes 0.5 to 0.75.
        var d = new Color(end.R - start.R, end.G - start.G, end.B - start.B, end.A - start.A) * times;
        start = new Color(start.R + d.R, start.G + d.G, start.B + d.B, start.A + d.A);
        end = new Color(end.R + d.R, end.G + d.G, end.B + d.B, end.A + d.A);
    }
}
