using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Stickerworks.Content;

/// <summary>
/// The file of one design made from a picture (".swdesign"). All numbers little-endian:
/// <code>
/// "SWDESIGN"              8 bytes
/// version                 u16, 1
/// layers L                u8, 2..4
/// name length N           u8, 1..40
/// name                    N bytes of UTF-8: letters, digits, spaces, '-' and '_'
/// side S                  u16, 64..1024, a multiple of 8
/// colours                 L × 3 bytes, sRGB, the colour of each layer in the picture
/// packed length P         u32
/// masks                   P bytes, zlib: L masks of S·S/8 bytes each, layer 0 first; bit (x mod 8)
///                         of byte (y·S + x)/8 is texel (x, y), rows bottom first
/// CRC-32                  u32, of every byte before it
/// </code>
/// Layer 0 is the sticker's whole shape; every layer has at least <see cref="MinArea"/> texels.
/// A reader checks everything and unpacks never more than the header promises.
/// </summary>
public static class DesignFile
{
    public const string Extension = ".swdesign";
    public const int Version = 1;
    public const long MaxBytes = 4L * 1024 * 1024;
    public const int MaxNameBytes = 40;
    public const int MinArea = 16;
    private static readonly byte[] Magic = "SWDESIGN"u8.ToArray();

    public static byte[] Write(PictureDesign d)
    {
        byte[] name = Encoding.UTF8.GetBytes(d.Name);
        if (name.Length is 0 or > MaxNameBytes) throw new ArgumentException("design name of " + name.Length + " bytes");
        int bytesPerMask = d.Size * d.Size / 8;
        var bits = new byte[bytesPerMask * d.Layers];
        for (int l = 0; l < d.Layers; l++)
        {
            var m = d.Masks[l];
            for (int i = 0; i < m.Length; i++)
                if (m[i] != 0) bits[l * bytesPerMask + (i >> 3)] |= (byte)(1 << (i & 7));
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(bits);
        using var ms = new MemoryStream();
        ms.Write(Magic);
        Span<byte> two = stackalloc byte[2], four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(two, Version); ms.Write(two);
        ms.WriteByte((byte)d.Layers);
        ms.WriteByte((byte)name.Length);
        ms.Write(name);
        BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)d.Size); ms.Write(two);
        foreach (var c in d.Colours)
        {
            ms.WriteByte(ToByte(c.R)); ms.WriteByte(ToByte(c.G)); ms.WriteByte(ToByte(c.B));
        }
        BinaryPrimitives.WriteUInt32LittleEndian(four, (uint)packed.Length); ms.Write(four);
        packed.Position = 0;
        packed.CopyTo(ms);
        BinaryPrimitives.WriteUInt32LittleEndian(four, Crc32.Compute(ms.GetBuffer().AsSpan(0, (int)ms.Length))); ms.Write(four);
        return ms.ToArray();
    }

    private static bool Need(int length, int pos, int n) => length - pos >= n;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The design in <paramref name="data"/>, or null with what is wrong with it.</summary>
    public static PictureDesign? TryRead(byte[] data, out string? error)
    {
        var s = data.AsSpan();
        if (s.Length < Magic.Length + 2 || !s.StartsWith(Magic)) { error = "not a design file"; return null; }
        int pos = Magic.Length;
        int version = BinaryPrimitives.ReadUInt16LittleEndian(s[pos..]); pos += 2;
        if (version != Version) { error = $"a design file of version {version}, which this build does not know"; return null; }
        if (!Need(data.Length, pos, 2)) { error = "the file ends early"; return null; }
        int layers = s[pos++], nameLength = s[pos++];
        if (layers < PictureDesign.MinLayers || layers > PictureDesign.MaxLayers) { error = $"{layers} layers"; return null; }
        if (nameLength is 0 or > MaxNameBytes || !Need(data.Length, pos, nameLength + 2)) { error = "a damaged name"; return null; }
        string name;
        try { name = new UTF8Encoding(false, true).GetString(s.Slice(pos, nameLength)); }
        catch (DecoderFallbackException) { error = "a name that is not UTF-8"; return null; }
        pos += nameLength;
        if (!IsPlainName(name)) { error = "a name with characters a design name cannot have"; return null; }
        int size = BinaryPrimitives.ReadUInt16LittleEndian(s[pos..]); pos += 2;
        if (size < 64 || size > 1024 || size % 8 != 0) { error = $"a side of {size} texels"; return null; }
        if (!Need(data.Length, pos, layers * 3 + 4)) { error = "the file ends early"; return null; }
        var colours = new Color[layers];
        for (int l = 0; l < layers; l++, pos += 3) colours[l] = Color.FromBytes(s[pos], s[pos + 1], s[pos + 2]);
        uint packedLength = BinaryPrimitives.ReadUInt32LittleEndian(s[pos..]); pos += 4;
        if (packedLength > (uint)(s.Length - pos - 4) || s.Length - pos - 4 != packedLength) { error = "the file's length does not match its header"; return null; }
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(s[(pos + (int)packedLength)..]);
        if (Crc32.Compute(s[..(pos + (int)packedLength)]) != stored) { error = "the file fails its check sum"; return null; }

        int bytesPerMask = size * size / 8;
        var bits = new byte[bytesPerMask * layers];
        try
        {
            using var z = new ZLibStream(new MemoryStream(data, pos, (int)packedLength, writable: false), CompressionMode.Decompress);
            int got = z.ReadAtLeast(bits, bits.Length, throwOnEndOfStream: false);
            if (got < bits.Length) { error = "the masks end early"; return null; }
            if (z.ReadByte() >= 0) { error = "the masks hold more than the header says"; return null; }
        }
        catch (InvalidDataException) { error = "the masks are damaged"; return null; }

        var masks = new byte[layers][];
        for (int l = 0; l < layers; l++)
        {
            var m = new byte[size * size];
            int area = 0;
            for (int i = 0; i < m.Length; i++)
            {
                if ((bits[l * bytesPerMask + (i >> 3)] & (1 << (i & 7))) == 0) continue;
                m[i] = 1;
                area++;
            }
            if (area < MinArea) { error = $"layer {l + 1} is empty"; return null; }
            masks[l] = m;
        }
        error = null;
        return new PictureDesign { Name = name, Size = size, Masks = masks, Colours = colours };
    }

    /// <summary>Letters, digits, spaces, '-' and '_' only, not blank, no leading or trailing space: safe as a file name and as a label.</summary>
    public static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.Trim() == name && Encoding.UTF8.GetByteCount(name) <= MaxNameBytes &&
        name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_');
}
