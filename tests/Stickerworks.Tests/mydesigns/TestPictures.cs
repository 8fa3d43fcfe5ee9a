using StbImageWriteSharp;

namespace Stickerworks.Tests.Designs;

/// <summary>Pictures made in code for the import: a subject on a plain ground, a cut-out with transparency, a busy photograph.</summary>
public static class TestPictures
{
    /// <summary>RGBA, top row first.</summary>
    public static byte[] Draw(int w, int h, Func<float, float, (byte r, byte g, byte b, byte a)> colourAt)
    {
        var px = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = colourAt((x + 0.5f) / w, (y + 0.5f) / h);
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        });
        return px;
    }

    /// <summary>A red disc with a yellow spot high on its left, on white (u right, v down, 0..1).</summary>
    public static (byte, byte, byte, byte) Badge(float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        if ((u - 0.38f) * (u - 0.38f) + (v - 0.36f) * (v - 0.36f) < 0.012f) return (250, 210, 40, 255);
        if (dx * dx + dy * dy < 0.12f) return (220, 40, 50, 255);
        return (255, 255, 255, 255);
    }

    /// <summary>The badge with a clear ground instead of white.</summary>
    public static (byte, byte, byte, byte) CutOut(float u, float v)
    {
        var c = Badge(u, v);
        return c == ((byte)255, (byte)255, (byte)255, (byte)255) ? ((byte)0, (byte)0, (byte)0, (byte)0) : c;
    }

    /// <summary>Sky, a green hill, a sun and noise all over: no plain ground anywhere.</summary>
    public static (byte, byte, byte, byte) Photo(float u, float v)
    {
        int noise = (int)((Math.Sin(u * 9127.1 + v * 3181.7) * 43758.5453) % 1 * 24);
        if ((u - 0.7f) * (u - 0.7f) + (v - 0.25f) * (v - 0.25f) < 0.01f) return Clamp(250, 200 + noise, 60, 255);
        if (v > 0.6f + 0.1f * MathF.Sin(u * 6)) return Clamp(60 + noise, 150 + noise, 70, 255);
        return Clamp(90 + (int)(v * 80) + noise, 150 + (int)(v * 60), 230, 255);
    }

    private static (byte, byte, byte, byte) Clamp(int r, int g, int b, int a) =>
        ((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)a);

    public static byte[] Png(int w, int h, Func<float, float, (byte, byte, byte, byte)> colourAt)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Draw(w, h, colourAt), w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Jpeg(int w, int h, Func<float, float, (byte, byte, byte, byte)> colourAt, int quality = 90)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(Draw(w, h, colourAt), w, h, ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }
}
