namespace Stickerworks.Engine.Timing;

/// <summary>
/// Clock of the frame loop: scaled frame time, game time, time scale and frame count. Time adds up
/// in double precision (a float sum of 1/60 s steps is off by half a second an hour after ten hours);
/// the game reads it as a float, as its code expects.
/// </summary>
public sealed class TimeState
{
    /// <summary>Scaled frame time of the current frame, seconds.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled game time since start, seconds.</summary>
    public float Now => (float)NowPrecise;
    /// <summary>Scaled game time since start in full precision.</summary>
    public double NowPrecise { get; private set; }
    public double UnscaledNow { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        NowPrecise += (double)dt * TimeScale;
        UnscaledNow += dt;
        FrameCount++;
    }
}

/// <summary>Static access to the running game's clock.</summary>
public static class Time
{
    public static float DeltaTime => Game.Running.Time.DeltaTime;
    public static float Now => Game.Running.Time.Now;
    /// <summary>Game time in full precision, for measuring short spans late in a long session.</summary>
    public static double NowPrecise => Game.Running.Time.NowPrecise;
    public static int FrameCount => Game.Running.Time.FrameCount;
    public static float TimeScale
    {
        get => Game.Running.Time.TimeScale;
        set => Game.Running.Time.TimeScale = value;
    }
}
