namespace Stickerworks.Platform;

/// <summary>Reads a stream to its end, but never more than a given number of bytes.</summary>
public static class BoundedRead
{
    /// <summary>
    /// The stream's bytes; when it holds more than <paramref name="maxBytes"/>, stops there and sets
    /// <paramref name="tooLong"/> (what was read is returned, cut off).
    /// </summary>
    public static byte[] ReadAll(Stream stream, long maxBytes, out bool tooLong)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        tooLong = false;
        while (true)
        {
            long room = maxBytes - buffer.Length;
            int want = (int)Math.Min(chunk.Length, room + 1);
            int n = stream.Read(chunk, 0, want);
            if (n <= 0) break;
            if (n > room)
            {
                buffer.Write(chunk, 0, (int)room);
                tooLong = true;
                break;
            }
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
