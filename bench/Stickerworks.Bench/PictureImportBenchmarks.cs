using BenchmarkDotNet.Attributes;
using StbImageWriteSharp;
using Stickerworks.Content;

namespace Stickerworks.Bench;

/// <summary>
/// Making a design of a 4000×3000 photograph (JPEG): the whole import as the player waits for it
/// (decoding, scaling to the sticker, finding the subject, three colour layers), and the cut into
/// another number of layers that the preview makes when the player changes it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PictureImportBenchmarks
{
    // Set by Setup, which BenchmarkDotNet runs before any benchmark.
    private byte[] photo = null!;
    private PictureImport.Prepared prepared = null!;

    /// <summary>A busy 4000×3000 picture without a plain ground, as a JPEG of quality 90.</summary>
    public static byte[] Photograph()
    {
        const int w = 4000, h = 3000;
        var px = new byte[w * h * 3];
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                int noise = (int)((Math.Sin(u * 9127.1 + v * 3181.7) * 43758.5453) % 1 * 24);
                int r, g, b;
                if ((u - 0.7f) * (u - 0.7f) + (v - 0.25f) * (v - 0.25f) < 0.01f) (r, g, b) = (250, 200 + noise, 60);
                else if (v > 0.6f + 0.1f * MathF.Sin(u * 6)) (r, g, b) = (60 + noise, 150 + noise, 70);
                else (r, g, b) = (90 + (int)(v * 80) + noise, 150 + (int)(v * 60), 230);
                int i = (y * w + x) * 3;
                px[i] = (byte)Math.Clamp(r, 0, 255); px[i + 1] = (byte)Math.Clamp(g, 0, 255); px[i + 2] = (byte)Math.Clamp(b, 0, 255);
            }
        });
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(px, w, h, ColorComponents.RedGreenBlue, ms, 90);
        return ms.ToArray();
    }

    [GlobalSetup]
    public void Setup()
    {
        photo = Photograph();
        prepared = PictureImport.TryPrepare(photo, "Photo", null, CancellationToken.None, out var error)
            ?? throw new InvalidOperationException("the bench photograph does not import: " + error);
    }

    [Benchmark]
    public PictureDesign? ImportPhotograph() =>
        (PictureImport.TryPrepare(photo, "Photo", null, CancellationToken.None, out _) ?? throw new InvalidOperationException("no import"))
            .Cut(PictureImport.DefaultLayers, out _);

    [Benchmark]
    public PictureDesign? CutIntoFourLayers() => prepared.Cut(4, out _);

    /// <summary>
    /// The import as the player meets it (bench photo-frames): the free workshop running headless, the
    /// import screen reading the photograph on its worker, every game step timed meanwhile. Prints how
    /// long the import took and the longest step while it ran.
    /// </summary>
    public static void Frames()
    {
        string folder = BenchImages.TempFolder("import-frames");
        string file = Path.Combine(folder, "photo.jpg");
        File.WriteAllBytes(file, Photograph());
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", 3);
        seed.Flush();
        using var game = GameSetup.CreateGame(GameStepReport.HeadlessOptions(folder));
        game.Boot();
        for (int i = 0; i < 240 && DesignImportScreen.Instance == null; i++) game.Step(1f / 60);
        for (int i = 0; i < 120; i++) game.Step(1f / 60);
        var screen = DesignImportScreen.Instance ?? throw new InvalidOperationException("no import screen");
        for (int run = 0; run < 3; run++)
        {
            var total = System.Diagnostics.Stopwatch.StartNew();
            var step = new System.Diagnostics.Stopwatch();
            double worst = 0;
            int frames = 0;
            screen.OpenWith(file);
            while (screen.Working && total.Elapsed.TotalSeconds < 30)
            {
                step.Restart();
                game.Step(1f / 60);
                worst = Math.Max(worst, step.Elapsed.TotalMilliseconds);
                frames++;
                Thread.Sleep(Math.Max(0, 16 - (int)step.Elapsed.TotalMilliseconds));
            }
            Console.WriteLine($"import on the worker {total.Elapsed.TotalMilliseconds:0} ms over {frames} frames, longest frame step {worst:0.0} ms, {screen.Design?.Layers} layers");
            screen.Close();
        }
    }

    /// <summary>One import timed from the outside, with the file written for a look (bench photo FILE).</summary>
    public static void Once(string? file)
    {
        var bytes = Photograph();
        if (file != null) File.WriteAllBytes(file, bytes);
        for (int run = 0; run < 3; run++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var p = PictureImport.TryPrepare(bytes, "Photo", null, CancellationToken.None, out var error);
            double prepare = sw.Elapsed.TotalMilliseconds;
            var d = p?.Cut(PictureImport.DefaultLayers, out error);
            double total = sw.Elapsed.TotalMilliseconds;
            var art = d == null ? null : StickerArt.For(d.Design);
            Console.WriteLine($"import {total:0} ms (decode and fit {prepare:0} ms), art {sw.Elapsed.TotalMilliseconds - total:0} ms, {d?.Layers} layers {error}");
        }
    }
}
