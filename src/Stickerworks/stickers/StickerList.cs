using System.Collections;

namespace Stickerworks.Stickers;

/// <summary>
/// The ordered records of a scene's save store. Besides the records it keeps the two numbers the
/// save file carries: the capacity of the backing array and a modification count. They grow the
/// way the file's readers expect: the capacity goes 0, 4, then doubles; every add bumps the count.
/// </summary>
public sealed class StickerList : IReadOnlyList<StickerData>
{
    private const int FirstCapacity = 4;

    // The records live in an array that only grows as they come; the capacity is kept as a number,
    // so a file that claims a huge capacity costs no memory for the slots it never fills.
    private StickerData[] items;
    private int count;
    private int capacity;
    private int version;

    public StickerList()
    {
        items = Array.Empty<StickerData>();
    }

    private StickerList(StickerData[] items, int count, int capacity, int version)
    {
        this.items = items;
        this.count = count;
        this.capacity = capacity;
        this.version = version;
    }

    /// <summary>
    /// A list with the given records and the capacity and modification count read from a file
    /// (or chosen by a test). The capacity must hold the records.
    /// </summary>
    public static StickerList FromStored(IReadOnlyList<StickerData> records, int capacity, int version)
    {
        ArgumentNullException.ThrowIfNull(records);
        if (capacity < records.Count || capacity > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(capacity), $"capacity {capacity} cannot hold {records.Count} records");
        var array = new StickerData[records.Count];
        for (int i = 0; i < records.Count; i++) array[i] = records[i] ?? throw new ArgumentException("a record is null", nameof(records));
        return new StickerList(array, records.Count, capacity, version);
    }

    public int Count => count;

    /// <summary>Length of the backing array as the file's readers know it, as written to the file.</summary>
    public int Capacity => capacity;

    /// <summary>Modification count, as written to the file; wraps like the count it mirrors.</summary>
    public int Version => version;

    public StickerData this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    public void Add(StickerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        unchecked { version++; }
        if (count == capacity)
        {
            long next = capacity == 0 ? FirstCapacity : 2L * capacity;
            if (next > Array.MaxLength) next = Array.MaxLength;
            if (next <= count) throw new InvalidOperationException("the sticker list cannot grow any further");
            capacity = (int)next;
        }
        if (count == items.Length) Array.Resize(ref items, (int)Math.Min(capacity, Math.Max(FirstCapacity, 2L * items.Length)));
        items[count++] = record;
    }

    public IEnumerator<StickerData> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
