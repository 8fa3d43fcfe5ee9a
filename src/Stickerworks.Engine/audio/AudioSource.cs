namespace Stickerworks.Engine.Audio;

/// <summary>Plays a clip. Headless (and without a sound device) it only keeps its state.</summary>
public sealed class AudioSource : Component
{
    public AudioClip Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>True for music, which follows the player's music volume; sound effects follow the effects volume.</summary>
    public bool Music { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    public float StartedAt { get; private set; }
    /// <summary>Bumped on every play so the audio backend restarts the voice even when already playing.</summary>
    public int PlayCount { get; private set; }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        StartedAt = Game.Current?.Time.Now ?? 0f;
        PlayCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (clip == null) return;
        OneShots.Add(clip);
        PlayCount++;
    }

    /// <summary>One-shot clips not yet taken by the audio backend.</summary>
    public List<AudioClip> OneShots { get; } = new();

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (IsPlaying && !Loop && Clip != null && Game.Current.Time.Now - StartedAt > Clip.Length / Math.Max(0.01f, Pitch))
            IsPlaying = false;
        // Nobody drains one-shots headless; keep the list from growing.
        if (OneShots.Count > 16) OneShots.RemoveRange(0, OneShots.Count - 16);
    }
}
