namespace Stickerworks.Platform;

/// <summary>
/// CPU-side RGBA8 texture. Rows run bottom to top (texel (0,0) is at texture coordinate (0,0)).
/// Writers mark what they touched; the renderer uploads only the dirty rectangle and clears it.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Texels as R,G,B,A bytes, row-major from the bottom row.</summary>
    public byte[] Pixels { get; }
    public RectInt Dirty { get; private set; }
    /// <summary>
    /// The same marks as <see cref="Dirty"/>, kept for one reader besides the uploader (which
    /// clears <see cref="Dirty"/>), so that it can see what changed since it last looked.
    /// </summary>
    public RectInt Written { get; private set; }
    /// <summary>Bumped on every change; renderers and caches compare it.</summary>
    public int Version { get; private set; }
    /// <summary>Bilinear sampling when true; nearest texel when false.</summary>
    public bool Filtered { get; set; } = true;

    public Texture2D(int width, int height, string name = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        Width = width;
        Height = height;
        Name = name ?? "";
        Pixels = new byte[width * height * 4];
        MarkAllDirty();
    }

    public static Texture2D Filled(int width, int height, Color c, string name = null)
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
        Dirty = RectInt.Union(Dirty, r);
        Written = RectInt.Union(Written, r);
        Version++;
    }

    public void MarkAllDirty()
    {
        Dirty = new RectInt(0, 0, Width, Height);
        Written = Dirty;
        Version++;
    }

    /// <summary>Returns <see cref="Written"/> and clears it.</summary>
    public RectInt TakeWritten()
    {
        var r = Written;
        Written = default;
        return r;
    }

    /// <summary>Called by the uploader once the dirty rectangle is on the GPU.</summary>
    public void ClearDirty() => Dirty = default;

    public Texture2D Clone(string name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { Filtered = Filtered };
        Pixels.CopyTo(t.Pixels, 0);
        return t;
    }
}
