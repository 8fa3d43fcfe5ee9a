namespace Stickerworks.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another. It fires when all its conditions hold: every
/// bool condition, its trigger if it has one (the trigger is then consumed), and its exit time if it has
/// one (the source state's normalized time has reached it). Shaped fluently after
/// <see cref="AnimatorController.AddTransition"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    internal readonly List<KeyValuePair<string, bool>> bools = new();

    /// <summary>Source state, or null for a transition from any state.</summary>
    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    /// <summary>The trigger it waits for, or null.</summary>
    public string? Trigger { get; private set; }
    /// <summary>Normalized time of the source state from which the transition may fire; NaN for none.</summary>
    public float ExitTime { get; private set; } = float.NaN;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Requires the bool parameter to have this value.</summary>
    public AnimatorTransition When(string boolName, bool value = true)
    {
        controller.DeclareBool(boolName);
        bools.Add(new KeyValuePair<string, bool>(boolName, value));
        return this;
    }

    /// <summary>Requires the trigger to be set; firing consumes it.</summary>
    public AnimatorTransition OnTrigger(string triggerName)
    {
        controller.DeclareTrigger(triggerName);
        Trigger = triggerName;
        return this;
    }

    /// <summary>Requires the source state's normalized time to have reached <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
