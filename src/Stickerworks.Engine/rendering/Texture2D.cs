namespace Stickerworks.Engine.Rendering;

/// <summary>
/// CPU-side RGBA8 texture. Rows run bottom to top (texel (0,0) is at texture coordinate (0,0)).
/// Writers mark what they touched; every mark bumps <see cref="Version"/> and is kept in a short
/// log, so that any number of readers (the window's uploader, the alpha lock) can each keep their
/// own cursor and ask what changed since they last looked, without changing the texture.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Texels as R,G,B,A bytes, row-major from the bottom row.</summary>
    public byte[] Pixels { get; }
    // The last marks, oldest first from logStart; a reader further behind gets the whole texture.
    private const int LogSize = 32;
    private readonly RectInt[] log = new RectInt[LogSize];
    private readonly int[] logVersion = new int[LogSize];
    private int logCount, logStart;
    // Marks up to this version fell out of the log.
    private int forgottenUpTo;

    /// <summary>Bumped on every change; renderers and caches compare it. Starts at 1 (the first whole fill).</summary>
    public int Version { get; private set; }
    /// <summary>Bilinear sampling when true; nearest texel when false.</summary>
    public bool Filtered { get; set; } = true;

    public Texture2D(int width, int height, string? name = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        Width = width;
        Height = height;
        Name = name ?? "";
        Pixels = new byte[width * height * 4];
        MarkAllDirty();
    }

    public static Texture2D Filled(int width, int height, Color c, string? name = null)
    {
        var t = new Texture2D(width, height, name);
        t.Fill(c);
        return t;
    }

    public void Fill(Color c)
    {
        // ToRgba32 keeps red in the lowest byte.
        uint v = c.ToRgba32();
        byte r = (byte)v, g = (byte)(v >> 8), b = (byte)(v >> 16), a = (byte)(v >> 24);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        MarkAllDirty();
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Colour at a texture coordinate (nearest texel, clamped).</summary>
    public Color GetPixelAt(float u, float v) => GetPixel((int)(u * Width), (int)(v * Height));

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        uint v = c.ToRgba32();
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)v; Pixels[i + 1] = (byte)(v >> 8); Pixels[i + 2] = (byte)(v >> 16); Pixels[i + 3] = (byte)(v >> 24);
        MarkDirty(new RectInt(x, y, 1, 1));
    }

    /// <summary>Copies all texels from <paramref name="rgba"/> (same size and layout).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException($"expected {Pixels.Length} bytes, got {rgba.Length}");
        rgba.CopyTo(Pixels);
        MarkAllDirty();
    }

    public void MarkDirty(RectInt r)
    {
        r = r.ClampTo(Width, Height);
        if (r.IsEmpty) return;
        Version++;
        // Marks of one frame mostly fall on the same few texels: grow the newest mark while it
        // stays small next to the texture, so that the log reaches back several frames.
        if (logCount > 0)
        {
            int last = (logStart + logCount - 1) % LogSize;
            var grown = RectInt.Union(log[last], r);
            if ((long)grown.Width * grown.Height <= (long)Width * Height / 16)
            {
                log[last] = grown;
                logVersion[last] = Version;
                return;
            }
        }
        Append(r);
    }

    public void MarkAllDirty()
    {
        Version++;
        logCount = 0;
        Append(new RectInt(0, 0, Width, Height));
    }

    private void Append(RectInt r)
    {
        if (logCount == LogSize)
        {
            forgottenUpTo = logVersion[logStart];
            logStart = (logStart + 1) % LogSize;
            logCount--;
        }
        int at = (logStart + logCount) % LogSize;
        log[at] = r;
        logVersion[at] = Version;
        logCount++;
    }

    /// <summary>
    /// The area changed after version <paramref name="version"/> (a reader's cursor: the
    /// <see cref="Version"/> it saw last), empty when nothing changed, the whole texture when the
    /// cursor is older than the log. Reads only.
    /// </summary>
    public RectInt ChangedSince(int version)
    {
        if (version >= Version) return default;
        if (logCount == 0 || version < forgottenUpTo) return new RectInt(0, 0, Width, Height);
        var r = default(RectInt);
        for (int i = logCount - 1; i >= 0; i--)
        {
            int at = (logStart + i) % LogSize;
            if (logVersion[at] <= version) break;
            r = RectInt.Union(r, log[at]);
        }
        return r;
    }

    public Texture2D Clone(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { Filtered = Filtered };
        Pixels.CopyTo(t.Pixels, 0);
        return t;
    }
}
