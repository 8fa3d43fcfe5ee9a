/*
 * Builds small font collections byte by byte, has TrueTypeCollection pull single faces out of
 * them, and parses the result again to compare tables. Collection writes the input and Tables
 * reads the output, so the two must agree on the big-endian layout: a 12-byte font header followed
 * by 16-byte table records. The last test damages such a collection in several ways and expects
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;
using Stickerworks.Desktop.Text;

namespace Stickerworks.Tests.Desktop;

public class TrueTypeCollectionTests
{
    /// <summary>A collection of faces, each a list of (tag, bytes) tables; face directories first, then all table data.</summary>
    private static byte[] Collection(params (string tag, byte[] data)[][] faces)
    {
        var header = new List<byte[]>();
        // The collection header is 12 fixed bytes plus a 4-byte offset per face, so two faces take
        // 20 bytes.
        int headerLen = 12 + 4 * faces.Length;
        int dirLen = 0;
        // Directory sizes are summed first because table offsets count from the start of the file.
        // Faces with 2 and 3 tables need 44 + 60 = 104 bytes, so the data starts at 20 + 104 =
        // 124.
        foreach (var f in faces) dirLen += 12 + 16 * f.Length;
        var blob = new MemoryStream();
        var dirs = new MemoryStream();
        var dirOffsets = new List<int>();
        int dataStart = headerLen + dirLen;
        foreach (var face in faces)
        {
            dirOffsets.Add(headerLen + (int)dirs.Length);
            var d = new byte[12 + 16 * face.Length];
            BinaryPrimitives.WriteUInt32BigEndian(d, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), (ushort)face.Length);
            BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(6), 0x1111); // stands for searchRange etc.
            BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(8), 0x2222);
            BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(10), 0x3333);
            for (int t = 0; t < face.Length; t++)
            {
                var rec = d.AsSpan(12 + 16 * t);
                Encoding.ASCII.GetBytes(face[t].tag).CopyTo(rec);
                // A recognisable marker instead of a real checksum, so the test can see that it is
                // carried over unchanged.
                BinaryPrimitives.WriteUInt32BigEndian(rec[4..], 0xC0FFEE00u + (uint)t);
                // With the extra byte after each table, the two-face test gets cmap at 124, glyf
                // at 128, head at 134, hhea at 136 and loca at 139. Two of the second face's
                // tables are therefore off a 4-byte boundary.
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)(dataStart + blob.Length));
                BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)face[t].data.Length);
                blob.Write(face[t].data);
                // Odd padding on purpose: the rebuilt file must realign.
                blob.WriteByte(0xEE);
            }
            dirs.Write(d);
        }
        var outp = new MemoryStream();
        var h = new byte[headerLen];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(h, 0);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(8), (uint)faces.Length);
        for (int i = 0; i < faces.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(12 + 4 * i), (uint)dirOffsets[i]);
        // The order header, directories, data must stay as it is, since the offsets above were
        // computed for it.
        outp.Write(h);
        outp.Write(dirs.ToArray());
        outp.Write(blob.ToArray());
        return outp.ToArray();
    }

    /// <summary>
    /// Reads a standalone font's table records. A record pointing outside the array makes AsSpan
    /// throw, so this also checks the bounds.
    /// </summary>
    private static (string tag, uint checksum, byte[] data, int offset)[] Tables(byte[] font)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var list = new (string, uint, byte[], int)[n];
        for (int t = 0; t < n; t++)
        {
            var rec = font.AsSpan(12 + 16 * t);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            list[t] = (Encoding.ASCII.GetString(rec[..4]), BinaryPrimitives.ReadUInt32BigEndian(rec[4..]), font.AsSpan(off, len).ToArray(), off);
        }
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ExtractedFaceIsAStandaloneFontWithThatFacesTables(int index)
    {
        var face0 = new[] { ("cmap", new byte[] { 1, 2, 3 }), ("glyf", new byte[] { 4, 5, 6, 7, 8 }) };
        var face1 = new[] { ("head", new byte[] { 9 }), ("hhea", new byte[] { 10, 11 }), ("loca", new byte[] { 12, 13, 14, 15 }) };
        var ttc = Collection(face0, face1);
        Assert.True(TrueTypeCollection.IsCollection(ttc));
        Assert.Equal(2, TrueTypeCollection.FaceCount(ttc));

        var font = TrueTypeCollection.ExtractFace(ttc, index);
        var expected = index == 0 ? face0 : face1;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        // The search fields are expected to come through as written, which the made-up value
        // 0x1111 shows.
        Assert.Equal(0x1111, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(6)));
        var tables = Tables(font);
        Assert.Equal(expected.Length, tables.Length);
        for (int t = 0; t < tables.Length; t++)
        {
            Assert.Equal(expected[t].Item1, tables[t].tag);
            Assert.Equal(0xC0FFEE00u + (uint)t, tables[t].checksum);
            Assert.Equal(expected[t].Item2, tables[t].data);
            // Offsets must be multiples of 4 even though the source's were not.
            Assert.Equal(0, tables[t].offset % 4);
        }
        Assert.False(TrueTypeCollection.IsCollection(font));
    }

    [Fact]
    public void MalformedCollectionsAreRefused()
    {
        var ttc = Collection(new[] { ("cmap", new byte[] { 1, 2, 3, 4 }) });
        // There is one face, so index 1 is just past the end.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttc, 1));
        // Long enough for a header, but it does not begin with the ttcf tag.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }));
        // A table that runs past the end of the file.
        var cut = ttc.AsSpan(0, ttc.Length - 3).ToArray();
        // The file is 16 + 28 + 4 + 1 = 49 bytes with its table at 44 to 47. Cutting one byte
        // would only lose the padding; cutting three leaves 46 and takes half the table.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(cut));
        // A face directory pointing outside the file.
        var bad = (byte[])ttc.Clone();
        // Byte 12 holds the first face's directory offset. The value still fits a signed 32-bit
        // integer, but adding 16 to it overflows one.
        BinaryPrimitives.WriteUInt32BigEndian(bad.AsSpan(12), 0x7FFFFFF0);
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(bad));
    }
}
