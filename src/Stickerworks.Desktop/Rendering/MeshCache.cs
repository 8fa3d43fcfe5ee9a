/*
 * Hands the renderers GPU copies of meshes and owns every copy it returns, so callers draw with
 * them but never dispose them. Get serves static meshes and GetSkinned serves deformed ones. Both
 * compare version numbers, rebuild a copy that has gone stale and stamp it with the current frame.
 * Sweep reads those stamps to free what has gone unused, so all three need the same frame counter.
 * Upload, update and release all go through Raylib and need its window's graphics context.
 */
using System.Numerics;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// GPU copies of meshes, keyed by the mesh object and rebuilt when its version moves. Skinned
/// renderers get their own deformed copy, redone only when their weights change. Copies nobody drew
/// for a while (destroyed objects, unloaded scenes) are released.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int SweepEvery = 120;
    /// <summary>
    /// Counted in frames since the last use, and checked only on multiples of SweepEvery: a copy
    /// last used at frame 0 survives the sweep at 600 (600 is not more than 600) and goes at 720.
    /// </summary>
    private const int KeepUnused = 600;

    /// <summary>
    /// The three arrays hold one entry per source vertex, while the GPU copy may hold more when the
    /// mesh was expanded. Deform maps between the two.
    /// </summary>
    private sealed class Skin
    {
        public required Mesh Source;
        public required GpuMesh Gpu;
        public required Vector3[] Deformed;
        public required Vector3[] RestFace;
        public required Vector3[] DeformedFace;
    }

    private readonly Dictionary<Mesh, GpuMesh> plain = new();
    /// <summary>
    /// Separate from the plain map because one mesh can be drawn both ways, each with its own
    /// vertex layout and last-used frame.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> subdivided = new();
    private readonly Dictionary<int, Skin> skins = new();
    /// <summary>
    /// The drop lists are kept between sweeps to avoid allocating; their content means nothing
    /// outside a sweep.
    /// </summary>
    private readonly List<Mesh> dropMeshes = new();
    private readonly List<int> dropSkins = new();

    /// <summary>Uploads since start; tests and the frame log read it.</summary>
    public int Uploads { get; private set; }

    public GpuMesh? Get(Mesh? mesh, bool subdivide, int frame)
    {
        // Nothing to draw without at least one triangle; a copy made earlier stays in the map
        // until Sweep drops it.
        if (mesh == null || mesh.VertexCount == 0 || mesh.Triangles.Length < 3) return null;
        var map = subdivide ? subdivided : plain;
        if (!map.TryGetValue(mesh, out var gpu) || gpu.SourceVersion != mesh.Version)
        {
            // Null on a first request; otherwise the outdated copy, whose buffers would leak once
            // the map entry is overwritten.
            gpu?.Dispose();
            // Fewer triangles get more splits: 12 triangles give ceil(sqrt(2048 / 12)) = 14 per
            // side, so 12 * 14 * 14 = 2352 small ones.
            int n = subdivide ? PreparedMesh.SubdivisionsFor(mesh.Triangles.Length / 3) : 1;
            gpu = GpuMesh.Upload(PreparedMesh.From(mesh, n), false);
            gpu.SourceVersion = mesh.Version;
            gpu.LocalCenter = Center(mesh);
            map[mesh] = gpu;
            Uploads++;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>The deformed copy of renderer <paramref name="skinId"/>'s mesh for <paramref name="weights"/> at <paramref name="weightsVersion"/>.</summary>
    public GpuMesh? GetSkinned(int skinId, Mesh? mesh, float[] weights, int weightsVersion, int frame)
    {
        if (mesh == null || mesh.VertexCount == 0 || mesh.Triangles.Length < 3) return null;
        // Keyed by renderer rather than mesh, since two renderers can share a mesh yet hold
        // different weights.
        if (!skins.TryGetValue(skinId, out var skin) || skin.Source != mesh || skin.Gpu.SourceVersion != mesh.Version)
        {
            skin?.Gpu.Dispose();
            skin = new Skin
            {
                Source = mesh,
                Gpu = GpuMesh.Upload(PreparedMesh.From(mesh), true),
                Deformed = new Vector3[mesh.VertexCount],
                RestFace = new Vector3[mesh.VertexCount],
                DeformedFace = new Vector3[mesh.VertexCount],
            };
            skin.Gpu.SourceVersion = mesh.Version;
            skin.Gpu.LocalCenter = Center(mesh);
            FaceNormals(mesh.Vertices, mesh.Triangles, skin.RestFace);
            skins[skinId] = skin;
            Uploads++;
        }
        // Weights are not compared, only their version, so a caller that changes them must also
        // change the version. A new GpuMesh starts at -1, which makes a fresh copy deform on any
        // other version.
        if (skin.Gpu.WeightsVersion != weightsVersion)
        {
            Deform(skin, weights);
            skin.Gpu.WeightsVersion = weightsVersion;
        }
        skin.Gpu.LastUsedFrame = frame;
        return skin.Gpu;
    }

    /// <summary>
    /// Taken from the source bounds in game space; for a skinned copy it is not recomputed when the
    /// weights change.
    /// </summary>
    private static Vector3 Center(Mesh mesh)
    {
        var (lo, hi) = mesh.Bounds;
        return (lo + hi) * 0.5f;
    }

    private static void Deform(Skin s, ReadOnlySpan<float> weights)
    {
        var mesh = s.Source;
        mesh.Deform(weights, s.Deformed);
        FaceNormals(s.Deformed, mesh.Triangles, s.DeformedFace);
        // These spans point straight at the mesh's CPU buffers, so the loop's writes reach the GPU
        // only through the push at the end.
        var pos = s.Gpu.Positions;
        var nrm = s.Gpu.Normals;
        var map = s.Gpu.SourceVertex;
        int count = s.Gpu.Mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            // No map means an indexed copy, whose vertices match the source one to one.
            int src = map == null ? i : map[i];
            // Authored normals stay as they are at rest; the deformation turns them by as much as it turns the faces around them.
            var rest = src < mesh.Normals.Length ? mesh.Normals[src] : s.RestFace[src];
            var n = rest + s.DeformedFace[src] - s.RestFace[src];
            // The sum can cancel out: if the triangles around a vertex collapse, its deformed face
            // normal is zero, and a rest normal equal to the rest face normal leaves nothing to
            // normalise.
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : rest;
            PreparedMesh.WriteVector(pos, i, RaylibSpace.Point(s.Deformed[src]));
            PreparedMesh.WriteVector(nrm, i, RaylibSpace.Direction(n));
        }
        s.Gpu.PushPositionsAndNormals();
    }

    /// <summary>Area-weighted, normalised vertex normals of a triangle list (no allocation).</summary>
    internal static void FaceNormals(Vector3[] pos, int[] tris, Vector3[] into)
    {
        Array.Clear(into);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The unsigned casts also reject negative indices, which become huge values.
            if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            // Left unnormalised: its length is twice the triangle's area, which gives larger faces
            // more weight.
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            into[a] += f; into[b] += f; into[c] += f;
        }
        // Vertices without a usable face end as zero rather than NaN, so they add no turn in
        // Deform.
        for (int i = 0; i < into.Length; i++)
            into[i] = into[i].LengthSquared() > 1e-20f ? Vector3.Normalize(into[i]) : Vector3.Zero;
    }

    /// <summary>Releases copies that were not drawn recently. Cheap to call every frame.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEvery != 0) return;
        SweepMap(plain, frame);
        SweepMap(subdivided, frame);
        dropSkins.Clear();
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being enumerated.
        foreach (var kv in skins)
            if (frame - kv.Value.Gpu.LastUsedFrame > KeepUnused) dropSkins.Add(kv.Key);
        foreach (var k in dropSkins)
        {
            skins[k].Gpu.Dispose();
            skins.Remove(k);
        }
    }

    private void SweepMap(Dictionary<Mesh, GpuMesh> map, int frame)
    {
        dropMeshes.Clear();
        foreach (var kv in map)
            if (frame - kv.Value.LastUsedFrame > KeepUnused) dropMeshes.Add(kv.Key);
        foreach (var k in dropMeshes)
        {
            map[k].Dispose();
            map.Remove(k);
        }
    }

    /// <summary>
    /// Clearing the maps lets a second call find nothing left to release.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in plain.Values) g.Dispose();
        foreach (var g in subdivided.Values) g.Dispose();
        foreach (var s in skins.Values) s.Gpu.Dispose();
        plain.Clear();
        subdivided.Clear();
        skins.Clear();
    }
}
