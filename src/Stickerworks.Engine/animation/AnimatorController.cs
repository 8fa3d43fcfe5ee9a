namespace Stickerworks.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs, built in code: states, transitions between them and
/// the bool and trigger parameters the transitions read. The first state added is the default state.
/// One controller may be shared by many animators; each keeps its own parameters and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyState = new();
    internal readonly Dictionary<string, bool> boolDefaults = new();
    internal readonly HashSet<string> triggers = new();

    public string Name { get; }
    /// <summary>The state the machine starts in: the first added, unless set; null while it has none.</summary>
    public AnimatorState? DefaultState { get; private set; }
    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorController(string name = "Controller") => Name = name;

    public AnimatorState AddState(string name, float length = 1f, bool loop = false, Action<Transform, float>? pose = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"state {name} already exists", nameof(name));
        var s = new AnimatorState(name, length, loop, pose);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = Require(name);
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition from state <paramref name="from"/> to state <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = Require(from);
        var t = new AnimatorTransition(this, source, Require(to));
        source.transitions.Add(t);
        return t;
    }

    /// <summary>
    /// A transition from whatever state is current. Checked before the current state's own transitions.
    /// When it points at the state already current it does not restart it, but a trigger it waits for is
    /// still consumed, so a "Hide" sent to something already hidden does not linger.
    /// </summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, Require(to));
        anyState.Add(t);
        return t;
    }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Declares a bool parameter with its starting value.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        boolDefaults[name] = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        triggers.Add(name);
        return this;
    }

    internal void DeclareBool(string name) => boolDefaults.TryAdd(name, false);
    internal void DeclareTrigger(string name) => triggers.Add(name);

    public bool HasBool(string name) => boolDefaults.ContainsKey(name);
    public bool HasTrigger(string name) => triggers.Contains(name);

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"controller {Name} has no state {name}", nameof(name));
}
