namespace Stickerworks.Engine.Audio;

/// <summary>A sound: mono float samples in [-1, 1] at <see cref="SampleRate"/>, usually made in code.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }
}
