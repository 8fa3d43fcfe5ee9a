using System.Numerics;

namespace Stickerworks.Engine.Collisions;

/// <summary>
/// A box in the object's local space (<see cref="Center"/>, <see cref="Size"/>), turned, moved and
/// scaled with the object. Left unset, the size fits the bounds of the object's mesh when the
/// collider is created. A ray that starts inside the box does not hit it.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private bool sizeSet;

    public Vector3 Center { get; set; }

    public Vector3 Size
    {
        get => size;
        set { size = value; sizeSet = true; }
    }

    protected internal override void Awake()
    {
        if (!sizeSet) FitToMesh();
    }

    /// <summary>Sets centre and size to the bounds of the mesh drawn by this object, if it has one.</summary>
    public void FitToMesh()
    {
        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        var (lo, hi) = mesh.Bounds;
        Center = (lo + hi) / 2;
        size = hi - lo;
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        if (!GetPose(out _, out var toLocal)) return false;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(size) / 2;
        if (!RayBox(o, d, Center - half, Center + half, maxDistance, out float t, out int axis) || t < 0 || axis < 0)
            return false;
        var n = axis switch
        {
            0 => new Vector3(d.X > 0 ? -1 : 1, 0, 0),
            1 => new Vector3(0, d.Y > 0 ? -1 : 1, 0),
            _ => new Vector3(0, 0, d.Z > 0 ? -1 : 1),
        };
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = NormalToWorld(n, toLocal);
        return true;
    }
}
