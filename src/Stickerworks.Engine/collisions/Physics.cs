using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.Collisions;

/// <summary>
/// Ray casts against the colliders of the current game. Only colliders that are enabled and on an
/// active object are considered; the layer mask filters by the collider object's layer.
/// </summary>
public static class Physics
{
    // Colliders register while enabled and active, one list per world, so a dropped game takes its
    // colliders with it.
    private static readonly ConditionalWeakTable<World, List<Collider>> registry = new();

    /// <summary>Whether casts with <see cref="QueryTriggers.UseGlobal"/> report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get => hitTriggers.Value; set => hitTriggers.Value = value; }
    private static readonly GameLocal<bool> hitTriggers = new(true);

    internal static void Register(Collider c)
    {
        var w = c.GameObject.World;
        if (w == null) return;
        var list = registry.GetOrCreateValue(w);
        if (!list.Contains(c)) list.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        var w = c.GameObject.World;
        if (w != null && registry.TryGetValue(w, out var list)) list.Remove(c);
    }

    private static List<Collider>? Colliders()
    {
        var w = Game.Current?.World;
        return w != null && registry.TryGetValue(w, out var list) ? list : null;
    }

    private static bool Accepts(Collider c, int layerMask, bool triggers) =>
        c.IsActiveAndEnabled && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0 && (triggers || !c.IsTrigger);

    private static bool HitsTriggers(QueryTriggers q) =>
        q == QueryTriggers.Collide || (q == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private static bool Valid(in Ray ray, float maxDistance) =>
        maxDistance >= 0 && ray.Direction != Vector3.Zero && float.IsFinite(ray.Direction.X) && float.IsFinite(ray.Direction.Y) &&
        float.IsFinite(ray.Direction.Z) && float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        hit.TriangleIndex = -1;
        var list = Colliders();
        if (list == null || !Valid(in ray, maxDistance)) return false;
        bool triggers = HitsTriggers(queryTriggers);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            var h = default(RaycastHit);
            h.TriangleIndex = -1;
            if (!c.RaycastShape(in ray, best, ref h)) continue;
            // Equal distances keep the collider that registered first.
            if (found && h.Distance >= best) continue;
            h.Collider = c;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, queryTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first);
    /// returns the count. At most one hit per collider.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        var list = Colliders();
        if (list == null || !Valid(in ray, maxDistance)) return 0;
        bool triggers = HitsTriggers(queryTriggers);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            var h = default(RaycastHit);
            h.TriangleIndex = -1;
            if (!c.RaycastShape(in ray, maxDistance, ref h)) continue;
            h.Collider = c;
            // Insertion keeps the list sorted and stable; there are only ever a handful of hits.
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > h.Distance) at--;
            results.Insert(at, h);
        }
        return results.Count;
    }

    /// <summary>Every hit along the ray, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask, queryTriggers);
        return list.ToArray();
    }
}
