/*
 * Writes a fixed 44-byte header and then every sample in order into one exactly sized array, all
 * numbers little-endian.
 */
using System.Buffers.Binary;

namespace Stickerworks.Desktop.Audio;

/// <summary>Mono float samples as a 16-bit PCM WAV file in memory, the form the audio loader reads.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int dataBytes = samples.Length * 2;
        var b = new byte[HeaderSize + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, so 44 - 8 = 36 plus the data: three
        // samples give 42.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);   // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);   // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // NaN and both infinities become silence, since they have no meaningful integer value
            // to cast to.
            if (!float.IsFinite(v)) v = 0;
            // Full scale is symmetric: 1 gives 32767, -1 gives -32767; 1.5 is clamped to 32767
            // instead of wrapping negative.
            short q = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], q);
        }
        return b;
    }
}
