using System.Numerics;
using System.Runtime.InteropServices;
using Stickerworks.Platform;
using GameColor = Stickerworks.Platform.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Merges what stands still into a few meshes: opaque, lit, untextured surfaces that have kept
/// their mesh, place and colour for a while (the room, its furniture, a gadget at rest) are baked
/// into world-space meshes, one per highlight strength, and drawn in a call or two instead of one
/// each. Anything that moves, changes or leaves the view drops out of the merge and is drawn on
/// its own; the merge is rebuilt only once the still set has settled again.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a surface must keep still before it is merged.</summary>
    public const int StillFrames = 30;
    /// <summary>Frames the set of still surfaces must stay the same before a new merge is built.</summary>
    public const int SettleFrames = 10;
    private const int SweepEvery = 120;

    private readonly record struct Key(Mesh Mesh, int MeshVersion, Matrix4x4 World, GameColor Color, float Gloss);

    private struct Seen
    {
        public int First, Last;
    }

    public sealed class Batch
    {
        public float Gloss;
        public GpuMesh Gpu;
    }

    private readonly Dictionary<Key, Seen> seen = new();
    private readonly List<Key> drop = new();
    private readonly List<Batch> batches = new();
    private bool[] merged = new bool[256];
    private int frame;
    private int batchSignature, candidateSignature, candidateFrames;
    private bool hasBatch;

    /// <summary>The merged meshes to draw this frame (empty when nothing is merged).</summary>
    public IReadOnlyList<Batch> Batches => hasBatch ? batches : Array.Empty<Batch>();

    /// <summary>Whether item <paramref name="index"/> of the frame is drawn in a merged mesh this frame.</summary>
    public bool IsMerged(int index) => hasBatch && merged[index];

    /// <summary>Merges built since start; tests and the frame log read it.</summary>
    public int Builds { get; private set; }

    private static bool Mergeable(in DrawItem it) =>
        !it.Transparent && it.Shader == ShaderKind.Lit && it.Texture == null && it.SkinWeights == null && !it.DoubleSided &&
        it.Color.A >= 0.999f && it.Mesh != null && it.Mesh.VertexCount > 0;

    /// <summary>Looks at this frame's items and decides what is merged. Call once per frame before drawing.</summary>
    public void Update(RenderFrame f)
    {
        frame++;
        if (merged.Length < f.ItemCount) merged = new bool[Math.Max(f.ItemCount, merged.Length * 2)];
        var items = f.Items;
        var sig = new HashCode();
        int stillCount = 0;
        for (int i = 0; i < f.ItemCount; i++)
        {
            merged[i] = false;
            ref readonly var it = ref items[i];
            if (!Mergeable(it)) continue;
            var key = new Key(it.Mesh, it.Mesh.Version, it.World, it.Color, it.Gloss);
            ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, key, out bool existed);
            // A surface that was away for a frame (moved and back, or out of view) starts again.
            if (!existed || s.Last < frame - 1) s.First = frame;
            s.Last = frame;
            if (frame - s.First < StillFrames) continue;
            merged[i] = true;
            sig.Add(key);
            stillCount++;
        }
        int signature = stillCount == 0 ? 0 : sig.ToHashCode() ^ stillCount;
        if (signature == candidateSignature) candidateFrames++;
        else { candidateSignature = signature; candidateFrames = 0; }

        if (stillCount == 0) hasBatch = false;
        else if (hasBatch && signature == batchSignature) { }
        else if (candidateFrames >= SettleFrames) Build(f, signature);
        else hasBatch = false;

        if (frame % SweepEvery == 0) Sweep();
    }

    private void Build(RenderFrame f, int signature)
    {
        Release();
        var items = f.Items;
        // One merged mesh per highlight strength (a uniform of the lit program).
        var glosses = new List<float>();
        for (int i = 0; i < f.ItemCount; i++)
            if (merged[i] && !glosses.Contains(items[i].Gloss)) glosses.Add(items[i].Gloss);
        foreach (float gloss in glosses)
        {
            var pos = new List<Vector3>();
            var nrm = new List<Vector3>();
            var col = new List<GameColor>();
            var tris = new List<int>();
            for (int i = 0; i < f.ItemCount; i++)
            {
                if (!merged[i] || items[i].Gloss != gloss) continue;
                Append(items[i], pos, nrm, col, tris);
            }
            var mesh = new Mesh
            {
                Name = "StillSurfaces", Vertices = pos.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(),
                UV = new Vector2[pos.Count], Triangles = tris.ToArray(),
            };
            batches.Add(new Batch { Gloss = gloss, Gpu = GpuMesh.Upload(PreparedMesh.From(mesh), false) });
        }
        batchSignature = signature;
        hasBatch = true;
        Builds++;
    }

    private static void Append(in DrawItem it, List<Vector3> pos, List<Vector3> nrm, List<GameColor> col, List<int> tris)
    {
        var m = it.Mesh;
        var world = it.World;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = world.GetDeterminant() < 0;
        int start = pos.Count;
        for (int v = 0; v < m.Vertices.Length; v++)
        {
            pos.Add(Vector3.Transform(m.Vertices[v], world));
            var n = v < m.Normals.Length ? Vector3.TransformNormal(m.Normals[v], normalMatrix) : Vector3.UnitY;
            nrm.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = v < m.Colors.Length ? m.Colors[v] : GameColor.White;
            col.Add(new GameColor(c.R * it.Color.R, c.G * it.Color.G, c.B * it.Color.B, c.A * it.Color.A));
        }
        var t = m.Triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            int a = t[k], b = t[k + 1], c = t[k + 2];
            if ((uint)a >= (uint)m.Vertices.Length || (uint)b >= (uint)m.Vertices.Length || (uint)c >= (uint)m.Vertices.Length) continue;
            // A mirrored placement turns the faces inside out; baked into world space they are wound back.
            if (mirrored) (b, c) = (c, b);
            tris.Add(start + a); tris.Add(start + b); tris.Add(start + c);
        }
    }

    private void Sweep()
    {
        drop.Clear();
        foreach (var kv in seen)
            if (kv.Value.Last < frame - SweepEvery) drop.Add(kv.Key);
        foreach (var k in drop) seen.Remove(k);
        drop.Clear();
    }

    private void Release()
    {
        foreach (var b in batches) b.Gpu.Dispose();
        batches.Clear();
        hasBatch = false;
    }

    public void Dispose() => Release();
}
