using System.Diagnostics.CodeAnalysis;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// One texture slot of a material on this object's mesh renderer, painted in place on the CPU.
/// On first use the slot's texture is copied, so each instance paints its own image and the
/// template stays untouched; the window uploads only the rectangle painting marked dirty.
/// <para>
/// Undo keeps a list of snapshots and a position p. Storing a snapshot, unless p already equals
/// the index of the last snapshot, drops the snapshots after p and appends the current image;
/// then p = number of snapshots. Undoing, when p ≥ 1: if p equals the number of snapshots, the
/// current image is appended first; then p = p − 1 and the image becomes snapshot p. Redoing,
/// when a later snapshot exists: p = p + 1 and the image becomes snapshot p.
/// </para>
/// <para>
/// A snapshot is a table of tiles. A tile nobody painted since the previous snapshot is shared
/// with it, and a tile equal to the template is not stored at all, so history costs what the
/// strokes touched rather than whole images.
/// </para>
/// </summary>
public sealed class PaintableTexture : Component
{
    // Made by Activate, on first use.
    private Texture2D? texture, template;
    private byte[] baseline = Array.Empty<byte>();
    private int tile, tilesX, tilesY;
    // Per tile: painted since the last capture or restore, and (when not painted) the stored tile
    // that equals the image there; null stands for the template's texels.
    private bool[] touched = Array.Empty<bool>();
    private byte[]?[] current = Array.Empty<byte[]?>();
    private readonly List<byte[]?[]> snapshots = new();
    private int position;
    // This instance's copies of its template, made on a worker ahead of the first stroke.
    private Texture2D? preparedFor;
    private Task<(Texture2D copy, byte[] baseline)>? prepared;

    /// <summary>Texture property painted ("_MainTex" and "_BaseMap" name the same slot).</summary>
    public string Slot { get; set; } = Material.MainTex;
    /// <summary>Which of the renderer's materials carries the slot.</summary>
    public int MaterialIndex { get; set; }
    public PaintUndoMode UndoMode { get; set; } = PaintUndoMode.Snapshots;
    /// <summary>Side of the square history tiles in texels; read at first use.</summary>
    public int TileSize { get; set; } = 32;
    /// <summary>Size of the white image made when the slot holds no texture.</summary>
    public int DefaultWidth { get; set; } = 512;
    public int DefaultHeight { get; set; } = 512;

    [MemberNotNullWhen(true, nameof(texture), nameof(template))]
    public bool IsActivated => texture != null && template != null;

    /// <summary>The image, for the work that only follows <see cref="Activate"/>.</summary>
    private Texture2D Image => texture ?? throw new InvalidOperationException($"the paintable texture on {Name} is used before it was activated");

    /// <summary>This instance's own image, assigned to the material slot.</summary>
    public Texture2D Texture { get { Activate(); return texture; } }
    /// <summary>The image the slot held before the copy was made (shared with other instances; never painted).</summary>
    public Texture2D Template { get { Activate(); return template; } }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>The position p of the undo list.</summary>
    public int UndoPosition => position;
    public int SnapshotCount => snapshots.Count;
    public bool CanUndo => UndoMode != PaintUndoMode.None && position >= 1;
    public bool CanRedo => UndoMode != PaintUndoMode.None && position + 1 < snapshots.Count;

    /// <summary>Makes this instance's copy of the slot's texture (idempotent).</summary>
    [MemberNotNull(nameof(texture), nameof(template))]
    public void Activate()
    {
        if (IsActivated) return;
        if (!IsAttached) throw new InvalidOperationException("A paintable texture must sit on an object.");
        var renderer = GameObject.GetComponent<MeshRenderer>()
                       ?? throw new InvalidOperationException($"Paintable texture on {Name} needs a mesh renderer on the same object.");
        PaintableModel.OwnMaterials(renderer);
        if (MaterialIndex < 0 || MaterialIndex >= renderer.Materials.Length)
            throw new InvalidOperationException($"Paintable texture on {Name}: the renderer has no material {MaterialIndex}.");
        if (TileSize < 8) throw new InvalidOperationException("History tiles must be at least 8 texels wide.");

        var material = renderer.Materials[MaterialIndex]
                       ?? throw new InvalidOperationException($"Paintable texture on {Name}: the renderer's material {MaterialIndex} is empty.");
        template = material.GetTexture(Slot) ?? Texture2D.Filled(DefaultWidth, DefaultHeight, Color.White, Name + " blank");
        // A copy still being made is waited for (one not started yet is made right here by the wait):
        // never slower than copying again, and no second pair of whole images for the collector.
        if (prepared != null && preparedFor == template && template.Version == preparedVersion && Finished(prepared))
            (texture, baseline) = prepared.Result;
        else
        {
            texture = template.Clone(template.Name + " (painted)");
            baseline = (byte[])template.Pixels.Clone();
        }
        prepared = null;
        preparedFor = null;
        material.SetTexture(Slot, texture);

        tile = TileSize;
        tilesX = (texture.Width + tile - 1) / tile;
        tilesY = (texture.Height + tile - 1) / tile;
        touched = new bool[tilesX * tilesY];
        current = new byte[tilesX * tilesY][];
    }

    private int preparedVersion;

    private static bool Finished(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException) { return false; }
        return task.IsCompletedSuccessfully;
    }

    /// <summary>
    /// Starts making this instance's copies of the slot's texture on a worker, so that the first
    /// stroke finds them made instead of copying whole images in its frame. Nothing changes until then.
    /// </summary>
    public void PrepareCopy()
    {
        if (texture != null || prepared != null || !IsAttached) return;
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer == null || MaterialIndex < 0 || MaterialIndex >= renderer.Materials.Length) return;
        var source = renderer.Materials[MaterialIndex]?.GetTexture(Slot);
        if (source == null) return;
        preparedFor = source;
        preparedVersion = source.Version;
        prepared = Task.Run(() => (source.Clone(source.Name + " (painted)"), (byte[])source.Pixels.Clone()));
    }

    // ---- undo -------------------------------------------------------------------------------

    public void StoreState()
    {
        if (UndoMode == PaintUndoMode.None) return;
        Activate();
        if (position != snapshots.Count - 1)
        {
            if (position + 1 < snapshots.Count) DropSnapshots(position + 1);
            snapshots.Add(Capture());
        }
        position = snapshots.Count;
    }

    public void Undo()
    {
        if (!CanUndo) return;
        if (position == snapshots.Count) snapshots.Add(Capture());
        position--;
        Restore(snapshots[position]);
    }

    public void Redo()
    {
        if (!CanRedo) return;
        position++;
        Restore(snapshots[position]);
    }

    /// <summary>Forgets every snapshot (p = 0); the image stays as it is.</summary>
    public void ClearStates()
    {
        DropSnapshots(0, keepCurrent: false);
        position = 0;
        if (current == null) return;
        for (int t = 0; t < current.Length; t++)
        {
            // Without its stored tile the image there can only be told apart from the template by looking.
            if (current[t] != null) touched[t] = true;
            current[t] = null;
        }
    }

    /// <summary>Puts the template's image back; the snapshots stay.</summary>
    public void ClearToTemplate()
    {
        Activate();
        baseline.CopyTo(texture.Pixels, 0);
        Array.Clear(current);
        Array.Clear(touched);
        texture.MarkAllDirty();
    }

    private byte[]?[] Capture()
    {
        var tiles = HistoryTilePool.Table(current.Length);
        for (int t = 0; t < tiles.Length; t++)
        {
            if (!touched[t]) { tiles[t] = current[t]; continue; }
            touched[t] = false;
            if (TileEquals(t, null)) current[t] = null;
            else if (current[t] == null || !TileEquals(t, current[t])) current[t] = CopyTile(t);
            tiles[t] = current[t];
        }
        return tiles;
    }

    private void Restore(byte[]?[] tiles)
    {
        var dirty = default(RectInt);
        for (int t = 0; t < tiles.Length; t++)
        {
            if (!touched[t] && ReferenceEquals(current[t], tiles[t])) continue;
            WriteTile(t, tiles[t]);
            current[t] = tiles[t];
            touched[t] = false;
            dirty = RectInt.Union(dirty, TileRect(t));
        }
        Image.MarkDirty(dirty);
    }

    private RectInt TileRect(int t)
    {
        int x0 = (t % tilesX) * tile, y0 = (t / tilesX) * tile;
        return new RectInt(x0, y0, Math.Min(tile, Image.Width - x0), Math.Min(tile, Image.Height - y0));
    }

    /// <summary>Does the image's tile <paramref name="t"/> hold the same bytes as <paramref name="stored"/> (null: the template)?</summary>
    private bool TileEquals(int t, byte[]? stored)
    {
        var r = TileRect(t);
        int rowBytes = r.Width * 4, stride = Image.Width * 4;
        var px = Image.Pixels;
        for (int y = 0; y < r.Height; y++)
        {
            int at = (r.Y + y) * stride + r.X * 4;
            var img = new ReadOnlySpan<byte>(px, at, rowBytes);
            var other = stored == null ? new ReadOnlySpan<byte>(baseline, at, rowBytes) : new ReadOnlySpan<byte>(stored, y * rowBytes, rowBytes);
            if (!img.SequenceEqual(other)) return false;
        }
        return true;
    }

    private byte[] CopyTile(int t)
    {
        var r = TileRect(t);
        int rowBytes = r.Width * 4, stride = Image.Width * 4;
        var copy = HistoryTilePool.Tile(rowBytes * r.Height);
        for (int y = 0; y < r.Height; y++)
            Buffer.BlockCopy(Image.Pixels, (r.Y + y) * stride + r.X * 4, copy, y * rowBytes, rowBytes);
        return copy;
    }

    private void WriteTile(int t, byte[]? stored)
    {
        var r = TileRect(t);
        int rowBytes = r.Width * 4, stride = Image.Width * 4;
        for (int y = 0; y < r.Height; y++)
        {
            int at = (r.Y + y) * stride + r.X * 4;
            if (stored == null) Buffer.BlockCopy(baseline, at, Image.Pixels, at, rowBytes);
            else Buffer.BlockCopy(stored, y * rowBytes, Image.Pixels, at, rowBytes);
        }
    }

    // ---- what painting and the report use ----------------------------------------------------

    /// <summary>A copy of the texels (R, G, B, A bytes, bottom row first), e.g. for writing a PNG.</summary>
    public byte[] ReadPixels() => (byte[])Texture.Pixels.Clone();

    /// <summary>Texels whose colour differs from this instance's template.</summary>
    public int ChangedTexels()
    {
        Activate();
        return CountDifferent(texture.Pixels, baseline);
    }

    /// <summary>Texels whose colour differs from <paramref name="reference"/>, which must have the same size.</summary>
    public int ChangedTexels(Texture2D reference)
    {
        if (reference == null) throw new ArgumentNullException(nameof(reference));
        Activate();
        if (reference.Width != texture.Width || reference.Height != texture.Height)
            throw new ArgumentException($"reference is {reference.Width}×{reference.Height}, the canvas {texture.Width}×{texture.Height}");
        return CountDifferent(texture.Pixels, reference.Pixels);
    }

    private static int CountDifferent(byte[] a, byte[] b)
    {
        var ua = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(a);
        var ub = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(b);
        int n = 0;
        const int chunk = 64;
        for (int i = 0; i < ua.Length; i += chunk)
        {
            int len = Math.Min(chunk, ua.Length - i);
            var ca = ua.Slice(i, len);
            var cb = ub.Slice(i, len);
            if (ca.SequenceEqual(cb)) continue;
            for (int k = 0; k < len; k++) if (ca[k] != cb[k]) n++;
        }
        return n;
    }

    /// <summary>Bytes held by the snapshots: every distinct stored tile once, plus the tile tables.</summary>
    public long HistoryBytes
    {
        get
        {
            long bytes = 0;
            var seen = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
            foreach (var s in snapshots)
            {
                bytes += (long)s.Length * IntPtr.Size;
                foreach (var t in s) if (t != null && seen.Add(t)) bytes += t.Length;
            }
            return bytes;
        }
    }

    /// <summary>What the same snapshots would take as whole images.</summary>
    public long FullSnapshotBytes => texture == null ? 0 : (long)snapshots.Count * texture.Pixels.Length;

    /// <summary>The private copy of the template that snapshots and clearing fall back on.</summary>
    public long BaselineBytes => baseline?.Length ?? 0;

    internal byte[] Pixels => Texture.Pixels;

    /// <summary>Records that texels x0..x1 (inclusive) of row y were written.</summary>
    internal void TouchSpan(int y, int x0, int x1)
    {
        int row = (y / tile) * tilesX;
        for (int tx = x0 / tile, end = x1 / tile; tx <= end; tx++) touched[row + tx] = true;
    }

    /// <summary>Records a written rectangle: history tiles and the dirty rectangle for upload.</summary>
    internal void Touch(RectInt r)
    {
        r = r.ClampTo(Image.Width, Image.Height);
        if (r.IsEmpty) return;
        for (int y = r.Y / tile; y <= (r.YMax - 1) / tile; y++)
            for (int x = r.X / tile; x <= (r.XMax - 1) / tile; x++) touched[y * tilesX + x] = true;
        Image.MarkDirty(r);
    }

    /// <summary>Marks a rectangle dirty for upload whose rows were already recorded with <see cref="TouchSpan"/>.</summary>
    internal void MarkDirtyRect(RectInt r) => Image.MarkDirty(r);

    protected internal override void OnDestroy()
    {
        DropSnapshots(0, keepCurrent: false);
        if (current != null) Array.Clear(current);
        position = 0;
    }

    // Shared by the snapshots being dropped and the reference check; the history is used on the frame loop only.
    [ThreadStatic] private static HashSet<byte[]>? kept, freed;

    /// <summary>
    /// Drops the snapshots from <paramref name="from"/> on and hands the pool what only they held:
    /// their tables, and the tiles that no kept snapshot (nor the image's record of its tiles, unless
    /// <paramref name="keepCurrent"/> is false: the caller then lets go of that record itself) still refers to.
    /// </summary>
    private void DropSnapshots(int from, bool keepCurrent = true)
    {
        if (from >= snapshots.Count) return;
        kept ??= new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        freed ??= new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        for (int s = 0; s < from; s++)
            foreach (var t in snapshots[s]) if (t != null) kept.Add(t);
        if (keepCurrent && current != null)
            foreach (var t in current) if (t != null) kept.Add(t);
        var tables = new List<byte[]?[]>(snapshots.Count - from);
        for (int s = from; s < snapshots.Count; s++)
        {
            tables.Add(snapshots[s]);
            foreach (var t in snapshots[s]) if (t != null && !kept.Contains(t)) freed.Add(t);
        }
        snapshots.RemoveRange(from, snapshots.Count - from);
        HistoryTilePool.Return(freed, tables);
        kept.Clear();
        freed.Clear();
    }
}
