using System.Buffers.Binary;

namespace Stickerworks.Content;

/// <summary>
/// The pixel size a PNG or JPEG says it has, read from its header alone, so that a file claiming a
/// huge picture is turned away before anything is decoded or allocated.
/// </summary>
public static class PictureHeader
{
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length >= 24 && data.StartsWith(PngEncoder.Signature))
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(data[12..]) != 0x49484452) return false; // "IHDR"
            uint w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
            width = (int)Math.Min(w, int.MaxValue);
            height = (int)Math.Min(h, int.MaxValue);
            return true;
        }
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        // JPEG: walk the marker segments up to the first start-of-frame.
        int pos = 2;
        while (pos + 4 <= data.Length)
        {
            if (data[pos] != 0xFF) return false;
            byte marker = data[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            if (marker == 0xD8 || marker is >= 0xD0 and <= 0xD7 || marker == 0x01) { pos += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 2)..]);
            if (length < 2 || pos + 2 + length > data.Length) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (length < 7) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 7)..]);
                return true;
            }
            if (marker == 0xD9 || marker == 0xDA) return false;
            pos += 2 + length;
        }
        return false;
    }
}
