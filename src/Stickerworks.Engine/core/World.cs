namespace Stickerworks.Engine.Core;

/// <summary>
/// Owns every live object and component, runs their steps and carries out activation,
/// destruction and scene membership.
/// </summary>
public sealed class World
{
    private readonly Game game;
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingAwake = new();
    private Component[] snapshot = new Component[256];
    private int batchDepth;
    private bool needsCompaction;

    internal World(Game game) => this.game = game;

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Live objects that sit at the root of the hierarchy.</summary>
    public IEnumerable<GameObject> Roots
    {
        get
        {
            foreach (var o in objects) if (!o.IsDestroyed && o.Transform.Parent == null) yield return o;
        }
    }

    internal void Register(GameObject go)
    {
        go.SceneIndex = game.Scenes.BuildingIndex;
        objects.Add(go);
        go.RecomputeActive();
    }

    /// <summary>Runs <paramref name="build"/> with creation steps held back until it has finished, so that a whole
    /// hierarchy (or scene) exists before the first of its creation steps runs.</summary>
    public void Batch(Action build)
    {
        batchDepth++;
        try { build(); }
        finally
        {
            batchDepth--;
            if (batchDepth == 0) FlushAwake();
        }
    }

    private void FlushAwake()
    {
        // Creation steps may create more objects; those join the queue.
        for (int i = 0; i < pendingAwake.Count; i++) TryAwake(pendingAwake[i]);
        pendingAwake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        components.Add(c);
        if (batchDepth > 0) pendingAwake.Add(c);
        else TryAwake(c);
    }

    private void TryAwake(Component c)
    {
        if (c.destroyed || c.awoken || !c.GameObject.ActiveInHierarchy) return;
        c.awoken = true;
        Safe(c, Step.Awake);
        TryEnable(c);
    }

    private void TryEnable(Component c)
    {
        if (c.destroyed || !c.awoken || c.enabledCalled || !c.Enabled || !c.GameObject.ActiveInHierarchy) return;
        c.enabledCalled = true;
        Safe(c, Step.OnEnable);
    }

    private void TryDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Safe(c, Step.OnDisable);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.Enabled) TryEnable(c); else TryDisable(c);
    }

    // Buffers for activation changes, one pair per nesting level: an enable step may switch other
    // objects on or off while an outer change is still being carried out.
    private readonly List<List<(GameObject, bool)>> activationScratch = new();
    private readonly List<List<Component>> componentScratch = new();
    private int activationDepth;

    /// <summary>Recomputes activation below <paramref name="go"/> and runs enable/disable and deferred creation steps.</summary>
    internal void HierarchyChanged(GameObject go, bool wasActive)
    {
        if (activationDepth == activationScratch.Count)
        {
            activationScratch.Add(new List<(GameObject, bool)>());
            componentScratch.Add(new List<Component>());
        }
        var before = activationScratch[activationDepth];
        var steps = componentScratch[activationDepth];
        activationDepth++;
        try
        {
            Snapshot(go, before);
            go.RecomputeActive();
            for (int i = 0; i < before.Count; i++)
            {
                var (o, was) = before[i];
                bool now = o.ActiveInHierarchy;
                if (now == was) continue;
                steps.Clear();
                steps.AddRange(o.components);
                for (int k = 0; k < steps.Count; k++)
                {
                    var c = steps[k];
                    if (now)
                    {
                        if (!c.awoken) { if (batchDepth == 0) TryAwake(c); }
                        else TryEnable(c);
                    }
                    else TryDisable(c);
                }
            }
        }
        finally
        {
            activationDepth--;
            before.Clear();
            steps.Clear();
        }
    }

    private static void Snapshot(GameObject go, List<(GameObject, bool)> into)
    {
        into.Add((go, go.activeInHierarchyCache && !go.IsDestroyed));
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Snapshot(children[i].GameObject, into);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        TryDisable(c);
        if (c.awoken) Safe(c, Step.OnDestroy);
        c.destroyed = true;
        game.Routines.StopAll(c);
        needsCompaction = true;
    }

    internal void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first so that a parent's destruction step still sees nothing half-gone above it.
        foreach (var child in go.Transform.children.ToArray()) DestroyObject(child.GameObject);
        foreach (var c in go.components.ToArray()) DestroyComponent(c);
        go.IsDestroyed = true;
        go.Transform.Parent?.children.Remove(go.Transform);
        needsCompaction = true;
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        SetScene(root.GameObject, -1);
    }

    private static void SetScene(GameObject go, int index)
    {
        go.SceneIndex = index;
        foreach (var c in go.Transform.children) SetScene(c.GameObject, index);
    }

    /// <summary>Destroys every object of the scenes (everything that was not marked to survive loads).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && o.SceneIndex != -1 && o.Transform.Parent == null) DestroyObject(o);
        Compact();
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects) if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var o in objects) if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c.IsActiveAndEnabled && c is T t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && (includeInactive || c.IsActiveAndEnabled) && c is T t) list.Add(t);
        return list;
    }

    private int TakeSnapshot()
    {
        int n = components.Count;
        if (snapshot.Length < n) Array.Resize(ref snapshot, Math.Max(n, snapshot.Length * 2));
        components.CopyTo(snapshot);
        return n;
    }

    internal void RunStartsAndUpdates()
    {
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (!c.hasStarted && c.awoken && c.IsActiveAndEnabled)
            {
                c.hasStarted = true;
                Safe(c, Step.Start);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (c.hasStarted && c.IsActiveAndEnabled) Safe(c, Step.Update);
        }
        Array.Clear(snapshot, 0, n);
    }

    internal void RunLateUpdates()
    {
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (c.hasStarted && c.IsActiveAndEnabled) Safe(c, Step.LateUpdate);
        }
        Array.Clear(snapshot, 0, n);
    }

    internal void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        objects.RemoveAll(o => o.IsDestroyed);
        components.RemoveAll(c => c.destroyed);
    }

    private enum Step { Awake, OnEnable, OnDisable, OnDestroy, Start, Update, LateUpdate }

    /// <summary>One misbehaving step is logged as an error and never takes the frame loop down.
    /// The step is named, not passed as a delegate: a delegate per component per frame is garbage.</summary>
    private void Safe(Component c, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: c.Awake(); break;
                case Step.OnEnable: c.OnEnable(); break;
                case Step.OnDisable: c.OnDisable(); break;
                case Step.OnDestroy: c.OnDestroy(); break;
                case Step.Start: c.Start(); break;
                case Step.Update: c.Update(); break;
                case Step.LateUpdate: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            game.Log.Error($"{c.GetType().Name} on {c.Name}: {e}");
        }
    }
}
