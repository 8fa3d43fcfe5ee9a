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

    private GameObject? gameObject;

    /// <summary>The object the component is attached to; asking before it is attached is a wiring fault.</summary>
    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => gameObject = value;
    }

    internal bool IsAttached => gameObject != null;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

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
            gameObject?.World?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component runs: enabled, not destroyed, on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && gameObject != null && gameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Convenience pass-throughs in the style the game code is written in.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <inheritdoc cref="GameObject.GetRequiredComponent{T}"/>
    public T GetRequiredComponent<T>() where T : class => GameObject.GetRequiredComponent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls the named method of this component (no arguments) after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Game.Running.Scheduler.Invoke(this, methodName, delay);

    /// <summary>Starts a resumable routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Game.Running.Routines.Start(this, routine);

    public void StopAllCoroutines() => Game.Running.Routines.StopAll(this);

    public static void Destroy(Component? c) => c?.gameObject?.World?.DestroyComponent(c);
    public static void Destroy(GameObject? go) => GameObject.Destroy(go);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);

    public static GameObject Instantiate(Prefab template, Transform parent) => template.Instantiate(parent);
}
