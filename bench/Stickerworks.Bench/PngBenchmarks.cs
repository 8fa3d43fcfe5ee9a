/*
 * Setup paints the pictures, encodes them into memory and also writes them through a
 * SaveFileStore, so that both restore benchmarks work on the same 300 pictures. The encode pair
 * shares one further picture. Benchmarks are grouped by category, and the stb method is the
 * baseline in its group. Cleanup deletes the folder, so the store can't be used after it.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Stickerworks.Stickers;

namespace Stickerworks.Bench;

/// <summary>
/// PNG speed against the stb ports: encoding one 512×512 sticker image, and restoring a scene of
/// 100 stickers with three 512×512 images each (file reads and parallel decoding) against stb
/// decoding the same 300 files on one thread from memory.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PngBenchmarks
{
    private const int Stickers = 100;
    private const int ModelsPerSticker = 3;

    // Set by Setup, which BenchmarkDotNet runs before any benchmark.
    private Texture2D image = null!;
    /// <summary>
    /// Flat, three entries per sticker: image k of sticker s is at s * 3 + k, so image 1 of sticker
    /// 2 is at 7.
    /// </summary>
    private byte[][] files = null!;
    private string folder = null!;
    private SaveFileStore store = null!;
    private StickerData[] records = null!;
    private int[] modelCounts = null!;
    private readonly MemoryStream stbOut = new();

    [GlobalSetup]
    public void Setup()
    {
        image = BenchImages.Painted(512, 512, 1);
        folder = BenchImages.TempFolder("png");
        store = new SaveFileStore(folder, "Bench");
        records = new StickerData[Stickers];
        modelCounts = new int[Stickers];
        files = new byte[Stickers * ModelsPerSticker][];
        for (int s = 0; s < Stickers; s++)
        {
            // The record and the written images must share this path, as ReadImages gets only the
            // records and counts to find the files by.
            string basePath = store.ImageBasePath("Design", s);
            records[s] = new StickerData(basePath, s, 0, 0, 0, default, 1, 0);
            modelCounts[s] = ModelsPerSticker;
            var textures = new Texture2D[ModelsPerSticker];
            for (int k = 0; k < ModelsPerSticker; k++)
            {
                // The seeds run from 0 to 299, a different one for each picture.
                textures[k] = BenchImages.Painted(512, 512, s * ModelsPerSticker + k);
                files[s * ModelsPerSticker + k] = PngEncoder.Encode(textures[k]);
            }
            // Stops here, as a restore with missing files would measure less work.
            if (!store.WriteImages(basePath, textures)) throw new InvalidOperationException("cannot write bench images");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("Encode 512x512")]
    public long EncodeStbImageWrite()
    {
        // Emptying the stream keeps its buffer, so later runs don't pay for growing it again.
        stbOut.SetLength(0);
        new StbImageWriteSharp.ImageWriter().WritePng(image.Pixels, image.Width, image.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stbOut);
        // Returning a result that depends on the work keeps it from being optimised away.
        return stbOut.Length;
    }

    [Benchmark, BenchmarkCategory("Encode 512x512")]
    public int EncodeOurs() => PngEncoder.Encode(image).Length;

    [Benchmark(Baseline = true), BenchmarkCategory("Restore 300 images")]
    public int DecodeStbOneThread()
    {
        // The widths are summed so that each decoded image is used.
        int sum = 0;
        foreach (var f in files)
            sum += StbImageSharp.ImageResult.FromMemory(f, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Width;
        return sum;
    }

    [Benchmark, BenchmarkCategory("Restore 300 images")]
    public int RestoreOursParallel()
    {
        var problems = new List<string>();
        var textures = store.ReadImages(records, modelCounts, problems);
        // A failed read must not pass as a fast one, so the first problem ends the benchmark.
        if (problems.Count > 0) throw new InvalidOperationException(problems[0]);
        return textures.Length;
    }
}
