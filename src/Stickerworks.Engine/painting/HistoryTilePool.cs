namespace Stickerworks.Engine.Painting;

/// <summary>
/// Undo tiles and tile tables that a canvas's history let go of, kept for the next snapshot (of any
/// canvas) so that a stroke's start takes buffers instead of making them. Bounded: past the limit a
/// let-go buffer is left to the collector.
/// </summary>
internal static class HistoryTilePool
{
    private const long MaxTileBytes = 8L << 20;
    private const int MaxTables = 256;

    private static readonly object gate = new();
    private static readonly Dictionary<int, Stack<byte[]>> tiles = new();
    private static readonly Dictionary<int, Stack<byte[]?[]>> tables = new();
    private static long tileBytes;

    /// <summary>A tile buffer of <paramref name="length"/> bytes, contents undefined.</summary>
    public static byte[] Tile(int length)
    {
        lock (gate)
            if (tiles.TryGetValue(length, out var free) && free.Count > 0)
            {
                tileBytes -= length;
                return free.Pop();
            }
        return new byte[length];
    }

    /// <summary>A tile table of <paramref name="length"/> entries, all null.</summary>
    public static byte[]?[] Table(int length)
    {
        lock (gate)
            if (tables.TryGetValue(length, out var free) && free.Count > 0) return free.Pop();
        return new byte[length][];
    }

    /// <summary>Takes back buffers nothing refers to any more: each tile once, each table once.</summary>
    public static void Return(IEnumerable<byte[]> freeTiles, IEnumerable<byte[]?[]> freeTables)
    {
        lock (gate)
        {
            foreach (var t in freeTiles)
            {
                if (tileBytes + t.Length > MaxTileBytes) break;
                if (!tiles.TryGetValue(t.Length, out var free)) tiles[t.Length] = free = new Stack<byte[]>();
                free.Push(t);
                tileBytes += t.Length;
            }
            foreach (var table in freeTables)
            {
                if (!tables.TryGetValue(table.Length, out var free)) tables[table.Length] = free = new Stack<byte[]?[]>();
                if (free.Count >= MaxTables) break;
                Array.Clear(table);
                free.Push(table);
            }
        }
    }
}
