using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// A pattern resampled once to the canvas's own scale: one repeat of it, a whole number of texels
/// wide and high, tinted. Laying a pattern then reads one cell per texel instead of filtering the
/// pattern texture each time. The repeat is rounded to whole texels, a change of scale too small to see.
/// </summary>
internal sealed class PatternTile
{
    private Texture2D? texture;
    private int version;
    private Vector4 tint;
    private bool valid;

    public int Width, Height;
    /// <summary>Colour per cell, 0..255, alpha as painted strength.</summary>
    public Vector4[] Cells = Array.Empty<Vector4>();

    /// <summary>Brings the tile up to date for a pattern repeating every <paramref name="texelsPerRepeat"/> texels.</summary>
    public void Update(Texture2D pattern, Vector2 texelsPerRepeat, Vector4 tint)
    {
        int w = Math.Clamp((int)MathF.Round(texelsPerRepeat.X), 2, 4096);
        int h = Math.Clamp((int)MathF.Round(texelsPerRepeat.Y), 2, 4096);
        if (valid && ReferenceEquals(pattern, texture) && pattern.Version == version && w == Width && h == Height && tint == this.tint)
            return;
        texture = pattern; version = pattern.Version; this.tint = tint;
        Width = w; Height = h;
        if (Cells.Length < w * h) Cells = new Vector4[w * h];
        var sampler = BrushSampler.Of(pattern);
        var tint255 = tint * 255f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Cells[y * w + x] = sampler.SampleRepeat((x + 0.5f) / w, (y + 0.5f) / h) * tint255;
        valid = true;
    }
}
