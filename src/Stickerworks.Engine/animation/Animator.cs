using System.Diagnostics.CodeAnalysis;

namespace Stickerworks.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: keeps the bool and trigger parameters, takes
/// at most one transition per frame and applies the current state's pose. A trigger stays set until a
/// transition consumes it or <see cref="ResetTrigger"/> clears it. Disabling the component pauses it
/// where it is.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly HashSet<string> triggers = new();
    private AnimatorController? controller;
    private AnimatorState? current;
    private float stateTime;

    /// <summary>The state machine; setting it starts over from the default state (parameters already set are kept).</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            current = null;
            stateTime = 0f;
        }
    }

    /// <summary>Play speed; 0 holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state (the default state before the first frame), or null without a controller.</summary>
    public string? CurrentStateName => (current ?? controller?.DefaultState)?.Name;

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Seconds spent in the current state divided by its length (not wrapped).</summary>
    public float NormalizedTime
    {
        get
        {
            var s = current ?? controller?.DefaultState;
            return s == null || s.Length <= 0f ? 1f : stateTime / s.Length;
        }
    }

    public void SetBool(string name, bool value)
    {
        CheckKnown(name, false);
        bools[name] = value;
    }

    public bool GetBool(string name)
    {
        if (bools.TryGetValue(name, out bool v)) return v;
        return controller != null && controller.boolDefaults.TryGetValue(name, out v) && v;
    }

    public void SetTrigger(string name)
    {
        CheckKnown(name, true);
        triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to the state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            Game.Current?.Log.Warning($"animator on {Name}: no state {stateName}");
            return;
        }
        Enter(s);
    }

    private void CheckKnown(string name, bool trigger)
    {
        if (controller == null) return;
        bool known = trigger ? controller.HasTrigger(name) : controller.HasBool(name);
        if (!known) Game.Current?.Log.Warning($"animator on {Name}: controller {controller.Name} has no {(trigger ? "trigger" : "bool")} {name}");
    }

    protected internal override void Update() => Evaluate(Time.DeltaTime * Speed);

    /// <summary>Advances the machine by <paramref name="dt"/> seconds: time, then one transition at most, then the pose.</summary>
    internal void Evaluate(float dt)
    {
        if (controller?.DefaultState == null) return;
        if (current == null) Enter(controller.DefaultState);
        else if (dt > 0f) stateTime += dt;

        var fired = Find(controller.anyState, true, current) ?? Find(current.transitions, false, current);
        if (fired != null)
        {
            if (fired.Trigger != null) triggers.Remove(fired.Trigger);
            if (fired.To != current) Enter(fired.To);
        }
        current.Pose?.Invoke(Transform, current.PoseTime(stateTime));
    }

    private AnimatorTransition? Find(List<AnimatorTransition> list, bool fromAny, AnimatorState at)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // A bool-only transition into the current state would hold forever; only a trigger may take it.
            if (fromAny && t.To == at && t.Trigger == null) continue;
            if (Holds(t, at)) return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t, AnimatorState at)
    {
        if (t.Trigger != null && !triggers.Contains(t.Trigger)) return false;
        for (int i = 0; i < t.bools.Count; i++)
            if (GetBool(t.bools[i].Key) != t.bools[i].Value) return false;
        if (!float.IsNaN(t.ExitTime))
        {
            float n = at.Length <= 0f ? float.PositiveInfinity : stateTime / at.Length;
            if (n < t.ExitTime) return false;
        }
        return true;
    }

    [MemberNotNull(nameof(current))]
    private void Enter(AnimatorState s)
    {
        current = s;
        stateTime = 0f;
    }
}
