using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;
using StbImageSharp;

namespace Stickerworks.Engine.Imaging;

/// <summary>
/// Reads image files into textures (rows bottom to top, the picture's top row last). The 8-bit
/// RGBA, non-interlaced PNGs the game writes itself take a short path: chunks checked by CRC,
/// the runtime's inflate, row filters undone straight into the texture. Every other file goes
/// to StbImageSharp. Sizes are checked before anything is allocated, and every failure comes
/// back as a message.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest image accepted, in texels (4096 × 4096, 64 MiB of texels).</summary>
    public const long MaxTexels = 4096L * 4096L;

    private const int BatchBytes = 64 * 1024;
    private const long MaxInflateRatio = 1040;

    public static bool TryDecode(byte[] data, string name, [NotNullWhen(true)] out Texture2D? texture, [NotNullWhen(false)] out string? error) =>
        TryDecode(data, name, null, out texture, out error);

    /// <summary>
    /// As <see cref="TryDecode(byte[], string, out Texture2D, out string)"/>, decoding into
    /// <paramref name="into"/> (whose texels are all overwritten) when the file is plain 8-bit RGBA of its
    /// size, so that many images decoded one after the other need no new texture each; otherwise a new one.
    /// </summary>
    public static bool TryDecode(byte[] data, string name, Texture2D? into, [NotNullWhen(true)] out Texture2D? texture, [NotNullWhen(false)] out string? error)
    {
        texture = null;
        if (data == null || data.Length == 0) { error = "empty image file"; return false; }
        try
        {
            if (TryReadPngLayout(data, out var layout, out error))
            {
                if (!CheckSize(layout.Width, layout.Height, out error)) return false;
                if (layout.IsPlainRgba8) return TryDecodeRgba8(data, layout, name, into, out texture, out error);
                // Other bit depths, palettes, grey, interlacing: the general decoder.
                return TryDecodeWithStb(data, name, out texture, out error);
            }
            if (!data.AsSpan().StartsWith(PngEncoder.Signature))
            {
                // Not a PNG at all: let the general decoder try the formats it knows.
                var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
                if (info == null) { error = "unknown image format"; return false; }
                if (!CheckSize(info.Value.Width, info.Value.Height, out error)) return false;
                return TryDecodeWithStb(data, name, out texture, out error);
            }
            return false;
        }
        // Made-up bytes must never take the game down; whatever a decoder trips over ends here.
        catch (Exception e)
        {
            texture = null;
            error = $"damaged image: {e.Message}";
            return false;
        }
    }

    private static bool CheckSize(long width, long height, [NotNullWhen(false)] out string? error)
    {
        if (width <= 0 || height <= 0) { error = $"image of {width} × {height} texels"; return false; }
        if (width * height > MaxTexels) { error = $"image of {width} × {height} texels is larger than any texture"; return false; }
        error = null;
        return true;
    }

    private struct Layout
    {
        public int Width, Height;
        public bool IsPlainRgba8;
        public int IdatCount;
        public int FirstIdatOffset, FirstIdatLength;
        public long IdatTotal;
    }

    /// <summary>
    /// Walks the chunk list of a PNG: header values, where the image data lies, lengths checked
    /// against the file and the CRCs of the header and data chunks checked.
    /// </summary>
    private static bool TryReadPngLayout(byte[] data, out Layout layout, [NotNullWhen(false)] out string? error)
    {
        layout = default;
        var span = data.AsSpan();
        if (!span.StartsWith(PngEncoder.Signature)) { error = "not a PNG file"; return false; }
        int pos = PngEncoder.Signature.Length;
        bool sawHeader = false, sawEnd = false;
        while (pos + 12 <= span.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(span[pos..]);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(span[(pos + 4)..]);
            if (length > (uint)(span.Length - pos - 12)) { error = "a PNG chunk runs past the end of the file"; return false; }
            var body = span.Slice(pos + 8, (int)length);
            bool critical = (type & 0x20000000) == 0;
            if (critical)
            {
                uint stored = BinaryPrimitives.ReadUInt32BigEndian(span[(pos + 8 + (int)length)..]);
                if (Crc32.Compute(span.Slice(pos + 4, (int)length + 4)) != stored) { error = "a PNG chunk fails its CRC"; return false; }
            }
            if (!sawHeader)
            {
                if (type != PngEncoder.ChunkType("IHDR") || length != 13) { error = "a PNG without its header chunk"; return false; }
                sawHeader = true;
                layout.Width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(body));
                layout.Height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                layout.IsPlainRgba8 = body[8] == 8 && body[9] == 6 && body[10] == 0 && body[11] == 0 && body[12] == 0;
            }
            else if (type == PngEncoder.ChunkType("IDAT"))
            {
                if (layout.IdatCount++ == 0)
                {
                    layout.FirstIdatOffset = pos + 8;
                    layout.FirstIdatLength = (int)length;
                }
                layout.IdatTotal += length;
            }
            else if (type == PngEncoder.ChunkType("IEND"))
            {
                sawEnd = true;
                break;
            }
            else if (critical && type != PngEncoder.ChunkType("PLTE"))
            {
                // A critical chunk we do not know changes how the pixels read; leave it to stb.
                layout.IsPlainRgba8 = false;
            }
            pos += 12 + (int)length;
        }
        if (!sawHeader) { error = "a PNG without its header chunk"; return false; }
        if (layout.IdatCount == 0) { error = "a PNG without image data"; return false; }
        // A missing end chunk is forgiven as long as the data is complete.
        _ = sawEnd;
        error = null;
        return true;
    }

    private static bool TryDecodeRgba8(byte[] data, Layout layout, string name, Texture2D? into, [NotNullWhen(true)] out Texture2D? texture, [NotNullWhen(false)] out string? error)
    {
        texture = null;
        int width = layout.Width, height = layout.Height;
        int rowBytes = width * 4;
        int stride = rowBytes + 1;
        // Deflate cannot expand data more than about 1032 times, so a file claiming more texels than
        // its data could ever hold is refused before the texture is allocated.
        if ((long)stride * height > layout.IdatTotal * MaxInflateRatio + 1024)
        {
            error = $"{layout.IdatTotal} bytes of image data cannot hold {width} × {height} texels";
            return false;
        }

        Stream compressed;
        if (layout.IdatCount == 1)
        {
            compressed = new MemoryStream(data, layout.FirstIdatOffset, layout.FirstIdatLength, writable: false);
        }
        else
        {
            // Several data chunks: join their bodies (never more than the file holds).
            var joined = new byte[layout.IdatTotal];
            int at = 0;
            var span = data.AsSpan();
            for (int pos = PngEncoder.Signature.Length; pos + 12 <= span.Length;)
            {
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[pos..]);
                uint type = BinaryPrimitives.ReadUInt32BigEndian(span[(pos + 4)..]);
                if (type == PngEncoder.ChunkType("IDAT"))
                {
                    span.Slice(pos + 8, length).CopyTo(joined.AsSpan(at));
                    at += length;
                }
                if (type == PngEncoder.ChunkType("IEND")) break;
                pos += 12 + length;
            }
            compressed = new MemoryStream(joined, writable: false);
        }

        var tex = into != null && into.Width == width && into.Height == height ? into : new Texture2D(width, height, name);
        var pixels = tex.Pixels.AsSpan();
        int rowsPerBatch = Math.Max(1, BatchBytes / stride);
        byte[] batch = ArrayPool<byte>.Shared.Rent(rowsPerBatch * stride);
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int y = 0;
            while (y < height)
            {
                int rows = Math.Min(rowsPerBatch, height - y);
                int want = rows * stride;
                int got = z.ReadAtLeast(batch.AsSpan(0, want), want, throwOnEndOfStream: false);
                if (got < want) { error = "the image data ends early"; return false; }
                for (int r = 0; r < rows; r++, y++)
                {
                    var raw = batch.AsSpan(r * stride, stride);
                    // PNG row y is texture row height-1-y; the row above it in the picture is the next texture row up.
                    var dest = pixels.Slice((height - 1 - y) * rowBytes, rowBytes);
                    var above = y == 0 ? ReadOnlySpan<byte>.Empty : pixels.Slice((height - y) * rowBytes, rowBytes);
                    if (!Unfilter(raw[0], raw[1..], above, dest)) { error = $"row {y} has unknown filter {raw[0]}"; return false; }
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(batch);
        }
        tex.MarkAllDirty();
        texture = tex;
        error = null;
        return true;
    }

    /// <summary>Undoes one row filter (4 bytes per texel) from <paramref name="raw"/> into <paramref name="dest"/>.</summary>
    // Optimised from the first call: a restore decodes hundreds of images right at start-up, before tiering would.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Unfilter(byte filter, ReadOnlySpan<byte> raw, ReadOnlySpan<byte> above, Span<byte> dest)
    {
        const int bpp = 4;
        int n = raw.Length;
        bool top = above.IsEmpty;
        switch ((PngFilter)filter)
        {
            case PngFilter.None:
                raw.CopyTo(dest);
                return true;
            case PngFilter.Sub:
                raw[..bpp].CopyTo(dest);
                for (int i = bpp; i < n; i++) dest[i] = (byte)(raw[i] + dest[i - bpp]);
                return true;
            case PngFilter.Up:
                if (top) raw.CopyTo(dest); else Add(raw, above, dest);
                return true;
            case PngFilter.Average:
                for (int i = 0; i < n; i++)
                {
                    int left = i >= bpp ? dest[i - bpp] : 0;
                    int up = top ? 0 : above[i];
                    dest[i] = (byte)(raw[i] + ((left + up) >> 1));
                }
                return true;
            case PngFilter.Paeth:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? dest[i - bpp] : 0;
                    int b = top ? 0 : above[i];
                    int c = i >= bpp && !top ? above[i - bpp] : 0;
                    int p = a + b - c;
                    int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    int pred = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                    dest[i] = (byte)(raw[i] + pred);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>dest = a + b byte by byte, wrapping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> dest)
    {
        int i = 0;
        int n = a.Length;
        if (Vector.IsHardwareAccelerated)
        {
            int w = Vector<byte>.Count;
            for (; i + w <= n; i += w)
                (new Vector<byte>(a[i..]) + new Vector<byte>(b[i..])).CopyTo(dest[i..]);
        }
        for (; i < n; i++) dest[i] = (byte)(a[i] + b[i]);
    }

    private static bool TryDecodeWithStb(byte[] data, string name, [NotNullWhen(true)] out Texture2D? texture, [NotNullWhen(false)] out string? error)
    {
        texture = null;
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        if (image == null || image.Data == null) { error = "the image could not be decoded"; return false; }
        if (!CheckSize(image.Width, image.Height, out error)) return false;
        int rowBytes = image.Width * 4;
        if (image.Data.Length < (long)rowBytes * image.Height) { error = "the decoded image is short"; return false; }
        var tex = new Texture2D(image.Width, image.Height, name);
        // stb hands rows top to bottom; textures keep the bottom row first.
        for (int y = 0; y < image.Height; y++)
            image.Data.AsSpan(y * rowBytes, rowBytes).CopyTo(tex.Pixels.AsSpan((image.Height - 1 - y) * rowBytes));
        tex.MarkAllDirty();
        texture = tex;
        error = null;
        return true;
    }
}
