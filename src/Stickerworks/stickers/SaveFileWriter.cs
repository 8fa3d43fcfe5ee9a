/*
 * Builds a save file in memory in two passes over the list: the first adds up the exact byte size,
 * the second fills a buffer of that size through SpanWriter. The bytes run in a fixed order:
 * constant prefix, the list's count and version, the array record with one reference per sticker
 * and a null run for spare capacity, then the sticker records and an end marker. The constant
 * pieces are built once as static arrays and copied into each file. Both passes must agree on
 * every branch, so a change to the layout has to be made in each of them.
 */
using System.Buffers.Binary;
using System.Text;
using static Stickerworks.Stickers.SaveFileFormat;

namespace Stickerworks.Stickers;

/// <summary>
/// Turns a <see cref="StickerList"/> into the bytes of a save file. The output is fixed to the
/// last byte (record order, object ids, null runs), the same bytes earlier builds of Stickerworks
/// wrote for the same list, so old and new builds can read each other's files.
/// </summary>
public static class SaveFileWriter
{
    // Everything up to the list's two counters never changes.
    private static readonly byte[] Prefix = BuildPrefix();
    // The class record of the first sticker, without its object id.
    private static readonly byte[] RecordClassTail = BuildRecordClassTail();
    /// <summary>
    /// Ends the array record's header, after its length: the element kind, the class name and the
    /// library id.
    /// </summary>
    private static readonly byte[] ArrayElementType = BuildArrayElementType();

    /// <summary>
    /// Two ints and seven floats, 36 bytes for each record; the path is counted apart because its
    /// length varies.
    /// </summary>
    private const int RecordValueBytes = 4 + 4 + 7 * 4;

    /// <summary>
    /// The list must not change during the call, since its records are read once for sizing and
    /// again for writing.
    /// </summary>
    public static byte[] Write(StickerList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        int capacity = list.Capacity;
        var utf8 = Encoding.UTF8;

        // Summed as a long so that a huge list reaches the limit check below instead of wrapping
        // round.
        long size = Prefix.Length + 4 + 4;
        size += 1 + 4 + 1 + 4 + 4 + ArrayElementType.Length;
        size += 5L * n + NullRunBytes(capacity - n);
        for (int i = 0; i < n; i++)
        {
            // The first record carries the full class description; each later one has only a
            // marker, its own id and the id of the first.
            size += i == 0 ? 1 + 4 + RecordClassTail.Length : 1 + 4 + 4;
            string? path = list[i].filePath;
            size += path == null ? 1 : 1 + 4 + LengthPrefixedBytes(utf8.GetByteCount(path));
            size += RecordValueBytes;
        }
        size += 1;
        if (size > Array.MaxLength) throw new InvalidOperationException("the sticker list is too large for one save file");

        var buffer = new byte[size];
        var w = new SpanWriter(buffer);
        w.Bytes(Prefix);
        w.Int(n);
        w.Int(list.Version);

        w.Byte(BinaryArray);
        w.Int(ArrayId);
        w.Byte(ArrayKindSingle);
        w.Int(1);
        // The array is as long as the list's capacity, not its count, so the unused slots must be
        // filled by the null run.
        w.Int(capacity);
        w.Bytes(ArrayElementType);
        for (int i = 0; i < n; i++)
        {
            w.Byte(MemberReference);
            // Points ahead to records not yet written; the record loop has to give out the same
            // ids, FirstRecordId + i.
            w.Int(FirstRecordId + i);
        }
        WriteNullRun(ref w, capacity - n);

        // Strings get fresh ids after the records, in the order they are written.
        int nextId = FirstRecordId + n;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (i == 0)
            {
                w.Byte(ClassWithMembersAndTypes);
                w.Int(FirstRecordId);
                w.Bytes(RecordClassTail);
            }
            else
            {
                w.Byte(ClassWithId);
                w.Int(FirstRecordId + i);
                w.Int(FirstRecordId);
            }
            if (r.filePath == null)
            {
                w.Byte(ObjectNull);
            }
            else
            {
                w.Byte(BinaryObjectString);
                // Null paths use up no id: with three records and the second path null, the
                // strings get FirstRecordId + 3 and FirstRecordId + 4.
                w.Int(nextId++);
                w.String(r.filePath);
            }
            // Values carry no names or type tags, so their order and types must match those
            // declared in RecordClassTail.
            w.Int(r.prefabNumber);
            w.Int(r.deviceID);
            w.Float(r.xPos);
            w.Float(r.yPos);
            w.Float(r.zPos);
            w.Float(r.xEuler);
            w.Float(r.yEuler);
            w.Float(r.zEuler);
            w.Float(r.scaleX);
        }
        w.Byte(MessageEnd);
        // Catches a sizing pass that counted too much; one that counted too little already fails
        // when a write runs past the span.
        if (w.Position != buffer.Length) throw new InvalidOperationException("save file size miscounted");
        return buffer;
    }

    /// <summary>
    /// Must mirror WriteNullRun: 1 null takes a lone marker, 2 to 255 a marker and a count byte,
    /// 256 or more a marker and a four-byte count.
    /// </summary>
    private static int NullRunBytes(int nulls) => nulls switch
    {
        0 => 0,
        1 => 1,
        < 256 => 2,
        _ => 5,
    };

    /// <summary>
    /// The writer is passed by ref because it is a struct; a copy would advance its own Position
    /// and leave the caller's behind.
    /// </summary>
    private static void WriteNullRun(ref SpanWriter w, int nulls)
    {
        if (nulls == 0) return;
        if (nulls == 1)
        {
            w.Byte(ObjectNull);
        }
        else if (nulls < 256)
        {
            w.Byte(ObjectNullMultiple256);
            w.Byte((byte)nulls);
        }
        else
        {
            w.Byte(ObjectNullMultiple);
            w.Int(nulls);
        }
    }

    internal static int LengthPrefixedBytes(int byteCount)
    {
        int prefix = 1;
        // One prefix byte holds seven bits of the count, so 127 needs one and 128 needs two; 300
        // bytes of text take 302 in all.
        for (uint v = (uint)byteCount; v >= 0x80; v >>= 7) prefix++;
        return prefix + byteCount;
    }

    private static byte[] BuildPrefix()
    {
        var b = new List<byte>();
        void Int(int v) => AddInt(b, v);
        void Str(string s) => b.AddRange(LengthPrefixed(s));

        b.Add(SerializedStreamHeader);
        Int(ListId); Int(-1); Int(1); Int(0);

        b.Add(BinaryLibrary);
        Int(LibraryId); Str(LibraryName);

        b.Add(SystemClassWithMembersAndTypes);
        Int(ListId); Str(ListTypeName);
        Int(3); Str(ItemsMember); Str(SizeMember); Str(VersionMember);
        // The kinds of all three members come first, then the extra type details in the same
        // order: class name and library id for the items, a primitive type for each counter.
        b.Add(KindClass); b.Add(KindPrimitive); b.Add(KindPrimitive);
        Str(ArrayClassName); Int(LibraryId);
        b.Add(PrimitiveInt32); b.Add(PrimitiveInt32);
        // _items refers to the array record.
        b.Add(MemberReference); Int(ArrayId);
        return b.ToArray();
    }

    private static byte[] BuildRecordClassTail()
    {
        var b = new List<byte>();
        void Int(int v) => AddInt(b, v);
        b.AddRange(LengthPrefixed(RecordClassName));
        Int(RecordMembers.Length);
        foreach (var m in RecordMembers) b.AddRange(LengthPrefixed(m));
        b.Add(KindString);
        for (int i = 1; i < RecordMembers.Length; i++) b.Add(KindPrimitive);
        b.Add(PrimitiveInt32); b.Add(PrimitiveInt32);
        // Member 0 is the string, which needs no further type detail, 1 and 2 are ints, and the
        // rest from 3 on are floats.
        for (int i = 3; i < RecordMembers.Length; i++) b.Add(PrimitiveSingle);
        Int(LibraryId);
        return b.ToArray();
    }

    private static byte[] BuildArrayElementType()
    {
        var b = new List<byte> { KindClass };
        b.AddRange(LengthPrefixed(RecordClassName));
        AddInt(b, LibraryId);
        return b.ToArray();
    }

    private static void AddInt(List<byte> b, int v)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, v);
        b.AddRange(bytes);
    }

    private static byte[] LengthPrefixed(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        var result = new byte[LengthPrefixedBytes(bytes.Length)];
        var w = new SpanWriter(result);
        w.String(s);
        return result;
    }

    /// <summary>Little-endian writer over a buffer sized in advance.</summary>
    private ref struct SpanWriter
    {
        private readonly Span<byte> span;
        public int Position;

        public SpanWriter(Span<byte> span)
        {
            this.span = span;
            Position = 0;
        }

        public void Byte(byte v) => span[Position++] = v;

        public void Bytes(ReadOnlySpan<byte> v)
        {
            v.CopyTo(span[Position..]);
            Position += v.Length;
        }

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[Position..], v);
            Position += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[Position..], v);
            Position += 4;
        }

        /// <summary>UTF-8 bytes behind a 7-bit variable-length byte count.</summary>
        public void String(string s)
        {
            int count = Encoding.UTF8.GetByteCount(s);
            // Writes the lowest seven bits first, with the high bit set while more follow: 300
            // becomes 0xAC 0x02, and an empty string a single zero byte.
            for (uint v = (uint)count; ; v >>= 7)
            {
                if (v < 0x80) { span[Position++] = (byte)v; break; }
                span[Position++] = (byte)(v | 0x80);
            }
            Position += Encoding.UTF8.GetBytes(s, span[Position..]);
        }
    }
}
