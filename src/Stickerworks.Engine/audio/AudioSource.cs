namespace Stickerworks.Engine.Audio;

/// <summary>Plays a clip. Headless (and without a sound device) it only keeps its state.</summary>
public sealed class AudioSource : Component
{
    private static int nextId;

    /// <summary>Tells this source apart from every other in the process, for a device's voices.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>The clip played; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>True for music, which follows the player's music volume; sound effects follow the effects volume.</summary>
    public bool Music { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    public float StartedAt { get; private set; }
    /// <summary>Bumped on every <see cref="Play"/> so a sound device restarts the voice even when already playing.</summary>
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
    }

    /// <summary>One-shot clips started this step; the step's audio frame takes them.</summary>
    public List<AudioClip> OneShots { get; } = new();

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (IsPlaying && !Loop && Clip != null && Game.Running.Time.Now - StartedAt > Clip.Length / Math.Max(0.01f, Pitch))
            IsPlaying = false;
    }
}
