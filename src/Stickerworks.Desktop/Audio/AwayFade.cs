using Raylib_cs;

namespace Stickerworks.Desktop.Audio;

/// <summary>Fades all sound out while the player is away from the window, and back in on return.</summary>
public sealed class AwayFade
{
    public const float OutSeconds = 0.6f, InSeconds = 0.3f;
    private float applied = -1f;

    /// <summary>The loudness the fade lets through now, 0 to 1.</summary>
    public float Level { get; private set; } = 1f;

    /// <summary>Moves the fade on by <paramref name="dt"/> real seconds: towards silence while <paramref name="away"/>, else back to full.</summary>
    public float Step(bool away, float dt)
    {
        dt = Math.Clamp(dt, 0f, 0.25f);
        Level = away ? MathF.Max(0f, Level - dt / OutSeconds) : MathF.Min(1f, Level + dt / InSeconds);
        return Level;
    }

    /// <summary><see cref="Step"/>, then sets the sound device's master volume when it changed.</summary>
    public void Update(bool away, float dt)
    {
        float level = Step(away, dt);
        if (level == applied) return;
        applied = level;
        Raylib.SetMasterVolume(level);
    }
}
