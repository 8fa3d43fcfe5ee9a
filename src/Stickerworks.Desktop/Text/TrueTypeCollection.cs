using System.Buffers.Binary;

namespace Stickerworks.Desktop.Text;

/// <summary>
/// Takes one face out of a TrueType collection (.ttc) and rebuilds it as a standalone font file,
/// because the font loader in the window library only understands single-face files. The face's
/// tables are copied unchanged; only the table directory is rewritten with the new offsets.
/// </summary>
public static class TrueTypeCollection
{
    private const uint TtcTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;

    /// <summary>True when <paramref name="data"/> starts with the collection tag.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == TtcTag;

    /// <summary>Number of faces in the collection, or 0 when the data is no collection.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[8..]), int.MaxValue) : 0;

    /// <summary>
    /// The face <paramref name="index"/> as a standalone font file. Throws <see cref="InvalidDataException"/>
    /// when the collection is malformed (truncated header, tables outside the file).
    /// </summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int index = 0)
    {
        if (!IsCollection(data)) throw new InvalidDataException("not a TrueType collection");
        int faces = FaceCount(data);
        if (index < 0 || index >= faces) throw new InvalidDataException($"face {index} not in a collection of {faces}");
        int dirOffsetPos = 12 + index * 4;
        if (dirOffsetPos + 4 > data.Length) throw new InvalidDataException("truncated collection header");
        long faceOffset = BinaryPrimitives.ReadUInt32BigEndian(data[dirOffsetPos..]);
        if (faceOffset + OffsetTableSize > data.Length) throw new InvalidDataException("face directory outside the file");

        var dir = data[(int)faceOffset..];
        uint sfntVersion = BinaryPrimitives.ReadUInt32BigEndian(dir);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(dir[4..]);
        if (OffsetTableSize + (long)numTables * TableRecordSize > dir.Length) throw new InvalidDataException("truncated table directory");

        // Each table starts on a 4-byte boundary in the rebuilt file, as the format asks.
        long headerSize = OffsetTableSize + numTables * TableRecordSize;
        long total = headerSize;
        for (int t = 0; t < numTables; t++)
        {
            var rec = dir.Slice(OffsetTableSize + t * TableRecordSize, TableRecordSize);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > data.Length) throw new InvalidDataException("a table lies outside the file");
            total += Align4(length);
        }
        if (total > int.MaxValue) throw new InvalidDataException("face too large");

        var output = new byte[total];
        var o = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(o, sfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(o[4..], (ushort)numTables);
        // searchRange, entrySelector and rangeShift are copied: they depend only on numTables.
        dir.Slice(6, 6).CopyTo(o[6..]);

        long cursor = headerSize;
        for (int t = 0; t < numTables; t++)
        {
            var rec = dir.Slice(OffsetTableSize + t * TableRecordSize, TableRecordSize);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            var outRec = o.Slice(OffsetTableSize + t * TableRecordSize, TableRecordSize);
            rec[..8].CopyTo(outRec); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(outRec[8..], (uint)cursor);
            BinaryPrimitives.WriteUInt32BigEndian(outRec[12..], (uint)length);
            data.Slice(offset, length).CopyTo(o[(int)cursor..]);
            cursor += Align4(length);
        }
        return output;
    }

    private static long Align4(long n) => (n + 3) & ~3L;
}
