namespace Stickerworks.Sounds;

/// <summary>
/// Plays the short sounds of the controls and the moments, each once, through the effects volume.
/// The clips are handed in by the game's setup; one source serves them all and lives for the whole
/// process, like the music.
/// </summary>
public static class EffectSounds
{
    /// <summary>Loudness of the short sounds against the drawing and tearing loops.</summary>
    public const float Volume = 0.6f;

    private static readonly AudioClip?[] clips = new AudioClip?[Enum.GetValues<Effect>().Length];
    private static readonly GameLocal<AudioSource?> sourceOfGame = new();
    // The frame in which a press played a sound of its own: its button's tick then stays quiet.
    private static readonly GameLocal<int> ownSoundFrameOfGame = new(-1);
    private static readonly GameLocal<List<Effect>?> playedOfGame = new();
    private const int Remembered = 32;

    /// <summary>The effects played lately in the current game, oldest first (the last few dozen); for the log and tests.</summary>
    public static List<Effect> Played
    {
        get
        {
            _ = Game.Running;
            var list = playedOfGame.Value;
            if (list == null) playedOfGame.Value = list = new List<Effect>(Remembered);
            return list;
        }
    }

    /// <summary>Sets the clip of <paramref name="effect"/> (null: that effect is silent).</summary>
    public static void Use(Effect effect, AudioClip? clip) => clips[(int)effect] = clip;

    public static AudioClip? ClipOf(Effect effect) => clips[(int)effect];

    /// <summary>The source the effects play through in the current game, made on first use.</summary>
    public static AudioSource Source
    {
        get
        {
            _ = Game.Running;
            var source = sourceOfGame.Value;
            if (source == null || source.IsDestroyed)
            {
                var go = new GameObject("EffectSounds");
                GameObject.DontDestroyOnLoad(go);
                source = (AudioSource)go.AddComponent(new AudioSource { Volume = Volume });
                sourceOfGame.Value = source;
            }
            return source;
        }
    }

    public static void Play(Effect effect)
    {
        var clip = clips[(int)effect];
        var game = Game.Current;
        if (clip == null || game == null) return;
        int frame = game.Time.FrameCount;
        if (effect == Effect.Tap && frame == ownSoundFrameOfGame.Value) return;
        if (effect != Effect.Tap) ownSoundFrameOfGame.Value = frame;
        Source.PlayOneShot(clip);
        var played = Played;
        if (played.Count == Remembered) played.RemoveAt(0);
        played.Add(effect);
    }
}
