using System.Numerics;
using System.Runtime.InteropServices;
using GameColor = Stickerworks.Engine.Primitives.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Merges what stands still into a few meshes: opaque, lit, untextured surfaces that have kept
/// their mesh, place and colour for a while (the room, its furniture, a gadget at rest) are baked
/// into world-space meshes, one per highlight strength, and drawn in a call or two instead of one
/// each (what is out of view stays in the merge: drawing it costs only a few vertices). A member
/// that moves, changes or goes is folded away inside the merge on the spot and drawn on its own
/// from then on; the merge is rebuilt, with what has come to rest meanwhile, once things have
/// settled and not more than once every few seconds. A still scene never rebuilds.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a surface must keep still before it is merged.</summary>
    public const int StillFrames = 60;
    /// <summary>Frames the set of still surfaces must stay the same before a new merge is built.</summary>
    public const int SettleFrames = 30;
    /// <summary>Frames at least between two merges.</summary>
    public const int RebuildEvery = 240;
    // One merged mesh keeps to 16-bit indices, so that a member's vertices stay one range in it.
    private const int MaxVertices = 65000;
    private const int SweepEvery = 120;

    private readonly record struct Key(Mesh Mesh, int MeshVersion, Matrix4x4 World, GameColor Color, float Gloss);

    private struct Seen
    {
        public int First, Last;
    }

    private sealed class Member
    {
        public required Batch Batch;
        public int Start, Count;
        public int LastSeen;
        public bool Folded;
        /// <summary>Left out of the drawing: a face of another member hides all of it.</summary>
        public bool Hidden;
        /// <summary>Its bounds in world space.</summary>
        public Vector3 Min, Max;
        /// <summary>Its flat faces sure to be drawn whole, which may hide what lies behind them; null when none.</summary>
        public StillOcclusion.Face[]? Faces;
    }

    private readonly StillOcclusion occlusion = new();
    private readonly StillOcclusion.Face[] faceScratch = new StillOcclusion.Face[6];

    /// <summary>Members of the merge left out of the drawing because other members hide them.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>
    /// Leaves out of the merged meshes the members that large faces of other members hide from
    /// <paramref name="cam"/>, and brings back those that show again. True when one face covers the
    /// whole picture (nothing behind the merge shows). Call after <see cref="Update"/>, before drawing.
    /// </summary>
    public bool Cull(in RenderCamera cam, int width, int height)
    {
        if (members.Count == 0) { HiddenCount = 0; return false; }
        occlusion.Begin(cam, width, height);
        foreach (var m in members.Values)
        {
            if (m.Folded || m.Faces == null) continue;
            for (int i = 0; i < m.Faces.Length; i++) occlusion.Offer(m.Faces[i]);
        }
        int hidden = 0;
        foreach (var m in members.Values)
        {
            if (m.Folded) continue;
            bool h = occlusion.Hidden(m.Min, m.Max, m);
            if (h != m.Hidden)
            {
                if (h) m.Batch.Gpu.HideVertices(m.Start, m.Count);
                else m.Batch.Gpu.ShowVertices(m.Start, m.Count);
                m.Hidden = h;
                Version++;
            }
            if (h) hidden++;
        }
        HiddenCount = hidden;
        return occlusion.CoversScreen();
    }

    public sealed class Batch
    {
        public float Gloss;
        public required GpuMesh Gpu;
    }

    private readonly Dictionary<Key, Seen> seen = new();
    private readonly Dictionary<Key, Member> members = new();
    private readonly List<Key> drop = new();
    private readonly List<Batch> batches = new();
    private readonly List<float> glosses = new();
    private readonly List<Vector3> pos = new(), nrm = new();
    private readonly List<GameColor> col = new();
    private readonly List<int> tris = new();
    private readonly List<Key> chunkKeys = new();
    private readonly List<(int start, int count)> chunkRanges = new();
    private bool[] merged = new bool[256];
    private int frame, builtAt = int.MinValue / 2;
    private int candidateSignature, candidateFrames;

    /// <summary>The merged meshes to draw this frame (empty when nothing is merged).</summary>
    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Whether item <paramref name="index"/> of the frame is drawn in a merged mesh this frame.</summary>
    public bool IsMerged(int index) => merged[index];

    /// <summary>Merges built since start.</summary>
    public int Builds { get; private set; }

    /// <summary>Goes up whenever what the merged meshes draw changes (a new merge, a member folded away).</summary>
    public int Version { get; private set; }

    private static bool Mergeable(in DrawItem it) =>
        !it.Transparent && it.Shader == ShaderKind.Lit && it.Texture == null && it.SkinWeights == null && !it.DoubleSided &&
        it.Color.A >= 0.999f && it.Mesh != null && it.Mesh.VertexCount > 0 && it.Mesh.VertexCount < MaxVertices;

    /// <summary>Looks at this frame's items and decides what is merged. Call once per frame before drawing.</summary>
    public void Update(RenderFrame f)
    {
        frame++;
        if (merged.Length < f.ItemCount) merged = new bool[Math.Max(f.ItemCount, merged.Length * 2)];
        var items = f.Items;
        var sig = new HashCode();
        int still = 0, waiting = 0;
        for (int i = 0; i < f.ItemCount; i++)
        {
            merged[i] = false;
            ref readonly var it = ref items[i];
            if (!Mergeable(it)) continue;
            var key = new Key(it.Mesh, it.Mesh.Version, it.World, it.Color, it.Gloss);
            ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, key, out bool existed);
            // A surface that was away for a frame (moved and back) starts again.
            if (!existed || s.Last < frame - 1) s.First = frame;
            s.Last = frame;
            if (members.TryGetValue(key, out var m) && !m.Folded)
            {
                m.LastSeen = frame;
                merged[i] = true;
            }
            if (frame - s.First < StillFrames) continue;
            sig.Add(key);
            still++;
            if (!merged[i]) waiting++;
        }
        // Members that moved, changed or went are folded away; they draw on their own if they are still here.
        bool folded = false;
        foreach (var m in members.Values)
        {
            if (m.Folded || m.LastSeen == frame) continue;
            m.Batch.Gpu.CollapseVertices(m.Start, m.Count);
            m.Folded = true;
            folded = true;
            Version++;
        }

        int signature = still == 0 ? 0 : sig.ToHashCode() ^ still;
        if (signature == candidateSignature) candidateFrames++;
        else { candidateSignature = signature; candidateFrames = 0; }
        bool worth = waiting > 0 || folded || FoldedCount() > 0;
        if (worth && still > 0 && candidateFrames >= SettleFrames && frame - builtAt >= RebuildEvery)
        {
            Build(f);
            for (int i = 0; i < f.ItemCount; i++)
                merged[i] = Mergeable(items[i]) && members.ContainsKey(new Key(items[i].Mesh, items[i].Mesh.Version, items[i].World, items[i].Color, items[i].Gloss));
        }

        if (frame % SweepEvery == 0) Sweep();
    }

    private int FoldedCount()
    {
        int n = 0;
        foreach (var m in members.Values) if (m.Folded) n++;
        return n;
    }

    private void Build(RenderFrame f)
    {
        Release();
        builtAt = frame;
        var items = f.Items;
        glosses.Clear();
        for (int i = 0; i < f.ItemCount; i++)
            if (IsStill(items[i]) && !glosses.Contains(items[i].Gloss)) glosses.Add(items[i].Gloss);
        // One merged mesh (or several, to keep to 16-bit indices) per highlight strength, a uniform of the lit program.
        foreach (float gloss in glosses)
        {
            StartChunk();
            for (int i = 0; i < f.ItemCount; i++)
            {
                if (items[i].Gloss != gloss || !IsStill(items[i])) continue;
                var key = new Key(items[i].Mesh, items[i].Mesh.Version, items[i].World, items[i].Color, items[i].Gloss);
                if (chunkKeys.Contains(key) || members.ContainsKey(key)) continue;
                if (pos.Count + items[i].Mesh.VertexCount > MaxVertices) FinishChunk(gloss);
                chunkRanges.Add((pos.Count, items[i].Mesh.VertexCount));
                chunkKeys.Add(key);
                Append(items[i]);
            }
            FinishChunk(gloss);
        }
        Builds++;
        Version++;
    }

    private bool IsStill(in DrawItem it) =>
        Mergeable(it) && seen.TryGetValue(new Key(it.Mesh, it.Mesh.Version, it.World, it.Color, it.Gloss), out var s) &&
        s.Last == frame && frame - s.First >= StillFrames;

    private void StartChunk()
    {
        pos.Clear(); nrm.Clear(); col.Clear(); tris.Clear();
        chunkKeys.Clear(); chunkRanges.Clear();
    }

    private void FinishChunk(float gloss)
    {
        if (pos.Count > 0)
        {
            var mesh = new Mesh
            {
                Name = "StillSurfaces", Vertices = pos.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(),
                UV = new Vector2[pos.Count], Triangles = tris.ToArray(),
            };
            var batch = new Batch { Gloss = gloss, Gpu = GpuMesh.Upload(PreparedMesh.From(mesh), false) };
            batches.Add(batch);
            for (int k = 0; k < chunkKeys.Count; k++)
            {
                var (start, count) = chunkRanges[k];
                var m = new Member { Batch = batch, Start = start, Count = count, LastSeen = frame };
                m.Min = new Vector3(float.MaxValue); m.Max = new Vector3(float.MinValue);
                for (int v = start; v < start + count; v++) { m.Min = Vector3.Min(m.Min, pos[v]); m.Max = Vector3.Max(m.Max, pos[v]); }
                int faces = StillOcclusion.FacesOf(chunkKeys[k].Mesh, chunkKeys[k].World, faceScratch, m);
                if (faces > 0) m.Faces = faceScratch.AsSpan(0, faces).ToArray();
                members[chunkKeys[k]] = m;
            }
        }
        StartChunk();
    }

    private void Append(in DrawItem it)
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
            col.Add(c * it.Color);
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
        members.Clear();
    }

    public void Dispose() => Release();
}
