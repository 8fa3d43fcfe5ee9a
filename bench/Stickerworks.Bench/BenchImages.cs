
/*
 * Computes repeatable test pictures from a size and a seed, and makes uniquely named temporary
 * folders that the caller has to delete.
 */
namespace Stickerworks.Bench;

/// <summary>Textures that look like painted stickers: a gradient ground, stripes, a ring stroke, a speckled corner.</summary>
internal static class BenchImages
{
    public static Texture2D Painted(int w, int h, int seed)
    {
        var t = new Texture2D(w, h, "painted " + seed);
        var rng = new Random(seed);
        int cx = rng.Next(w), cy = rng.Next(h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // The ring's radius is sqrt(w * h) / 3. At 512 × 512 that is about 171 pixels, and
                // the tolerance of 2048 on the squared distance makes the band about 12 pixels
                // wide.
                bool stroke = Math.Abs((x - cx) * (x - cx) + (y - cy) * (y - cy) - w * h / 9) < w * 4;
                bool speckle = x > w * 3 / 4 && y > h * 3 / 4;
                bool stripes = ((x + y + seed) / 12) % 2 == 0 && y < h / 3;
                // The stroke wins over speckle, and speckle over stripes. Both sizes must exceed
                // 1, as the gradients divide by w - 1 and h - 1.
                t.Pixels[i] = stroke ? (byte)220 : speckle ? (byte)rng.Next(256) : stripes ? (byte)250 : (byte)(x * 255 / (w - 1));
                t.Pixels[i + 1] = stroke ? (byte)30 : (byte)(y * 255 / (h - 1));
                t.Pixels[i + 2] = (byte)(x < w / 4 ? 200 : 90 + seed % 50);
                t.Pixels[i + 3] = 255;
            }
        return t;
    }

    public static string TempFolder(string name)
    {
        string d = Path.Combine(Path.GetTempPath(), $"sw-bench-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(d);
        return d;
    }
}
