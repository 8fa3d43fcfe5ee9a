using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Stickerworks.Engine.Imaging;

/// <summary>
/// Writes 8-bit RGBA PNG files quickly: one row filter for the whole image, the runtime's own
/// deflate at its fastest level, one data chunk. Textures keep their rows bottom to top while a
/// PNG lists them top to bottom, so the rows are flipped on the way out: the file looks upright in
/// any image viewer and <see cref="PngDecoder"/> turns it back into the same texture.
/// </summary>
public static class PngEncoder
{
    /// <summary>
    /// Up costs one vector subtraction per 16 bytes each way and compresses painted textures
    /// (flat areas, strokes, soft edges) about as well as Sub, whose undo is a serial chain per row.
    /// </summary>
    public const PngFilter DefaultFilter = PngFilter.Up;

    public static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    // Rows are filtered into a batch of about this size before they go to the compressor.
    private const int BatchBytes = 64 * 1024;

    public static byte[] Encode(Texture2D texture, PngFilter filter = DefaultFilter)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Pixels, texture.Width, texture.Height, bottomUp: true, filter);
    }

    /// <summary>
    /// Encodes <paramref name="rgba"/> (width × height texels of four bytes). With
    /// <paramref name="bottomUp"/> the first row of the span is the bottom row of the picture.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, PngFilter filter = DefaultFilter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image sides must be positive");
        long rowBytesLong = 4L * width;
        if (rowBytesLong + 1 > int.MaxValue / 2) throw new ArgumentOutOfRangeException(nameof(width), "image too wide");
        int rowBytes = (int)rowBytesLong;
        if (rgba.Length != rowBytesLong * height) throw new ArgumentException($"expected {rowBytesLong * height} bytes, got {rgba.Length}", nameof(rgba));
        if (filter is not (PngFilter.None or PngFilter.Sub or PngFilter.Up)) throw new ArgumentOutOfRangeException(nameof(filter), "only None, Sub and Up are written");

        int stride = rowBytes + 1;
        var output = new MemoryStream(Math.Max(1024, (int)Math.Min(int.MaxValue / 2, (long)stride * height / 4)));
        output.Write(Signature);
        WriteHeaderChunk(output, width, height);

        long idatStart = output.Position;
        Span<byte> placeholder = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(placeholder[4..], ChunkType("IDAT"));
        output.Write(placeholder);

        int rowsPerBatch = Math.Max(1, BatchBytes / stride);
        byte[] batch = ArrayPool<byte>.Shared.Rent(rowsPerBatch * stride);
        try
        {
            using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            {
                int inBatch = 0;
                for (int y = 0; y < height; y++)
                {
                    int src = bottomUp ? height - 1 - y : y;
                    var row = rgba.Slice(src * rowBytes, rowBytes);
                    var above = y == 0 ? ReadOnlySpan<byte>.Empty : rgba.Slice((bottomUp ? src + 1 : src - 1) * rowBytes, rowBytes);
                    var dest = batch.AsSpan(inBatch * stride, stride);
                    FilterRow(filter, row, above, dest);
                    if (++inBatch == rowsPerBatch)
                    {
                        z.Write(batch, 0, inBatch * stride);
                        inBatch = 0;
                    }
                }
                if (inBatch > 0) z.Write(batch, 0, inBatch * stride);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(batch);
        }

        long dataLength = output.Position - idatStart - 8;
        if (dataLength > int.MaxValue) throw new InvalidOperationException("compressed image too large for one chunk");
        var buffer = output.GetBuffer();
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan((int)idatStart), (uint)dataLength);
        uint crc = Crc32.Compute(buffer.AsSpan((int)idatStart + 4, (int)dataLength + 4));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static void FilterRow(PngFilter filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> dest)
    {
        // An absent row above counts as zeros, so Up on the first row is a plain copy.
        if (filter == PngFilter.Up && above.IsEmpty) filter = PngFilter.None;
        dest[0] = (byte)filter;
        var outRow = dest[1..];
        switch (filter)
        {
            case PngFilter.None:
                row.CopyTo(outRow);
                break;
            case PngFilter.Up:
                Subtract(row, above, outRow);
                break;
            case PngFilter.Sub:
                row[..4].CopyTo(outRow);
                Subtract(row[4..], row[..^4], outRow[4..]);
                break;
        }
    }

    /// <summary>dest = a − b byte by byte, wrapping.</summary>
    internal static void Subtract(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> dest)
    {
        int i = 0;
        int n = a.Length;
        if (Vector.IsHardwareAccelerated)
        {
            int w = Vector<byte>.Count;
            for (; i + w <= n; i += w)
                (new Vector<byte>(a[i..]) - new Vector<byte>(b[i..])).CopyTo(dest[i..]);
        }
        for (; i < n; i++) dest[i] = (byte)(a[i] - b[i]);
    }

    private static void WriteHeaderChunk(Stream s, int width, int height)
    {
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // colour type RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // not interlaced
        WriteChunk(s, "IHDR", ihdr);
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], ChunkType(type));
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Append(Crc32.Compute(head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    internal static uint ChunkType(string type) =>
        (uint)type[0] << 24 | (uint)type[1] << 16 | (uint)type[2] << 8 | type[3];
}
