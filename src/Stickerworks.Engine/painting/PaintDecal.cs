using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// Stamps a texture on the surface at each hit: tinted by <see cref="Color"/>, cut by the alpha of
/// an optional <see cref="Shape"/>, <see cref="Size"/> × <see cref="Scale"/> world units large and
/// turned by <see cref="Angle"/>. Along a stroke the stamps are spaced at a fraction of the stamp's
/// size, so a fast stroke leaves no gaps. With a flow blend mode the stamp adds no colour: it drags
/// the canvas's colours along the stroke, as strong as the texture's alpha through the shape.
/// </summary>
public sealed class PaintDecal : PaintComponent
{
    /// <summary>More stamps than this between two hits would be a jump across a huge surface; the spacing widens instead.</summary>
    private const int MaxStampsPerHit = 1024;

    private readonly StampRaster raster = new();
    private readonly PatternTile patternTile = new();

    public BlendMode BlendMode { get; set; } = BlendMode.Default;
    /// <summary>The image stamped; empty stamps the plain colour.</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Mask whose alpha cuts the stamp's outline; empty keeps the whole square.</summary>
    public Texture2D? Shape { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Scale of the stamp: x across, y along the texture's v, z the reach off the surface.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;
    /// <summary>Turn of the stamp on the surface in degrees, counter-clockwise seen on the texture.</summary>
    public float Angle { get; set; }
    /// <summary>World side of the stamp at scale 1.</summary>
    public float Size { get; set; } = 0.6f;
    /// <summary>How far off the surface, in world units at scale 1, a hit still stamps.</summary>
    public float Depth { get; set; } = 0.5f;
    /// <summary>Distance between stamps as a fraction of the stamp's smaller side.</summary>
    public float Spacing { get; set; } = 0.25f;
    /// <summary>World size of one repeat of a texture pinned to the surface.</summary>
    public float PatternSize { get; set; } = 1f;
    public DecalTextureSpace TextureSpace { get; set; } = DecalTextureSpace.Auto;

    /// <summary>Is the texture pinned to the surface rather than to each stamp?</summary>
    public bool TextureOnSurface => TextureSpace == DecalTextureSpace.Surface ||
                                    (TextureSpace == DecalTextureSpace.Auto && Shape != null && Texture != null &&
                                     BlendMode.Kind == BlendKind.AlphaBlend);

    internal override bool Reaches(in PaintSegment s) => MathF.Abs(s.ToDistance) <= Depth * MathF.Abs(Scale.Z);

    internal override void Paint(PaintableTexture target, in PaintSegment s)
    {
        var size = new Vector2(target.Width, target.Height);
        var tpu = s.UvPerUnit * size;
        float hw = Size * MathF.Abs(Scale.X) / 2, hh = Size * MathF.Abs(Scale.Y) / 2;
        if (!(hw > 0) || !(hh > 0) || !(tpu.X > 0) || !(tpu.Y > 0)) return;
        float angle = float.IsFinite(Angle) ? Angle * MathUtil.Deg2Rad : 0f;
        var texture = BrushSampler.Of(Texture);
        var shape = BrushSampler.Of(Shape);
        var tint = TexelKernels.Unit(Color.ToVector4());
        var channels = TexelKernels.Unit(BlendMode.Channels);
        bool flow = BlendMode.Kind == BlendKind.Flow;
        // Only a texture can be pinned to the surface; without one the stamp lays its plain colour.
        var repeat = TextureOnSurface && !flow && Texture != null ? Vector2.One / (tpu * MathF.Max(PatternSize, 1e-4f)) : Vector2.Zero;

        var b = s.ToUv * size;
        if (!s.HasFrom)
        {
            // A flow stamp needs a direction; the first hit of a stroke only lays colour.
            if (!flow) Stamp(target, b, tpu, hw, hh, angle, texture, shape, repeat, tint, channels, Vector2.Zero);
            return;
        }
        var a = s.FromUv * size;
        var worldStep = (b - a) / tpu;
        float step = MathF.Max(Spacing, 0.01f) * 2 * MathF.Min(hw, hh);
        int n = Math.Clamp((int)MathF.Ceiling(worldStep.Length() / step), 1, MaxStampsPerHit);
        var delta = (b - a) / n;
        var drag = delta * (float.IsFinite(BlendMode.Kernel) ? BlendMode.Kernel : 0f);
        for (int k = 1; k <= n; k++)
            Stamp(target, a + delta * k, tpu, hw, hh, angle, texture, shape, repeat, tint, channels, flow ? drag : Vector2.Zero);
    }

    private void Stamp(PaintableTexture target, Vector2 at, Vector2 tpu, float hw, float hh, float angle,
                       BrushSampler? texture, BrushSampler? shape, Vector2 repeat, Vector4 tint, Vector4 channels, Vector2 drag)
    {
        bool flow = BlendMode.Kind == BlendKind.Flow;
        bool surface = repeat != Vector2.Zero;
        if (raster.Update(Texture, Shape, tpu, hw, hh, angle, tint, flow, surface))
        {
            int cx = (int)MathF.Floor(at.X), cy = (int)MathF.Floor(at.Y);
            if (flow)
            {
                TexelKernels.RasterFlow(target, raster, cx, cy, drag, channels);
                return;
            }
            if (surface && Texture is Texture2D pattern) patternTile.Update(pattern, Vector2.One / repeat, tint);
            TexelKernels.RasterAlpha(target, raster, cx, cy, surface ? patternTile : null, channels);
            return;
        }
        var frame = StampFrame.Make(at, tpu, hw, hh, angle, target.Width, target.Height);
        if (flow) TexelKernels.DecalFlow(target, frame, texture, shape, tint.W, drag, channels);
        else TexelKernels.DecalAlpha(target, frame, texture, shape, repeat, tint, channels);
    }
}
