using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.Timing;

/// <summary>
/// Timed calls of a component's own methods by name, in game seconds. Calls are never cancelled by the game;
/// a call whose component has been destroyed is dropped.
/// </summary>
public sealed class Scheduler
{
    /// <summary>What a trimmed build keeps of every component type so that a call by name finds its method.</summary>
    public const DynamicallyAccessedMemberTypes CalledByName = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>A timed call; entries are kept for reuse, and a spare one holds nothing.</summary>
    private sealed class Entry
    {
        private Component? target;
        private Action<Component>? call;
        public string Name = "";
        public float Due;
        public long Seq;

        public Component Target => target ?? throw new InvalidOperationException("a spare timed call has no target");
        public Action<Component> Call => call ?? throw new InvalidOperationException("a spare timed call has nothing to call");

        public void Set(Component target, Action<Component> call, string name)
        {
            this.target = target;
            this.call = call;
            Name = name;
        }

        /// <summary>Lets go of the component and its call, so a spare entry keeps nothing alive.</summary>
        public void Release()
        {
            target = null;
            call = null;
        }
    }

    private static readonly Dictionary<(Type, string), Action<Component>?> methodCache = new();
    private static readonly MethodInfo openCall = typeof(Scheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new MissingMethodException(nameof(Scheduler), nameof(OpenCall));
    private readonly Stack<Entry> spare = new();
    private readonly Game game;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long seq;

    internal Scheduler(Game game) => this.game = game;

    public int PendingCount => entries.Count;

    /// <summary>Pending calls as (method name, due time), for reports and tests.</summary>
    public IEnumerable<(Component target, string method, float due)> Pending
    {
        get { foreach (var e in entries) yield return (e.Target, e.Name, e.Due); }
    }

    public void Invoke(Component target, string methodName, float delay)
    {
        var call = Resolve(target.GetType(), methodName) ??
                   throw new MissingMethodException(target.GetType().Name, methodName);
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Set(target, call, methodName);
        e.Due = game.Time.Now + Math.Max(0, delay);
        e.Seq = seq++;
        entries.Add(e);
    }

    public bool IsInvoking(Component target, string methodName)
    {
        foreach (var e in entries) if (e.Target == target && e.Name == methodName) return true;
        return false;
    }

    /// <summary>The method as a call on any component of its type, made once: a timed call costs no reflection when it fires.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type walked is a component or Component itself, whose methods are all kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "OpenCall's type parameter has no member requirements.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only where code can be generated; a build without it calls through reflection.")]
    private static Action<Component>? Resolve([DynamicallyAccessedMembers(CalledByName)] Type t, string name)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((t, name), out var call)) return call;
            MethodInfo? m = null;
            Type? owner = null;
            for (Type? ty = t; ty != null && m == null; ty = ty.BaseType)
            {
                m = ty.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
                owner = ty;
            }
            if (m != null && owner != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters && RuntimeFeature.IsDynamicCodeSupported)
                // Called through a delegate, not a reflection call: that would compile a call stub on the frame loop.
                // A build compiled ahead of time has no stubs to compile, and no code to make at run time.
                call = openCall.MakeGenericMethod(owner).CreateDelegate<Func<MethodInfo, Action<Component>>>()(m);
            else if (m != null)
                call = c => m.Invoke(c, null);
            methodCache[(t, name)] = call;
            return call;
        }
    }

    private static Action<Component> OpenCall<T>(MethodInfo m) where T : class
    {
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return c => typed((T)(object)c);
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        float now = game.Time.Now;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Due <= now) due.Add(entries[i]);
        if (due.Count == 0) return;
        foreach (var e in due) entries.Remove(e);
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in due)
        {
            if (e.Target.IsDestroyed) continue;
            try { e.Call(e.Target); }
            catch (TargetInvocationException ex)
            {
                game.Log.Error($"{e.Target.GetType().Name}.{e.Name}: {ex.InnerException}");
            }
            catch (Exception ex)
            {
                game.Log.Error($"{e.Target.GetType().Name}.{e.Name}: {ex}");
            }
        }
        foreach (var e in due)
        {
            e.Release();
            spare.Push(e);
        }
        due.Clear();
    }

    internal void Clear() => entries.Clear();

    /// <summary>Forgets calls whose component is gone (after a scene unload).</summary>
    internal void DropDestroyed() => entries.RemoveAll(e => e.Target.IsDestroyed);
}
