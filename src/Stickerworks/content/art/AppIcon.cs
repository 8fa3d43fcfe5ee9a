using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The game's icon: its star sticker as the carousel shows it (each stage in its colour on a white
/// die-cut), tilted a little as if just stuck on, with a soft shadow, on a clear ground. Drawn at any
/// size from the design's shapes, so that every size is sharp.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme is given.</summary>
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static StickerDesign Design => StickerDesigns.Star;

    private const float Tilt = -8f, Scale = 1.12f;
    private static readonly Vector2 ShadowOffset = new(0.03f, -0.07f);

    /// <summary>The icon as RGBA rows, top row first (straight, not premultiplied, alpha).</summary>
    public static byte[] Pixels(int size)
    {
        if (size < 1 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size));
        var design = Design;
        var outline = design.Outline.Turn(Tilt);
        var stages = design.Stages.Select(s => s.Turn(Tilt)).ToArray();
        float texel = 2f * Scale / size;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * texel - Scale, Scale - (y + 0.5f) * texel);
                // A blurred copy of the die-cut, a little down and right, is the shadow.
                float shadow = Math.Clamp(0.5f - outline.Distance(p - ShadowOffset) / 0.12f, 0f, 1f) * 0.32f;
                var c = Palette.Ink.WithAlpha(shadow);
                c = Color.Over(c, Color.White, outline.Coverage(p, texel));
                for (int s = 0; s < stages.Length; s++)
                    c = Color.Over(c, design.Preview[s % design.Preview.Length], stages[s].Coverage(p, texel));
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f);
                pixels[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f);
            }
        return pixels;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(Pixels(size), size, size, bottomUp: false);

}
