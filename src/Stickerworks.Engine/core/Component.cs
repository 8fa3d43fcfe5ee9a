using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Stickerworks.Engine.Core;

/// <summary>
/// Behaviour attached to an object. Steps: <see cref="Awake"/> at creation (for a loading scene,
/// all creation steps run before any first-frame step), <see cref="Start"/> before the first frame
/// step, <see cref="Update"/> every frame while enabled and active, <see cref="LateUpdate"/> after
/// all updates, <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
/// <remarks>Every component's methods are kept in a trimmed build: <see cref="Invoke"/> calls them by name.</remarks>
[DynamicallyAccessedMembers(Scheduler.CalledByName)]
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject?.Name;

    internal bool awoken, hasStarted, destroyed, enabledCalled;

    public bool IsDestroyed => destroyed;

    /// <summary>Enabled flag of the component itself (objects have their own activation).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.World?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component runs: enabled, not destroyed, on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject != null && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Convenience pass-throughs in the style the game code is written in.
    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls the named method of this component (no arguments) after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Game.Current.Scheduler.Invoke(this, methodName, delay);

    /// <summary>Starts a resumable routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Game.Current.Routines.Start(this, routine);

    public void StopAllCoroutines() => Game.Current.Routines.StopAll(this);

    public static void Destroy(Component c) => c?.GameObject?.World?.DestroyComponent(c);
    public static void Destroy(GameObject go) => GameObject.Destroy(go);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);

    public static GameObject Instantiate(Prefab template, Transform parent) => template.Instantiate(parent);
}
