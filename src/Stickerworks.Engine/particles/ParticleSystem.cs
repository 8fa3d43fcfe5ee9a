namespace Stickerworks.Engine.Particles;

/// <summary>
/// A particle effect: the game plays and stops it and sets its look as data (motion, sprite,
/// colours, size, rate); <see cref="ParticleSimulator"/> turns that into the particles of each
/// frame. Each particle's place, size and colour follow from its emission time and its number, so
/// the same game time always gives the same particles, and headless runs cost nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static int nextId;

    public ParticleMotion Motion { get; set; } = ParticleMotion.Burst;
    public ParticleSprite Sprite { get; set; } = ParticleSprite.Star;
    /// <summary>Particles add light instead of covering what is behind them.</summary>
    public bool Additive { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colours particles pick from by chance (empty: all take <see cref="StartColor"/>).
    /// A white start colour takes them as they are; another one is tinted towards them.</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    /// <summary>How much of a particle's colour is turned towards white, at most (0..1).</summary>
    public float Whiten { get; set; }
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
    /// <summary>Game time of the last <see cref="Play"/>; particles age from it.</summary>
    public float PlayedAt { get; private set; }
    /// <summary>Game time the system last stopped emitting (infinity while it plays).</summary>
    public float StoppedAt { get; private set; } = float.PositiveInfinity;
    public int PlayCount { get; private set; }
    /// <summary>Tells systems apart in the particles' chance numbers.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        PlayedAt = Game.Current?.Time.Now ?? 0f;
        StoppedAt = float.PositiveInfinity;
        PlayCount++;
    }

    public void Stop()
    {
        if (IsPlaying) StoppedAt = Game.Current?.Time.Now ?? 0f;
        IsPlaying = false;
    }

    protected internal override void Update()
    {
        // A one-shot system is over when its last particle has lived out.
        if (IsPlaying && !Loop && Game.Running.Time.Now - PlayedAt > Lifetime + 0.5f) Stop();
    }
}
