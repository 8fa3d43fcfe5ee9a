namespace Stickerworks.Platform;

/// <summary>
/// A particle effect: the game only plays and stops it. The look (kind, colour, size, rate) is
/// data for the renderer; headless runs simulate nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Stars;
    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.05f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 1f;
    /// <summary>Particles per second while playing; a burst emits <see cref="Burst"/> at play.</summary>
    public float Rate { get; set; } = 20f;
    public int Burst { get; set; }
    public bool Loop { get; set; } = true;
    /// <summary>Plays when its object becomes active.</summary>
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Game time of the last <see cref="Play"/>; renderers age particles from it.</summary>
    public float PlayedAt { get; private set; }
    public int PlayCount { get; private set; }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        PlayedAt = Game.Current?.Time.Now ?? 0f;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        // A one-shot system is over when its last particle has lived out.
        if (IsPlaying && !Loop && Game.Current.Time.Now - PlayedAt > Lifetime + 0.5f) IsPlaying = false;
    }
}
