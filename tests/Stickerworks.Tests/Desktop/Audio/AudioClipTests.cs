/*
 * Checks the synthesized clips for level, range and a smooth loop, and the WAV encoder for its
 * header fields and its float to 16-bit conversion.
 */
using System.Buffers.Binary;
using Stickerworks.Content;
using Stickerworks.Desktop.Audio;

namespace Stickerworks.Tests.Desktop;

public class AudioClipTests
{
    public static IEnumerable<object[]> Clips() => new[]
    {
        new object[] { "music", 8f, 9f }, new object[] { "drawing", 1f, 1.5f }, new object[] { "tearing", 0.7f, 1.1f },
    };

    /// <summary>
    /// Any name not listed falls through to Tearing, so a new row in Clips needs its own arm here
    /// or it tests the wrong clip.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "music" => SynthClips.MusicLoop,
        "drawing" => SynthClips.Drawing,
        _ => SynthClips.Tearing,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesizedClipsAreAudibleBoundedAndLoopWithoutAClick(string name, float minLength, float maxLength)
    {
        var c = Clip(name);
        Assert.Equal(SynthClips.SampleRate, c.SampleRate);
        Assert.InRange(c.Length, minLength, maxLength);
        Assert.All(c.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The range check alone would pass pure silence; a lower bound on the RMS level rules that
        // out.
        double rms = Math.Sqrt(c.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"rms {rms}");
        // The jump from the last sample to the first is no bigger than the clip's ordinary steps.
        float seam = MathF.Abs(c.Samples[0] - c.Samples[^1]);
        // Holds the largest step between neighbouring samples, the yardstick for the seam.
        float typical = 0;
        for (int i = 1; i < c.Samples.Length; i++) typical = MathF.Max(typical, MathF.Abs(c.Samples[i] - c.Samples[i - 1]));
        Assert.True(seam <= typical, $"seam {seam} vs largest step {typical}");
    }

    [Fact]
    public void WavHeaderAndSamplesAreWhatTheLoaderExpects()
    {
        // Covers the edge cases: 2 clamps to 32767, NaN becomes 0, and 0.5 * 32767 = 16383.5
        // rounds to 16384.
        var wav = WavEncoder.Encode(new[] { 0f, 1f, -1f, 2f, float.NaN, 0.5f }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Data size in bytes: six samples of two bytes each.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderSize + i * 2));
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, 16384 }, Enumerable.Range(0, 6).Select(S).ToArray());
    }
}
