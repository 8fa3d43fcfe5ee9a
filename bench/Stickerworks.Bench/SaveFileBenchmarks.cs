using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stickerworks.Stickers;

namespace Stickerworks.Bench;

/// <summary>
/// The save file on its own (encode, decode, the durable rewrite of 1,000 records) and the whole
/// stick-on save: three 512×512 images plus the rewrite of a 100-record save file.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveFileBenchmarks
{
    // Set by Setup, which BenchmarkDotNet runs before any benchmark.
    private StickerList thousand = null!;
    private byte[] thousandBytes = null!;
    private StickerList hundred = null!;
    private Texture2D[] images = null!;
    private string folder = null!;
    private SaveFileStore store = null!;
    private string basePath = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchImages.TempFolder("save");
        store = new SaveFileStore(folder, "Bench");
        thousand = Records(1000);
        thousandBytes = SaveFileWriter.Write(thousand);
        hundred = Records(100);
        images = new[] { BenchImages.Painted(512, 512, 1), BenchImages.Painted(512, 512, 2), BenchImages.Painted(512, 512, 3) };
        basePath = store.ImageBasePath("Rose", 101);
    }

    private StickerList Records(int n)
    {
        var list = new StickerList();
        for (int i = 0; i < n; i++)
            list.Add(new StickerData(store.ImageBasePath("Design" + i % 40, i + 1), i % 40, 0.1f * i, 0.2f, -0.3f,
                new Vector3(0, 90, 15), 1.25f, i % 9));
        return list;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int Encode1000Records() => SaveFileWriter.Write(thousand).Length;

    [Benchmark]
    public int Decode1000Records() => SaveFileReader.TryRead(thousandBytes, out var list, out _) ? list.Count : -1;

    /// <summary>Encode and replace the file on disk: temporary file, flushed to the disk, renamed.</summary>
    [Benchmark]
    public bool Rewrite1000Records() => store.Save(thousand);

    /// <summary>What a stick-on costs on disk: the sticker's three images, then the save file.</summary>
    [Benchmark]
    public bool StickOnSaveThreeImages() => store.WriteImages(basePath, images) && store.Save(hundred);
}
