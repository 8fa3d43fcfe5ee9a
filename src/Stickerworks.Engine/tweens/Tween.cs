using System.Numerics;

namespace Stickerworks.Engine.Tweens;

/// <summary>
/// One value of one target animated toward an end value over a duration. Made through the static
/// factories (<see cref="Move"/>, <see cref="Rotate"/>, <see cref="Scale"/>, <see cref="Color"/>,
/// <see cref="Float"/>, ...) and shaped by the fluent setters right after creation. Start values are
/// read when the tween starts, after its delay. Runs on scaled game time, so time scale 0 freezes it;
/// a tween whose target object is destroyed ends silently.
/// </summary>
public abstract class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenEngine engine;
    private float duration, delay, delayLeft, legTime;
    private Ease ease = DefaultEase;
    private int loops = 1;
    private LoopType loopType = LoopType.Restart;
    private int loop;
    private Action? onComplete;
    private bool started;
    internal int bornFrame;

    /// <summary>The transform, material or object the tween works on (an object's transform for objects).</summary>
    public object Target { get; }
    public float Duration => duration;
    public float Delay => delay;
    public Ease EaseType => ease;
    /// <summary>Number of loops, or -1 for endless.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    /// <summary>False once the tween has finished, been completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>True once the delay is over and the start values have been read.</summary>
    public bool HasStarted => started;
    /// <summary>Index of the loop in progress (0 for the first).</summary>
    public int CompletedLoops => loop;

    protected Tween(object target, float duration)
    {
        engine = Game.Current?.Tweens ?? throw new InvalidOperationException("tweens need a running game");
        Target = TweenEngine.Key(target ?? throw new ArgumentNullException(nameof(target)));
        this.duration = Sanitize(duration);
        engine.Add(this);
    }

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    // ---- fluent setup ----

    /// <summary>Seconds of game time before the tween starts and reads its start values.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!started)
        {
            delay = Sanitize(seconds);
            delayLeft = delay;
        }
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 or any negative: endlessly; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Runs once after the last loop has finished (not on <see cref="Complete()"/> or <see cref="Kill()"/>).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    // ---- control ----

    /// <summary>Stops the tween where it is; no callback.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Jumps to the end values of the last loop (of the loop in progress for endless tweens); no callback.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        IsActive = false;
        if (TargetGone) return;
        if (!started)
        {
            started = true;
            Capture();
        }
        if (loops > 0)
        {
            int last = loops - 1;
            if (loopType == LoopType.Incremental && last > loop) Shift(last - loop);
            loop = last;
        }
        Apply(LegEnd);
    }

    // ---- what each kind of tween supplies ----

    /// <summary>Reads the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="t"/> between start (0) and end (1);
    /// t may leave 0..1 for overshooting curves. t = 0 and t = 1 must give the exact start and end.</summary>
    protected abstract void Apply(float t);

    /// <summary>Moves start and end on by <paramref name="times"/> times the change (incremental loops).</summary>
    protected abstract void Shift(int times);

    /// <summary>True when the target's object has been destroyed.</summary>
    protected virtual bool TargetGone => Target switch
    {
        Transform t => t.IsAttached && t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private bool LegForward => loopType != LoopType.Yoyo || (loop & 1) == 0;
    private float LegEnd => LegForward ? 1f : 0f;

    // ---- frame stepping, driven by TweenEngine ----

    internal void Step(float dt)
    {
        if (!IsActive) return;
        if (TargetGone)
        {
            IsActive = false;
            return;
        }
        if (!started)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
            started = true;
            Capture();
        }

        if (duration <= 0f)
        {
            // Zero-length loops: a finite tween ends at once; an endless one just holds its end values.
            if (loops < 0) { Apply(LegEnd); return; }
            Finish(loops - 1 - loop);
            return;
        }

        legTime += dt;
        if (legTime >= duration)
        {
            double legsDone = Math.Floor((double)legTime / duration);
            if (loops > 0 && legsDone > loops - 1 - loop)
            {
                Finish(loops - 1 - loop);
                return;
            }
            legTime = (float)(legTime - legsDone * duration);
            if (legTime < 0f) legTime = 0f;
            // An absurd frame time could pass millions of legs; past this many only the yoyo direction still matters.
            if (legsDone > 1 << 20) legsDone = (1 << 20) + legsDone % 2;
            int n = (int)legsDone;
            if (loopType == LoopType.Incremental) Shift(n);
            // An endless tween keeps only the parity of its loop index, so the counter never overflows.
            loop = loops < 0 && loop >= 1 << 28 ? (loop & 1) + n : loop + n;
        }
        float u = legTime / duration;
        if (u > 1f) u = 1f;
        Apply(Easing.Evaluate(ease, LegForward ? u : 1f - u));
    }

    private void Finish(int legsToLast)
    {
        if (loopType == LoopType.Incremental && legsToLast > 0) Shift(legsToLast);
        loop += Math.Max(0, legsToLast);
        Apply(LegEnd);
        IsActive = false;
        onComplete?.Invoke();
    }

    internal void Drop() => IsActive = false;

    // ---- factories ----

    /// <summary>World position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        new VectorTween(target, VectorTween.Property.Position, to, VectorTween.AllAxes, duration);

    /// <summary>World x only; the other axes stay free for other code to move.</summary>
    public static Tween MoveX(Transform target, float x, float duration) =>
        new VectorTween(target, VectorTween.Property.Position, new Vector3(x, 0, 0), VectorTween.AxisX, duration);

    public static Tween MoveY(Transform target, float y, float duration) =>
        new VectorTween(target, VectorTween.Property.Position, new Vector3(0, y, 0), VectorTween.AxisY, duration);

    public static Tween MoveZ(Transform target, float z, float duration) =>
        new VectorTween(target, VectorTween.Property.Position, new Vector3(0, 0, z), VectorTween.AxisZ, duration);

    /// <summary>Local position (relative to the parent) to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform target, Vector3 to, float duration) =>
        new VectorTween(target, VectorTween.Property.LocalPosition, to, VectorTween.AllAxes, duration);

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        new VectorTween(target, VectorTween.Property.LocalScale, to, VectorTween.AllAxes, duration);

    /// <summary>Local scale to (s, s, s).</summary>
    public static Tween Scale(Transform target, float uniform, float duration) =>
        Scale(target, new Vector3(uniform), duration);

    /// <summary>World rotation to <paramref name="to"/>, the shortest way.</summary>
    public static Tween Rotate(Transform target, Quaternion to, float duration) =>
        new RotationTween(target, false, to, duration);

    /// <summary>Local rotation to <paramref name="to"/>, the shortest way.</summary>
    public static Tween LocalRotate(Transform target, Quaternion to, float duration) =>
        new RotationTween(target, true, to, duration);

    /// <summary>World rotation to Euler angles in degrees, the shortest way or through the full angles.</summary>
    public static Tween RotateEuler(Transform target, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? new RotationTween(target, false, MathUtil.Euler(eulerTo), duration)
            : new EulerTween(target, false, eulerTo, duration);

    /// <summary>Local rotation to Euler angles in degrees, the shortest way or through the full angles.</summary>
    public static Tween LocalRotateEuler(Transform target, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? new RotationTween(target, true, MathUtil.Euler(eulerTo), duration)
            : new EulerTween(target, true, eulerTo, duration);

    /// <summary>A material's colour (all four channels) to <paramref name="to"/>.</summary>
    public static Tween Color(Material target, Color to, float duration) => new ColorTween(target, to, false, duration);

    /// <summary>A material's alpha to <paramref name="alpha"/>; red, green and blue stay as they are at the start.</summary>
    public static Tween Fade(Material target, float alpha, float duration) =>
        new ColorTween(target, new Color(0, 0, 0, alpha), true, duration);

    /// <summary>Any float reached through a getter and a setter (UI fades and the like). <paramref name="target"/>
    /// is the owner used by <see cref="Complete(object)"/> and <see cref="Kill(object)"/>; when it is an object,
    /// component or transform, its destruction ends the tween.</summary>
    public static Tween Float(object target, Func<float> getter, Action<float> setter, float to, float duration) =>
        new FloatTween(target, getter, setter, to, duration);

    // ---- by target ----

    /// <summary>Completes every running tween of the target (an object means its transform); no callbacks. Returns how many.</summary>
    public static int Complete(object target) => Game.Current?.Tweens.Complete(target) ?? 0;

    /// <summary>Kills every running tween of the target (an object means its transform). Returns how many.</summary>
    public static int Kill(object target) => Game.Current?.Tweens.Kill(target) ?? 0;

    /// <summary>True while the target has a running tween.</summary>
    public static bool IsTweening(object target) => Game.Current?.Tweens.IsTweening(target) ?? false;
}
