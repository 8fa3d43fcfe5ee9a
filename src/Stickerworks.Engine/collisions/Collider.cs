using System.Numerics;

namespace Stickerworks.Engine.Collisions;

/// <summary>
/// A shape that ray casts can hit. Only colliders that are enabled and on an active object take
/// part; the layer is the object's. Shapes are given in the object's local space and follow its
/// world pose, scale included.
/// </summary>
public abstract class Collider : Component
{
    private int poseVersion = -1;
    private Matrix4x4 localToWorld, worldToLocal;
    private bool invertible;

    /// <summary>Trigger colliders are skipped by casts that do not ask for triggers.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => GameObject.Layer;

    protected internal sealed override void OnEnable() => Physics.Register(this);
    protected internal sealed override void OnDisable() => Physics.Unregister(this);

    /// <summary>Casts against this collider alone, whatever its layer, trigger flag or activation.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        hit.TriangleIndex = -1;
        if (!(maxDistance >= 0)) return false;
        if (!RaycastShape(in ray, maxDistance, ref hit)) return false;
        hit.Collider = this;
        return true;
    }

    /// <summary>Shape test. On a hit nearer than <paramref name="maxDistance"/> fills point, normal,
    /// distance and (for meshes) the texture data, and returns true.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit);

    /// <summary>The object's world matrices (row-vector form), recomputed only when its transform or an
    /// ancestor's has changed. False when the pose is degenerate (a zero scale), which nothing can hit.</summary>
    protected bool GetPose(out Matrix4x4 toWorld, out Matrix4x4 toLocal)
    {
        var t = Transform;
        if (t.Version != poseVersion)
        {
            localToWorld = t.LocalToWorld;
            invertible = Matrix4x4.Invert(localToWorld, out worldToLocal);
            poseVersion = t.Version;
        }
        toWorld = localToWorld;
        toLocal = worldToLocal;
        return invertible;
    }

    /// <summary>A local surface normal turned into a world one (inverse transpose, so non-uniform scale keeps it perpendicular).</summary>
    protected static Vector3 NormalToWorld(Vector3 localNormal, in Matrix4x4 toLocal)
    {
        var n = new Vector3(
            toLocal.M11 * localNormal.X + toLocal.M12 * localNormal.Y + toLocal.M13 * localNormal.Z,
            toLocal.M21 * localNormal.X + toLocal.M22 * localNormal.Y + toLocal.M23 * localNormal.Z,
            toLocal.M31 * localNormal.X + toLocal.M32 * localNormal.Y + toLocal.M33 * localNormal.Z);
        float l = n.Length();
        return l > 0 ? n / l : localNormal;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; false when it misses or when the entry is
    /// behind the origin or beyond <paramref name="maxT"/>. <paramref name="axis"/> is the entry face's axis.</summary>
    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float tEnter, out int axis)
    {
        tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (di == 0)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (lo - oi) * inv, t1 = (hi - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; axis = i; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0 && tEnter <= maxT;
    }
}
