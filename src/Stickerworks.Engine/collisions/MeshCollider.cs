using System.Numerics;

namespace Stickerworks.Engine.Collisions;

/// <summary>
/// Ray casts against the triangles of a mesh (by default the mesh this object draws). Hits report the
/// triangle and the texture coordinate interpolated over it, which is what painting needs. Triangles
/// are hit from their front (clockwise seen from the front) unless <see cref="TwoSided"/> is set.
/// </summary>
public sealed class MeshCollider : Collider
{
    private struct Tri
    {
        public Vector3 A, E1, E2;
    }

    private Mesh? mesh;
    private Tri[] tris = Array.Empty<Tri>();
    private int triCount;
    private Vector3[] worldVerts = Array.Empty<Vector3>();
    private Vector3 boundsMin, boundsMax;
    // What the cached world triangles were built from; any difference rebuilds them.
    private Mesh? builtMesh;
    private Vector3[]? builtVertices;
    private int[]? builtTriangles;
    private int builtMeshVersion = -1, builtPoseVersion = -1;

    /// <summary>The mesh cast against; when none is set, the mesh of the object's renderer.</summary>
    public Mesh? Mesh
    {
        get => mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        set => mesh = value;
    }

    public bool TwoSided { get; set; }

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        var m = Mesh;
        if (m == null) return false;
        EnsureWorldTriangles(m);
        if (triCount == 0) return false;
        if (!RayBox(ray.Origin, ray.Direction, boundsMin, boundsMax, maxDistance, out _, out _)) return false;

        var o = ray.Origin;
        var d = ray.Direction;
        float best = maxDistance;
        int bestTri = -1;
        float bestU = 0, bestV = 0;
        bool bestBack = false;
        var span = tris.AsSpan(0, triCount);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var tr = ref span[i];
            var p = Vector3.Cross(d, tr.E2);
            float det = Vector3.Dot(tr.E1, p);
            // det > 0 means the ray meets the front face.
            if (!(det > 0) && !(TwoSided && det < 0)) continue;
            float inv = 1f / det;
            var s = o - tr.A;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, tr.E1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0 || u + v > 1) continue;
            float t = Vector3.Dot(tr.E2, q) * inv;
            if (t < 0 || t > best) continue;
            best = t; bestTri = i; bestU = u; bestV = v; bestBack = det < 0;
        }
        if (bestTri < 0) return false;

        ref readonly var h = ref span[bestTri];
        var n = Vector3.Cross(h.E1, h.E2);
        float len = n.Length();
        n = len > 0 ? n / len : Vector3.UnitY;
        hit.Distance = best;
        hit.Point = ray.GetPoint(best);
        hit.Normal = bestBack ? -n : n;
        hit.TriangleIndex = bestTri;
        float w0 = 1 - bestU - bestV;
        hit.BarycentricCoordinate = new Vector3(w0, bestU, bestV);
        var uv = m.UV;
        var idx = m.Triangles;
        int i0 = idx[bestTri * 3], i1 = idx[bestTri * 3 + 1], i2 = idx[bestTri * 3 + 2];
        hit.TextureCoord = uv.Length == m.VertexCount && i0 < uv.Length && i1 < uv.Length && i2 < uv.Length
            ? uv[i0] * w0 + uv[i1] * bestU + uv[i2] * bestV
            : Vector2.Zero;
        return true;
    }

    private void EnsureWorldTriangles(Mesh m)
    {
        int poseVersion = Transform.Version;
        if (m == builtMesh && m.Version == builtMeshVersion && m.Vertices == builtVertices &&
            m.Triangles == builtTriangles && poseVersion == builtPoseVersion)
            return;

        GetPose(out var toWorld, out _);
        var verts = m.Vertices;
        var idx = m.Triangles;
        if (worldVerts.Length < verts.Length) worldVerts = new Vector3[verts.Length];
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < verts.Length; i++)
        {
            var w = Vector3.Transform(verts[i], toWorld);
            worldVerts[i] = w;
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        int n = idx.Length / 3;
        if (tris.Length < n) tris = new Tri[n];
        for (int t = 0; t < n; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length)
            {
                // A broken index makes an empty triangle that nothing hits, keeping triangle numbers intact.
                tris[t] = default;
                continue;
            }
            var A = worldVerts[a];
            tris[t] = new Tri { A = A, E1 = worldVerts[b] - A, E2 = worldVerts[c] - A };
        }
        triCount = verts.Length == 0 ? 0 : n;
        // A little slack so that flat meshes and rounding at the faces never fail the box test.
        var pad = (hi - lo) * 1e-4f + new Vector3(1e-5f);
        boundsMin = lo - pad;
        boundsMax = hi + pad;

        builtMesh = m;
        builtMeshVersion = m.Version;
        builtVertices = verts;
        builtTriangles = idx;
        builtPoseVersion = poseVersion;
    }
}
