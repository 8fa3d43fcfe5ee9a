using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// A decal's stamp drawn once at canvas resolution: for each texel around the stamp's centre, its
/// blend weight and (for a texture that turns with the stamp) its colour. A stroke lays the same
/// stamp many times at one size and angle, so sampling the brush textures once per change instead
/// of once per texel per stamp is most of the decal's cost saved. Stamps land on whole texels;
/// the half-texel this moves them is below what the eye sees in a stroke.
/// </summary>
internal sealed class StampRaster
{
    /// <summary>Beyond this many cells the stamp is painted texel by texel from the brush textures instead.</summary>
    public const int MaxCells = 1 << 21;

    private Texture2D? texture, shape;
    private int textureVersion, shapeVersion;
    private Vector2 texelsPerUnit;
    private float halfWidth, halfHeight, angle;
    private Vector4 tint;
    private bool flow, surface, valid;

    public int Width, Height, HalfX, HalfY;
    /// <summary>Blend weight per cell, row by row (0 outside the stamp).</summary>
    public float[] Weight = Array.Empty<float>();
    /// <summary>Colour per cell (0..255, alpha 255) when the texture turns with the stamp and is a picture.</summary>
    public Vector4[] Colour = Array.Empty<Vector4>();
    /// <summary>True when every cell has the same colour, <see cref="UniformColour"/>, and <see cref="Colour"/> is unused.</summary>
    public bool Uniform;
    public Vector4 UniformColour;
    /// <summary>Per row, the first and last cell with weight (last &lt; first for an empty row).</summary>
    public int[] RowFirst = Array.Empty<int>(), RowLast = Array.Empty<int>();

    /// <summary>
    /// Brings the raster up to date for these settings; false when the stamp is too large to
    /// keep as a raster.
    /// </summary>
    public bool Update(Texture2D? texture, Texture2D? shape, Vector2 texelsPerUnit, float halfWidth, float halfHeight,
                       float angle, Vector4 tint, bool flow, bool surface)
    {
        if (valid && ReferenceEquals(texture, this.texture) && ReferenceEquals(shape, this.shape) &&
            (texture == null || texture.Version == textureVersion) && (shape == null || shape.Version == shapeVersion) &&
            texelsPerUnit == this.texelsPerUnit && halfWidth == this.halfWidth && halfHeight == this.halfHeight &&
            angle == this.angle && tint == this.tint && flow == this.flow && surface == this.surface)
            return true;

        float c = MathF.Abs(MathF.Cos(angle)), s = MathF.Abs(MathF.Sin(angle));
        int hx = (int)MathF.Ceiling((c * halfWidth + s * halfHeight) * texelsPerUnit.X) + 1;
        int hy = (int)MathF.Ceiling((s * halfWidth + c * halfHeight) * texelsPerUnit.Y) + 1;
        if ((long)(2 * hx + 1) * (2 * hy + 1) > MaxCells) { valid = false; return false; }

        this.texture = texture; this.shape = shape;
        textureVersion = texture?.Version ?? 0; shapeVersion = shape?.Version ?? 0;
        this.texelsPerUnit = texelsPerUnit; this.halfWidth = halfWidth; this.halfHeight = halfHeight;
        this.angle = angle; this.tint = tint; this.flow = flow; this.surface = surface;
        HalfX = hx; HalfY = hy;
        Width = 2 * hx + 1; Height = 2 * hy + 1;
        var sampler = BrushSampler.Of(texture);
        Uniform = flow || surface || sampler == null || sampler.IsWhite;
        UniformColour = new Vector4(tint.X * 255f, tint.Y * 255f, tint.Z * 255f, 255f);
        Reserve();
        Draw();
        valid = true;
        return true;
    }

    private void Reserve()
    {
        // Room for the stamp at any angle, so a stamp that turns every frame (the spray) stops allocating.
        float diagonal = MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight);
        int rows = 2 * ((int)MathF.Ceiling(diagonal * texelsPerUnit.Y) + 1) + 1;
        int cols = 2 * ((int)MathF.Ceiling(diagonal * texelsPerUnit.X) + 1) + 1;
        int need = Width * Height;
        int room = (int)Math.Clamp((long)rows * cols, need, Math.Max(need, MaxCells));
        if (Weight.Length < need) Weight = new float[room];
        if (!Uniform && Colour.Length < need) Colour = new Vector4[room];
        if (RowFirst.Length < Height)
        {
            RowFirst = new int[Math.Max(rows, Height)];
            RowLast = new int[RowFirst.Length];
        }
    }

    private void Draw()
    {
        var tex = BrushSampler.Of(texture);
        var mask = BrushSampler.Of(shape);
        var f = StampFrame.Make(new Vector2(HalfX + 0.5f, HalfY + 0.5f), texelsPerUnit, halfWidth, halfHeight, angle, Width, Height);
        var tint255 = tint * 255f;
        bool stampColour = !flow && !surface;
        // Only a picture is sampled per cell: a stamp that is not uniform has a texture to sample.
        var picture = stampColour && !Uniform ? tex : null;
        // A texture shrunk onto the stamp gains nothing from filtering; its nearest texel is as good and far cheaper.
        float stampW = 2 * halfWidth * texelsPerUnit.X, stampH = 2 * halfHeight * texelsPerUnit.Y;
        bool maskNearest = mask != null && mask.Width >= stampW && mask.Height >= stampH;
        bool texNearest = tex != null && tex.Width >= stampW && tex.Height >= stampH;
        for (int j = 0; j < Height; j++)
        {
            int first = Width, last = -1;
            float s = f.S0 + f.SdY * j, t = f.T0 + f.TdY * j;
            for (int i = 0; i < Width; i++, s += f.SdX, t += f.TdX)
            {
                int at = j * Width + i;
                float w = 0;
                if (s >= 0 && s < 1 && t >= 0 && t < 1)
                {
                    w = mask == null ? 1f : maskNearest ? mask.AlphaNearest(s, t) : mask.AlphaClamp(s, t);
                    if (w > 0)
                    {
                        if (picture != null)
                        {
                            var col = picture.SampleClamp(s, t) * tint255;
                            w *= col.W * (1f / 255f);
                            Colour[at] = new Vector4(col.X, col.Y, col.Z, 255f);
                        }
                        else if (stampColour)
                        {
                            w *= (tex == null ? 1f : texNearest ? tex.AlphaNearest(s, t) : tex.AlphaClamp(s, t)) * tint.W;
                        }
                        else if (flow)
                        {
                            if (tex != null) w *= texNearest ? tex.AlphaNearest(s, t) : tex.AlphaClamp(s, t);
                            w *= tint.W;
                        }
                    }
                }
                Weight[at] = w;
                if (w > 0)
                {
                    if (i < first) first = i;
                    last = i;
                }
            }
            RowFirst[j] = first;
            RowLast[j] = last;
        }
    }
}
