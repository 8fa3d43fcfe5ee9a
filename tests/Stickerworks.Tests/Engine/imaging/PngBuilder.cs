/*
 * Assembles PNG bytes by hand, so tests can choose the header, filters and chunk split. Build
 * compresses the filtered rows, then writes signature, IHDR, extra chunks, IDAT pieces and IEND in
 * that order, framing its own chunks with Chunk. Nothing checks that header and rows agree, so the
 * caller must keep them matched.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stickerworks.Tests.Imaging;

/// <summary>Frames PNG files by hand: any header values, any (already filtered) row bytes, data split over chunks.</summary>
internal static class PngBuilder
{
    public static byte[] Chunk(string type, ReadOnlySpan<byte> data)
    {
        // Twelve bytes of framing: length, type and CRC at four each.
        var b = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        for (int i = 0; i < 4; i++) b[4 + i] = (byte)type[i];
        data.CopyTo(b.AsSpan(8));
        // The CRC covers type and data but not the length, hence the start at 4.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + data.Length), Crc32.Compute(b.AsSpan(4, 4 + data.Length)));
        return b;
    }

    public static byte[] Header(int width, int height, byte bitDepth = 8, byte colorType = 6, byte interlace = 0)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = bitDepth;
        h[9] = colorType;
        h[12] = interlace;
        return h;
    }

    /// <summary>A PNG of <paramref name="filteredRows"/> (filter byte + row, top row first), its data in <paramref name="parts"/> chunks.</summary>
    public static byte[] Build(byte[] header, byte[] filteredRows, int parts = 1, params byte[][] extraChunksBeforeData)
    {
        var z = new MemoryStream();
        // Disposing the ZLibStream writes the last block and checksum, so it must end before
        // ToArray.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(filteredRows);
        var compressed = z.ToArray();
        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        file.Write(Chunk("IHDR", header));
        foreach (var c in extraChunksBeforeData) file.Write(c);
        // Rounded up, so at most parts chunks come out: 10 bytes in 3 parts give chunks of 4, 4
        // and 2.
        int step = (compressed.Length + parts - 1) / parts;
        for (int at = 0; at < compressed.Length; at += step)
            file.Write(Chunk("IDAT", compressed.AsSpan(at, Math.Min(step, compressed.Length - at))));
        file.Write(Chunk("IEND", ReadOnlySpan<byte>.Empty));
        return file.ToArray();
    }
}
