namespace Stickerworks.Engine.Core;

/// <summary>A named object in the scene graph: a transform, components, tag, layer and activation.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool activeInHierarchyCache = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The world the object lives in; null for an object made while no game was current.</summary>
    public World? World { get; internal set; }
    /// <summary>Build index of the scene the object belongs to, or -1 when it survives scene loads.</summary>
    public int SceneIndex { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creates an object in the current world (at the root or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, Transform? transform = null)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Transform.GameObject = this;
        World = Game.Current?.World;
        World?.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && activeInHierarchyCache;

    public string LayerName
    {
        get => Layers.LayerToName(Layer);
        set => Layer = Layers.NameToLayer(value) is var l && l >= 0 ? l : throw new ArgumentException($"Unknown layer {value}");
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        World?.HierarchyChanged(this, was);
    }

    internal void OnReparented() { }

    internal void RecomputeActive()
    {
        var p = Transform.Parent;
        activeInHierarchyCache = activeSelf && (p == null || p.GameObject.activeInHierarchyCache);
        foreach (var c in Transform.children) c.GameObject.RecomputeActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("Component already attached.");
        c.GameObject = this;
        components.Add(c);
        World?.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    /// <summary>The component of a kind the object must carry; its absence is a wiring fault and says so.</summary>
    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public IReadOnlyList<Component> Components => components;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Components of a kind in depth-first order: this object first, then each child in order, recursively.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class => Collect(this, into, includeInactive);

    /// <summary>The first of <see cref="GetComponentsInChildren{T}"/>, found without making the list (callers ask every frame).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => First<T>(this, includeInactive);

    private static T? First<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        foreach (var c in go.components) if (!c.destroyed && c is T t) return t;
        foreach (var child in go.Transform.children)
        {
            var found = First<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        foreach (var c in go.components) if (!c.destroyed && c is T t) into.Add(t);
        foreach (var child in go.Transform.children) Collect(child.GameObject, into, includeInactive);
    }

    public static void Destroy(GameObject? go) => go?.World?.DestroyObject(go);

    public static void DontDestroyOnLoad(GameObject? go) => go?.World?.MarkPersistent(go);

    /// <summary>The first active object carrying the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Game.Running.World.FindWithTag(tag);

    public static GameObject? Find(string name) => Game.Running.World.Find(name);

    public static T? FindObjectOfType<T>() where T : class => Game.Running.World.FindObjectOfType<T>();

    public override string ToString() => $"GameObject({Name})";
}
