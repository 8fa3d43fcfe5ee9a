using Stickerworks.Platform;

namespace Stickerworks.Stickers;

/// <summary>
/// Reads a scene's save file and decodes its stuck stickers' images on workers while the scene is
/// still being built, so that rebuilding them in the first frame finds the images ready. Only
/// reads: the store's own start-up read still decides what the records are, and its images are used
/// only when they were read for exactly those records; anything else is read again the usual way.
/// </summary>
public static class SaveImagePrefetch
{
    // More images than any design has models; a record's images stop at the first one missing.
    private const int MaxImagesPerRecord = 8;

    private sealed class Read
    {
        public string Folder, Scene;
        public Task<(StickerList records, Texture2D[][] images)> Work;
    }

    private static readonly object gate = new();
    private static Read pending;

    /// <summary>Starts reading the images of <paramref name="sceneName"/>'s save file in <paramref name="dataFolder"/> (nothing without a folder).</summary>
    public static void Start(string dataFolder, string sceneName)
    {
        if (string.IsNullOrEmpty(dataFolder)) return;
        var read = new Read { Folder = dataFolder, Scene = sceneName, Work = Task.Run(() => ReadAll(dataFolder, sceneName)) };
        lock (gate) pending = read;
    }

    /// <summary>
    /// The images read ahead for <paramref name="records"/> (<paramref name="counts"/>[i] per record), waiting
    /// for the read to finish; null when nothing was read ahead for this folder and scene or the records differ.
    /// </summary>
    public static Texture2D[][] Take(string dataFolder, string sceneName, IReadOnlyList<StickerData> records, IReadOnlyList<int> counts)
    {
        Read read;
        lock (gate)
        {
            read = pending;
            pending = null;
        }
        if (read == null || read.Folder != dataFolder || read.Scene != sceneName) return null;
        (StickerList records, Texture2D[][] images) done;
        try { done = read.Work.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
        if (done.records == null || done.records.Count != records.Count) return null;
        var result = new Texture2D[records.Count][];
        for (int i = 0; i < records.Count; i++)
        {
            var a = done.records[i];
            var b = records[i];
            if (a == null || b == null || a.filePath != b.filePath || a.prefabNumber != b.prefabNumber) return null;
            int count = Math.Max(0, counts[i]);
            if (done.images[i].Length < count) return null;
            result[i] = done.images[i].Length == count ? done.images[i] : done.images[i][..count];
        }
        return result;
    }

    /// <summary>Lets go of what was read ahead (a scene with nothing to rebuild).</summary>
    public static void Forget()
    {
        lock (gate) pending = null;
    }

    private static (StickerList, Texture2D[][]) ReadAll(string dataFolder, string sceneName)
    {
        var store = new SaveFileStore(dataFolder, sceneName);
        if (store.SavePath == null || !File.Exists(store.SavePath)) return (null, null);
        if (new FileInfo(store.SavePath).Length > SaveFileReader.MaxFileBytes) return (null, null);
        if (!SaveFileReader.TryRead(File.ReadAllBytes(store.SavePath), out var list, out _)) return (null, null);
        var images = new Texture2D[list.Count][];
        Parallel.For(0, list.Count, i =>
        {
            var found = new List<Texture2D>();
            for (int k = 0; k < MaxImagesPerRecord; k++)
            {
                string path = store.ResolveImagePath(list[i]?.filePath, k);
                if (path == null || !File.Exists(path) || !store.TryReadImage(path, out var image, out _)) break;
                found.Add(image);
            }
            images[i] = found.ToArray();
        });
        return (list, images);
    }
}
