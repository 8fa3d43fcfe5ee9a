using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// Paints a plain colour on the texels whose surface point lies within <see cref="Radius"/> world
/// units of the hit, with a soft rim. Along a stroke it paints the whole swept path between
/// consecutive hits, its radius easing from the previous hit's to the current one.
/// </summary>
public sealed class PaintSphere : PaintComponent
{
    private BlendMode blendMode = BlendMode.Default;
    private float strokeRadius;
    private bool hasStrokeRadius;

    public Color Color { get; set; } = Color.Black;
    /// <summary>World radius of the painted spot.</summary>
    public float Radius { get; set; } = 0.3f;
    /// <summary>Part of the radius painted at full strength (1: hard edge, 0: soft from the centre).</summary>
    public float Hardness { get; set; } = 0.6f;

    /// <summary>The sphere lays colour over the canvas; only alpha blending (with its channel weights) is meaningful.</summary>
    public BlendMode BlendMode
    {
        get => blendMode;
        set
        {
            if (value.Kind != BlendKind.AlphaBlend) throw new ArgumentException("A paint sphere only alpha-blends; flow belongs on a paint decal.");
            blendMode = value;
        }
    }

    private float FromRadius => hasStrokeRadius ? strokeRadius : Radius;

    internal override void BeginHit() { }

    internal override bool Reaches(in PaintSegment s) => MathF.Abs(s.ToDistance) < Radius;

    internal override void Paint(PaintableTexture target, in PaintSegment s)
    {
        var size = new Vector2(target.Width, target.Height);
        var tpu = s.UvPerUnit * size;
        // A sheet off the centre is cut by a smaller circle.
        float rb = SliceRadius(Radius, s.ToDistance);
        float ra = s.HasFrom ? SliceRadius(FromRadius, s.FromDistance) : rb;
        var b = s.ToUv * size;
        var a = s.HasFrom ? s.FromUv * size : b;
        TexelKernels.Capsule(target, a, b, ra, rb, tpu, Hardness, TexelKernels.Unit(Color.ToVector4()), TexelKernels.Unit(blendMode.Channels));
    }

    internal override void EndHit()
    {
        strokeRadius = Radius;
        hasStrokeRadius = true;
    }

    internal override void BreakStroke() => hasStrokeRadius = false;

    private static float SliceRadius(float r, float d) => d * d >= r * r ? 0 : MathF.Sqrt(r * r - d * d);
}
