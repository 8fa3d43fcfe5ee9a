
namespace Stickerworks.Stickers;

/// <summary>
/// Reads a scene's save file and decodes its stuck stickers' images on workers while the scene is
/// still being built, so that rebuilding them in the first frame finds the images ready. Only
/// reads: the store's own start-up read still decides what the records are, and its images are used
/// only when they were read for exactly those records; anything else is read again the usual way.
/// <para>
/// Given a way to lay a record's images flat, each sticker is laid flat by the worker that decoded
/// it and only the flat image is kept (except for the last record, whose images the store keeps):
/// the decoded layers of a hundred stickers never sit in memory all at once.
/// </para>
/// </summary>
public static class SaveImagePrefetch
{
    // More images than any design has models; a record's images stop at the first one missing.
    private const int MaxImagesPerRecord = 8;
    // The size a sticker's images are painted at; an image of another size is decoded into a texture of its own.
    private const int StickerSize = 512;

    /// <summary>A record's images laid over each other as its stuck sticker shows them, and how many images that took; null when it cannot be.</summary>
    public delegate (Texture2D flat, int used)? LayFlat(StickerData record, IReadOnlyList<Texture2D> images);

    private sealed class Read
    {
        public required Task<Decoded?> Work;
    }

    private sealed class Decoded
    {
        public required StickerList Records;
        public required Texture2D[][] Images;
        public required int[] Found;
        /// <summary>Per record: its flat image, or null when it was not laid flat.</summary>
        public required Texture2D?[] Flats;
        public required int[] FlatFrom;
    }

    private static readonly object gate = new();
    // By data folder and scene: games side by side (tests) each read their own files ahead.
    private static readonly Dictionary<(string folder, string scene), Read> pending = new();

    /// <summary>Starts reading the images of <paramref name="sceneName"/>'s save file in <paramref name="dataFolder"/> (nothing without a folder).</summary>
    public static void Start(string? dataFolder, string sceneName, LayFlat? layFlat = null)
    {
        if (string.IsNullOrEmpty(dataFolder)) return;
        var read = new Read { Work = Task.Run(() => ReadAll(dataFolder, sceneName, layFlat)) };
        lock (gate) pending[(dataFolder, sceneName)] = read;
    }

    /// <summary>
    /// The images read ahead for <paramref name="records"/> (<paramref name="counts"/>[i] per record), waiting
    /// for the read to finish; null when nothing was read ahead for this folder and scene or the records differ.
    /// A record laid flat ahead has its flat image in <paramref name="flats"/>[i] and no images.
    /// </summary>
    public static Texture2D[][]? Take(string? dataFolder, string sceneName, IReadOnlyList<StickerData?> records, IReadOnlyList<int> counts,
        out Texture2D?[]? flats)
    {
        flats = null;
        if (string.IsNullOrEmpty(dataFolder)) return null;
        Read? read;
        lock (gate) pending.Remove((dataFolder, sceneName), out read);
        if (read == null) return null;
        Decoded? done;
        try { done = read.Work.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
        if (done == null || done.Records.Count != records.Count) return null;
        var result = new Texture2D[records.Count][];
        var flat = new Texture2D?[records.Count];
        for (int i = 0; i < records.Count; i++)
        {
            var a = done.Records[i];
            var b = records[i];
            if (a == null || b == null || a.filePath != b.filePath || a.prefabNumber != b.prefabNumber) return null;
            int count = Math.Max(0, counts[i]);
            if (done.Found[i] < count) return null;
            if (done.Flats[i] is { } laidFlat)
            {
                // Laid flat from another number of images than the sticker has models: not this sticker's look.
                if (done.FlatFrom[i] != count) return null;
                flat[i] = laidFlat;
                result[i] = Array.Empty<Texture2D>();
                continue;
            }
            result[i] = done.Images[i].Length == count ? done.Images[i] : done.Images[i][..count];
        }
        flats = flat;
        return result;
    }

    /// <summary>A worker's texture for image <paramref name="k"/> of a sticker being laid flat.</summary>
    private static Texture2D Scratch(List<Texture2D> scratch, int k)
    {
        while (scratch.Count <= k) scratch.Add(new Texture2D(StickerSize, StickerSize, "decoded"));
        return scratch[k];
    }

    private static (Texture2D flat, int used)? TryLayFlat(LayFlat layFlat, StickerData record, List<Texture2D> found)
    {
        // A sticker that cannot be laid flat here is laid flat the usual way from its images.
        try { return layFlat(record, found); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>Lets go of what was read ahead for <paramref name="sceneName"/> in <paramref name="dataFolder"/> (a scene with nothing to rebuild).</summary>
    public static void Forget(string? dataFolder, string sceneName)
    {
        if (string.IsNullOrEmpty(dataFolder)) return;
        lock (gate) pending.Remove((dataFolder, sceneName));
    }

    private static Decoded? ReadAll(string dataFolder, string sceneName, LayFlat? layFlat)
    {
        var store = new SaveFileStore(dataFolder, sceneName);
        if (store.SavePath == null) return null;
        // Whatever lies at the save file's name (a link, a pipe, a device) is read the one bounded way, or not at all.
        var read = SafeFileReader.Read(store.SavePath, SaveFileReader.MaxFileBytes);
        if (!read.Ok || !SaveFileReader.TryRead(read.Data, out var list, out _)) return null;
        var images = new Texture2D[list.Count][];
        var decoded = new Decoded
        {
            Records = list, Images = images, Found = new int[list.Count], Flats = new Texture2D?[list.Count], FlatFrom = new int[list.Count],
        };
        // The store keeps the last record's images as they are; the others are laid flat at once,
        // decoded into textures of the worker's own, which the next record it decodes uses again
        // (and which go when the read is done).
        Parallel.For(0, list.Count, () => new List<Texture2D>(), (i, loop, scratch) =>
        {
            bool flatten = layFlat != null && i != list.Count - 1 && list[i] != null;
            var found = new List<Texture2D>();
            for (int k = 0; k < MaxImagesPerRecord; k++)
            {
                string? path = store.ResolveImagePath(list[i]?.filePath, k);
                var into = flatten ? Scratch(scratch, k) : null;
                if (path == null || !store.TryReadImage(path, into, out var image, out _)) break;
                found.Add(image);
            }
            decoded.Found[i] = found.Count;
            var laid = flatten && layFlat != null ? TryLayFlat(layFlat, list[i], found) : null;
            if (laid is { flat: not null } done)
            {
                decoded.Flats[i] = done.flat;
                decoded.FlatFrom[i] = done.used;
                images[i] = Array.Empty<Texture2D>();
            }
            // Not laid flat: the images are kept, so none of them may be a texture this worker decodes into again.
            else images[i] = found.Select(t => scratch.Contains(t) ? t.Clone(t.Name) : t).ToArray();
            return scratch;
        }, _ => { });
        return decoded;
    }
}
