using System.Numerics;
using System.Runtime.InteropServices;
using GameColor = Stickerworks.Engine.Primitives.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Merges what stands still into a few meshes: opaque, lit, untextured surfaces that have kept
/// their mesh, place and colour for a while (the room, its furniture, a gadget at rest) are baked
/// into world-space meshes, one per highlight strength, and drawn in a call or two instead of one
/// each; what of them is out of view or hidden is left out of the index list drawn. A member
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

    internal readonly record struct Key(Mesh Mesh, int MeshVersion, Matrix4x4 World, GameColor Color, float Gloss);

    private struct Seen
    {
        public int First, Last;
    }

    internal sealed class Member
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
        /// <summary>The solids that parts of it were cut away under (they must stay for the cut to hold); null when none.</summary>
        public Key[]? CutBy;
        /// <summary>Its pieces by place (a large slab cut into cells), each left out on its own when hidden; null: one piece, the whole.</summary>
        public Piece[]? Pieces;
        /// <summary>Its triangles' corners in the merged mesh's index list.</summary>
        public int TriStart, TriCount;
    }

    internal sealed class Piece
    {
        public int Start, Count, TriStart, TriCount;
        public Vector3 Min, Max;
        public bool Hidden;
    }

    /// <summary>A run of a batch's index list that shows or not as one: a member, or a cell of one.</summary>
    internal readonly record struct Span(int Start, int Count, Member Member, Piece? Piece);

    /// <summary>Slabs wider than this both ways are merged in cells of about <see cref="CellSize"/>, so that the part of a rug under the table can be left out while its front shows.</summary>
    public const float SplitAbove = 0.8f;
    public float CellSize
    {
        get => cellSize;
        set { if (value != cellSize && value > 0) { cellSize = value; rebuildSoon = true; } }
    }
    private float cellSize = 0.15f;

    /// <summary>Most cells a slab is cut into along each way.</summary>
    public int MaxCells
    {
        get => maxCells;
        set { if (value != maxCells && value > 0) { maxCells = value; rebuildSoon = true; } }
    }
    private int maxCells = 11;

    private readonly StillOcclusion occlusion = new();
    private readonly StillOcclusion.Face[] faceScratch = new StillOcclusion.Face[6];

    /// <summary>Members of the merge left out of the drawing because other members hide them.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>
    /// Leaves out of the merged meshes the members that large faces of other members hide from
    /// <paramref name="cam"/>, and brings back those that show again. True when one face covers the
    /// whole picture (nothing behind the merge shows). Call after <see cref="Update"/>, before drawing.
    /// </summary>
    public bool Cull(in RenderCamera cam, int width, int height, int coveredTop = 0, int coveredBottom = 0)
    {
        if (members.Count == 0) { HiddenCount = 0; return false; }
        occlusion.Begin(cam, width, height, coveredTop, coveredBottom);
        foreach (var m in members.Values)
        {
            if (m.Folded || m.Faces == null) continue;
            for (int i = 0; i < m.Faces.Length; i++) occlusion.Offer(m.Faces[i]);
        }
        int hidden = 0;
        foreach (var m in members.Values)
        {
            if (m.Folded) continue;
            if (m.Pieces != null)
            {
                bool all = true;
                foreach (var p in m.Pieces)
                {
                    bool ph = occlusion.OutOfView(p.Min, p.Max) || occlusion.Hidden(p.Min, p.Max, m);
                    if (ph != p.Hidden)
                    {
                        p.Hidden = ph;
                        m.Batch.Dirty = true;
                        Version++;
                    }
                    if (ph) hidden++;
                    all &= ph;
                }
                m.Hidden = all;
                continue;
            }
            bool h = occlusion.OutOfView(m.Min, m.Max) || occlusion.Hidden(m.Min, m.Max, m);
            if (h != m.Hidden)
            {
                m.Hidden = h;
                m.Batch.Dirty = true;
                Version++;
            }
            if (h) hidden++;
        }
        foreach (var b in batches)
            if (b.Dirty) SendShown(b);
        HiddenCount = hidden;
        return occlusion.CoversScreen();
    }

    public sealed class Batch
    {
        public float Gloss;
        public required GpuMesh Gpu;
        internal ushort[] AllIndices = Array.Empty<ushort>(), Shown = Array.Empty<ushort>();
        internal readonly List<Span> Spans = new();
        /// <summary>What shows of it changed since its index list was last sent.</summary>
        internal bool Dirty;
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
    private readonly List<Key[]?> chunkCutBy = new();
    private readonly List<Piece[]?> chunkPieces = new();
    private readonly List<(int start, int count)> chunkTris = new();
    private readonly List<Piece> itemPieces = new();
    private readonly List<Vector3[]> polygons = new();
    private readonly List<int> polygonSizes = new();
    private readonly List<(int a, int b, int c)> polygonSources = new();
    private Vector3[] cellA = new Vector3[96], cellB = new Vector3[96];
    private readonly StillCuts cuts = new();
    private readonly Dictionary<Key, object> solids = new();
    private readonly List<object> cutBy = new();

    /// <summary>Parts of still surfaces that lie inside other still solids cut away when merging (on), or kept (off, to measure the difference).</summary>
    public bool CutHidden
    {
        get => cutHidden;
        set { if (value != cutHidden) { cutHidden = value; rebuildSoon = true; } }
    }
    private bool cutHidden = true, rebuildSoon;
    private bool[] merged = new bool[256];
    private int frame, builtAt = int.MinValue / 2;
    private int candidateSignature, candidateFrames;

    /// <summary>The merged meshes to draw this frame (empty when nothing is merged).</summary>
    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Whether item <paramref name="index"/> of the frame is drawn in a merged mesh this frame.</summary>
    public bool IsMerged(int index) => merged[index];

    /// <summary>Whether <paramref name="it"/> is in the merge and left out of its drawing, hidden by another member.</summary>
    public bool IsHidden(in DrawItem it) =>
        it.Mesh != null && members.TryGetValue(new Key(it.Mesh, it.Mesh.Version, it.World, it.Color, it.Gloss), out var m) && m.Hidden && !m.Folded;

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
            m.Batch.Dirty = true;
            folded = true;
            Version++;
        }
        // A surface cut away under a solid that went is whole again: it draws on its own from now on.
        if (folded && FoldCutOnes()) UnmarkFolded(f);

        int signature = still == 0 ? 0 : sig.ToHashCode() ^ still;
        if (signature == candidateSignature) candidateFrames++;
        else { candidateSignature = signature; candidateFrames = 0; }
        bool worth = waiting > 0 || folded || FoldedCount() > 0;
        if ((rebuildSoon && still > 0) || (worth && still > 0 && candidateFrames >= SettleFrames && frame - builtAt >= RebuildEvery))
        {
            rebuildSoon = false;
            Build(f);
            for (int i = 0; i < f.ItemCount; i++)
                merged[i] = Mergeable(items[i]) && members.ContainsKey(new Key(items[i].Mesh, items[i].Mesh.Version, items[i].World, items[i].Color, items[i].Gloss));
        }

        if (frame % SweepEvery == 0) Sweep();
    }

    /// <summary>
    /// Sends the batch the index list of what shows of it: members and cells left out (hidden, out
    /// of view, folded away) are not drawn at all, so that their corners are not worked out either.
    /// </summary>
    private static void SendShown(Batch b)
    {
        b.Dirty = false;
        // A batch whose triangles could not be kept in order is drawn whole.
        if (b.Shown.Length == 0) return;
        int n = 0;
        foreach (var span in b.Spans)
        {
            bool hidden = span.Member.Folded || (span.Piece?.Hidden ?? span.Member.Hidden);
            if (hidden) continue;
            Array.Copy(b.AllIndices, span.Start, b.Shown, n, span.Count);
            n += span.Count;
        }
        b.Gpu.ShowIndices(b.Shown, n);
    }

    private bool FoldCutOnes()
    {
        bool any = false;
        foreach (var m in members.Values)
        {
            if (m.Folded || m.CutBy == null) continue;
            foreach (var k in m.CutBy)
            {
                if (!members.TryGetValue(k, out var by) || !by.Folded) continue;
                m.Batch.Gpu.CollapseVertices(m.Start, m.Count);
                m.Folded = true;
                m.Batch.Dirty = true;
                any = true;
                Version++;
                break;
            }
        }
        return any;
    }

    private void UnmarkFolded(RenderFrame f)
    {
        var items = f.Items;
        for (int i = 0; i < f.ItemCount; i++)
        {
            if (!merged[i]) continue;
            ref readonly var it = ref items[i];
            if (members.TryGetValue(new Key(it.Mesh, it.Mesh.Version, it.World, it.Color, it.Gloss), out var m) && m.Folded) merged[i] = false;
        }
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
        cuts.Clear();
        solids.Clear();
        for (int i = 0; i < f.ItemCount; i++)
        {
            if (!IsStill(items[i])) continue;
            if (!glosses.Contains(items[i].Gloss)) glosses.Add(items[i].Gloss);
            var key = new Key(items[i].Mesh, items[i].Mesh.Version, items[i].World, items[i].Color, items[i].Gloss);
            if (solids.ContainsKey(key)) continue;
            object owner = key;
            solids[key] = owner;
            if (CutHidden) cuts.AddSolid(items[i].Mesh, items[i].World, owner);
        }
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
                int start = pos.Count, triStart = tris.Count;
                cutBy.Clear();
                Append(items[i], solids[key], cut: true);
                if (pos.Count > MaxVertices)
                {
                    // Its cut pieces did not fit: in a chunk of its own, or whole when even that is too small.
                    Truncate(start);
                    cutBy.Clear();
                    if (start > 0) FinishChunk(gloss);
                    triStart = tris.Count;
                    Append(items[i], solids[key], cut: pos.Count + items[i].Mesh.VertexCount * 4 <= MaxVertices);
                    if (pos.Count > MaxVertices) { Truncate(0); cutBy.Clear(); triStart = tris.Count; Append(items[i], solids[key], cut: false); }
                }
                start = chunkRanges.Count > 0 ? chunkRanges[^1].start + chunkRanges[^1].count : 0;
                chunkRanges.Add((start, pos.Count - start));
                chunkTris.Add((triStart, tris.Count - triStart));
                chunkKeys.Add(key);
                chunkCutBy.Add(cutBy.Count == 0 ? null : CutKeys());
                chunkPieces.Add(itemPieces.Count == 0 ? null : itemPieces.ToArray());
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
        chunkKeys.Clear(); chunkRanges.Clear(); chunkCutBy.Clear(); chunkPieces.Clear(); chunkTris.Clear();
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
            var prepared = PreparedMesh.From(mesh);
            var batch = new Batch { Gloss = gloss, Gpu = GpuMesh.Upload(prepared, false) };
            // The same triangles in the same order (the upload only turns their winding round).
            if (prepared.Indices != null && prepared.Indices.Length == tris.Count)
            {
                batch.AllIndices = prepared.Indices;
                batch.Shown = new ushort[prepared.Indices.Length];
            }
            batches.Add(batch);
            for (int k = 0; k < chunkKeys.Count; k++)
            {
                var (start, count) = chunkRanges[k];
                var m = new Member { Batch = batch, Start = start, Count = count, LastSeen = frame, CutBy = chunkCutBy[k], Pieces = chunkPieces[k] };
                (m.TriStart, m.TriCount) = chunkTris[k];
                if (batch.Shown.Length > 0)
                {
                    if (m.Pieces == null) batch.Spans.Add(new Span(m.TriStart, m.TriCount, m, null));
                    else foreach (var p in m.Pieces) batch.Spans.Add(new Span(p.TriStart, p.TriCount, m, p));
                }
                m.Min = new Vector3(float.MaxValue); m.Max = new Vector3(float.MinValue);
                for (int v = start; v < start + count; v++) { m.Min = Vector3.Min(m.Min, pos[v]); m.Max = Vector3.Max(m.Max, pos[v]); }
                int faces = StillOcclusion.FacesOf(chunkKeys[k].Mesh, chunkKeys[k].World, faceScratch, m);
                if (faces > 0) m.Faces = faceScratch.AsSpan(0, faces).ToArray();
                members[chunkKeys[k]] = m;
            }
        }
        StartChunk();
    }

    private Key[] CutKeys()
    {
        var keys = new List<Key>();
        foreach (var o in cutBy)
            if (o is Key k && !keys.Contains(k)) keys.Add(k);
        return keys.ToArray();
    }

    /// <summary>Drops what was appended after vertex <paramref name="start"/> of the chunk.</summary>
    private void Truncate(int start)
    {
        pos.RemoveRange(start, pos.Count - start);
        nrm.RemoveRange(start, nrm.Count - start);
        col.RemoveRange(start, col.Count - start);
        int t = tris.Count;
        while (t > 0 && tris[t - 1] >= start) t--;
        // Triangles are appended item by item, so the item's are the last ones.
        t -= t % 3;
        tris.RemoveRange(t, tris.Count - t);
    }

    private void Append(in DrawItem it, object owner, bool cut)
    {
        itemPieces.Clear();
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
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        for (int v = start; v < pos.Count; v++) { lo = Vector3.Min(lo, pos[v]); hi = Vector3.Max(hi, pos[v]); }
        bool split = cut && m.Name == "RoundedSlab" && hi.X - lo.X > SplitAbove && hi.Z - lo.Z > SplitAbove;
        if (split) ClearPolygons();
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            int a = t[k], b = t[k + 1], c = t[k + 2];
            if ((uint)a >= (uint)m.Vertices.Length || (uint)b >= (uint)m.Vertices.Length || (uint)c >= (uint)m.Vertices.Length) continue;
            // A mirrored placement turns the faces inside out; baked into world space they are wound back.
            if (mirrored) (b, c) = (c, b);
            bool wasCut = cut && cuts.Count > 0 && cuts.Cut(pos[start + a], pos[start + b], pos[start + c], owner, cutBy);
            if (split)
            {
                if (!wasCut) AddPolygon(stackalloc[] { pos[start + a], pos[start + b], pos[start + c] }, start + a, start + b, start + c);
                else for (int p = 0; p < cuts.PieceCount; p++) AddPolygon(cuts.Piece(p), start + a, start + b, start + c);
                continue;
            }
            if (!wasCut)
            {
                tris.Add(start + a); tris.Add(start + b); tris.Add(start + c);
                continue;
            }
            for (int p = 0; p < cuts.PieceCount; p++) AddPiece(cuts.Piece(p), start + a, start + b, start + c);
        }
        if (split) AddCells(lo, hi);
    }

    private void ClearPolygons()
    {
        polygons.Clear(); polygonSizes.Clear(); polygonSources.Clear();
    }

    private void AddPolygon(ReadOnlySpan<Vector3> p, int a, int b, int c)
    {
        var copy = p.ToArray();
        polygons.Add(copy); polygonSizes.Add(copy.Length); polygonSources.Add((a, b, c));
    }

    /// <summary>The item's polygons cut into cells of a grid over its box (x and z), each cell's vertices one piece of the member.</summary>
    private void AddCells(Vector3 lo, Vector3 hi)
    {
        int nx = Math.Clamp((int)MathF.Ceiling((hi.X - lo.X) / CellSize), 1, MaxCells);
        int nz = Math.Clamp((int)MathF.Ceiling((hi.Z - lo.Z) / CellSize), 1, MaxCells);
        float sx = (hi.X - lo.X) / nx, sz = (hi.Z - lo.Z) / nz;
        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                // The outermost cells reach past the box, so that nothing at its edge is lost to rounding.
                float x0 = ix == 0 ? float.NegativeInfinity : lo.X + ix * sx, x1 = ix == nx - 1 ? float.PositiveInfinity : lo.X + (ix + 1) * sx;
                float z0 = iz == 0 ? float.NegativeInfinity : lo.Z + iz * sz, z1 = iz == nz - 1 ? float.PositiveInfinity : lo.Z + (iz + 1) * sz;
                int first = pos.Count, firstTri = tris.Count;
                for (int k = 0; k < polygons.Count; k++)
                {
                    int n = polygonSizes[k];
                    if (cellA.Length < n + 8) { cellA = new Vector3[n + 8]; cellB = new Vector3[n + 8]; }
                    Array.Copy(polygons[k], cellA, n);
                    n = ClipAxis(n, 0, x0, true); n = ClipAxis(n, 0, x1, false);
                    n = ClipAxis(n, 2, z0, true); n = ClipAxis(n, 2, z1, false);
                    if (n < 3) continue;
                    var (a, b, c) = polygonSources[k];
                    AddPiece(cellA.AsSpan(0, n), a, b, c);
                }
                if (pos.Count == first) continue;
                var piece = new Piece
                {
                    Start = first, Count = pos.Count - first, TriStart = firstTri, TriCount = tris.Count - firstTri,
                    Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue),
                };
                for (int v = first; v < pos.Count; v++) { piece.Min = Vector3.Min(piece.Min, pos[v]); piece.Max = Vector3.Max(piece.Max, pos[v]); }
                itemPieces.Add(piece);
            }
    }

    /// <summary>Clips the polygon in <see cref="cellA"/> to coordinate <paramref name="axis"/> ≥ (or ≤) <paramref name="at"/>.</summary>
    private int ClipAxis(int n, int axis, float at, bool above)
    {
        if (float.IsInfinity(at)) return n;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = cellA[i];
            var q = cellA[(i + 1) % n];
            float dp = (axis == 0 ? p.X : p.Z) - at, dq = (axis == 0 ? q.X : q.Z) - at;
            if (!above) { dp = -dp; dq = -dq; }
            if (dp >= 0 && m < cellB.Length) cellB[m++] = p;
            if ((dp >= 0) != (dq >= 0) && m < cellB.Length) cellB[m++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        Array.Copy(cellB, cellA, m);
        return m;
    }

    /// <summary>A kept piece of triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (merged vertices) as a fan of new vertices, normal and colour carried over from the triangle's.</summary>
    private void AddPiece(ReadOnlySpan<Vector3> piece, int a, int b, int c)
    {
        if (piece.Length < 3) return;
        Vector3 pa = pos[a], pb = pos[b], pc = pos[c];
        var e0 = pb - pa; var e1 = pc - pa;
        float d00 = Vector3.Dot(e0, e0), d01 = Vector3.Dot(e0, e1), d11 = Vector3.Dot(e1, e1);
        float den = d00 * d11 - d01 * d01;
        int first = pos.Count;
        foreach (var p in piece)
        {
            var e2 = p - pa;
            float d20 = Vector3.Dot(e2, e0), d21 = Vector3.Dot(e2, e1);
            float v = den != 0 ? (d11 * d20 - d01 * d21) / den : 0, w = den != 0 ? (d00 * d21 - d01 * d20) / den : 0, u = 1 - v - w;
            pos.Add(p);
            var n = nrm[a] * u + nrm[b] * v + nrm[c] * w;
            nrm.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : nrm[a]);
            col.Add(new GameColor(col[a].R * u + col[b].R * v + col[c].R * w, col[a].G * u + col[b].G * v + col[c].G * w,
                col[a].B * u + col[b].B * v + col[c].B * w, col[a].A * u + col[b].A * v + col[c].A * w));
        }
        for (int i = 1; i + 1 < piece.Length; i++) { tris.Add(first); tris.Add(first + i); tris.Add(first + i + 1); }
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
