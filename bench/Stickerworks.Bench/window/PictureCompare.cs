
namespace Stickerworks.Bench;

/// <summary>
/// Compares the pictures of two --shots folders of the window benchmark (say, with the savings off
/// and on), file by file: how many pixels differ by more than a few levels, and by how much at most.
/// <code>dotnet run -c Release -- compare DIR_A DIR_B</code>
/// </summary>
public static class PictureCompare
{
    private const int Levels = 8;

    public static int Run(string a, string b)
    {
        int worst = 0;
        foreach (var fa in Directory.GetFiles(a, "*.png").Where(f => !Path.GetFileName(f).StartsWith("diff-", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal))
        {
            string fb = Path.Combine(b, Path.GetFileName(fa));
            if (!File.Exists(fb)) { Console.WriteLine($"{Path.GetFileName(fa)}: only in {a}"); continue; }
            if (!PngDecoder.TryDecode(File.ReadAllBytes(fa), fa, out var ta, out string? e1) ||
                !PngDecoder.TryDecode(File.ReadAllBytes(fb), fb, out var tb, out string? e2))
            {
                Console.WriteLine($"{Path.GetFileName(fa)}: unreadable");
                continue;
            }
            if (ta.Width != tb.Width || ta.Height != tb.Height) { Console.WriteLine($"{Path.GetFileName(fa)}: sizes differ"); continue; }
            int off = 0, most = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int i = 0; i < ta.Pixels.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(ta.Pixels[i + c] - tb.Pixels[i + c]));
                if (d > Levels)
                {
                    off++;
                    int x = i / 4 % ta.Width, y = i / 4 / ta.Width;
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
                most = Math.Max(most, d);
            }
            if (off > 0)
            {
                // Where they differ, in red over the first picture faded.
                var shown = (byte[])ta.Pixels.Clone();
                for (int i = 0; i < shown.Length; i += 4)
                {
                    int d = 0;
                    for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(ta.Pixels[i + c] - tb.Pixels[i + c]));
                    for (int c = 0; c < 3; c++) shown[i + c] = (byte)(128 + shown[i + c] / 2);
                    if (d > Levels) { shown[i] = 255; shown[i + 1] = 0; shown[i + 2] = 0; }
                }
                File.WriteAllBytes(Path.Combine(b, "diff-" + Path.GetFileName(fa)), PngEncoder.Encode(shown, ta.Width, ta.Height, true));
            }
            Console.WriteLine($"{Path.GetFileName(fa),-32} {off,7} pixels differ by more than {Levels} levels ({100.0 * off / (ta.Width * ta.Height):0.000} %), at most {most}{(off > 0 ? $", within x {x0}–{x1}, y {y0}–{y1} (rows from the bottom)" : "")}");
            worst = Math.Max(worst, off);
        }
        return 0;
    }
}
