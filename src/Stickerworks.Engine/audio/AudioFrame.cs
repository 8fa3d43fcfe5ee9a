namespace Stickerworks.Engine.Audio;

/// <summary>
/// What should be heard after a step, beside the render frame: every sound source's state, the one-shots
/// started since a device last took them, and the player's volumes. A sound device plays from this alone
/// and never walks the world. Its arrays are reused from frame to frame.
/// </summary>
public sealed class AudioFrame
{
    public AudioVoice[] Voices { get; private set; } = new AudioVoice[16];
    public int VoiceCount { get; private set; }
    public AudioOneShot[] OneShots { get; private set; } = new AudioOneShot[16];
    public int OneShotCount { get; private set; }
    /// <summary>The player's volume settings, 0 to 1 (a device applies its own loudness curve).</summary>
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    public ReadOnlySpan<AudioVoice> VoiceSpan => Voices.AsSpan(0, VoiceCount);
    public ReadOnlySpan<AudioOneShot> OneShotSpan => OneShots.AsSpan(0, OneShotCount);

    /// <summary>A one-shot older than this many waiting ones is dropped: headless nothing takes them.</summary>
    public const int MaxWaitingOneShots = 32;

    /// <summary>A device has played the waiting one-shots. Until it says so they wait, so that two steps between
    /// two drawn frames lose none.</summary>
    public void TakeOneShots() => OneShotCount = 0;

    internal void BeginFill() => VoiceCount = 0;

    internal void EndFill()
    {
        if (OneShotCount > MaxWaitingOneShots)
        {
            Array.Copy(OneShots, OneShotCount - MaxWaitingOneShots, OneShots, 0, MaxWaitingOneShots);
            Array.Clear(OneShots, MaxWaitingOneShots, OneShotCount - MaxWaitingOneShots);
            OneShotCount = MaxWaitingOneShots;
        }
    }

    internal void Add(in AudioVoice voice)
    {
        if (VoiceCount == Voices.Length)
        {
            var bigger = Voices;
            Array.Resize(ref bigger, Voices.Length * 2);
            Voices = bigger;
        }
        Voices[VoiceCount++] = voice;
    }

    internal void Add(in AudioOneShot shot)
    {
        if (OneShotCount == OneShots.Length)
        {
            var bigger = OneShots;
            Array.Resize(ref bigger, OneShots.Length * 2);
            OneShots = bigger;
        }
        OneShots[OneShotCount++] = shot;
    }
}
