using System.Numerics;
using StbImageSharp;

namespace Stickerworks.Content;

/// <summary>
/// Turns a PNG or JPEG into a design of 2 to 4 layers. <see cref="TryPrepare"/> does the slow part once
/// (decoding, scaling to the sticker's texture, finding the subject); <see cref="Prepared.Cut"/> then
/// groups the subject's colours into layers, quickly enough to try each number of layers in a preview.
/// Everything here runs on a worker and touches nothing of the running game.
/// </summary>
public static class PictureImport
{
    public const int DefaultLayers = 3;
    /// <summary>Largest picture file read, and the largest picture decoded (the header is checked before decoding).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const int MaxSide = 12000;
    public const long MaxPixels = 48_000_000;
    /// <summary>Side of the picture the subject is looked for in, in texels.</summary>
    private const int WorkSide = StickerArt.Size;
    /// <summary>How far (in the sticker's −1..1 square) the subject may reach from the middle, leaving room for the white border.</summary>
    private const float Reach = 0.82f;
    /// <summary>OKLab distance within which a texel counts as the plain background's colour.</summary>
    private const float BackgroundTolerance = 0.09f;

    /// <summary>A decoded picture scaled to the sticker, with its subject found; cut into layers by <see cref="Cut"/>.</summary>
    public sealed class Prepared
    {
        public required string Name;
        public int Size;
        /// <summary>Colour of every texel, rows bottom first.</summary>
        public required Vector3[] Lab;
        /// <summary>1 where the subject is.</summary>
        public required byte[] Subject;
        public int SubjectArea;
        /// <summary>How the subject was told from the rest: "transparency", "plain background" or "whole picture".</summary>
        public required string Cutout;

        /// <summary>The design of <paramref name="layers"/> layers (2..4), or null with a message when the picture has too few colours.</summary>
        public PictureDesign? Cut(int layers, out string? error) => Quantise(this, Math.Clamp(layers, PictureDesign.MinLayers, PictureDesign.MaxLayers), out error);
    }

    /// <summary>Reads the picture at <paramref name="path"/> (bounded, plain files only) and prepares it.</summary>
    public static Prepared? TryPrepareFile(string path, Action<float>? progress, CancellationToken cancel, out string? error)
    {
        var read = SafeFileReader.Read(path, MaxFileBytes);
        if (!read.Ok)
        {
            error = read.Status == FileReadStatus.TooLarge ? $"the file is larger than {MaxFileBytes / (1024 * 1024)} MiB" : $"the file cannot be read: {read.Error}";
            return null;
        }
        return TryPrepare(read.Data, Path.GetFileNameWithoutExtension(path), progress, cancel, out error);
    }

    public static Prepared? TryPrepare(byte[]? data, string name, Action<float>? progress, CancellationToken cancel, out string? error)
    {
        progress?.Invoke(0f);
        if (data == null || data.Length < 8) { error = "the file is empty or too short to be a picture"; return null; }
        bool png = data.AsSpan().StartsWith(PngEncoder.Signature);
        bool jpeg = data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
        if (!png && !jpeg) { error = "the file is not a PNG or JPEG picture"; return null; }
        if (!PictureHeader.TryRead(data, out int w, out int h)) { error = $"the {(png ? "PNG" : "JPEG")} picture's header is damaged"; return null; }
        if (w <= 0 || h <= 0) { error = "the picture has no pixels"; return null; }
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
        {
            error = $"the picture is {w} × {h} pixels; at most {MaxSide} on a side and {MaxPixels / 1_000_000} million pixels can be used";
            return null;
        }
        progress?.Invoke(0.05f);
        ImageResult image;
        try { image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { error = $"the picture is damaged or cut short ({e.Message.TrimEnd('.')})"; return null; }
        if (image?.Data == null || image.Width != w || image.Height != h || image.Data.Length < (long)w * h * 4)
        {
            error = "the picture is damaged or cut short";
            return null;
        }
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0.55f);

        var (work, ww, wh) = Shrink(image.Data, w, h);
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0.7f);
        var subject = FindSubject(work, ww, wh, out string cutout);
        if (subject == null) { error = "nothing stands out in the picture to make a sticker of"; return null; }
        progress?.Invoke(0.8f);
        var prepared = Fit(work, subject, ww, wh, name, cutout);
        progress?.Invoke(0.9f);
        error = null;
        return prepared;
    }

    /// <summary>A working texel: colour in OKLab and coverage.</summary>
    private struct Texel
    {
        public Vector3 Lab;
        public float Alpha;
    }

    /// <summary>The picture averaged down to at most <see cref="WorkSide"/> on its long side (top row first).</summary>
    private static (Texel[] work, int w, int h) Shrink(byte[] rgba, int w, int h)
    {
        float scale = Math.Min(1f, (float)WorkSide / Math.Max(w, h));
        int ww = Math.Max(1, (int)MathF.Round(w * scale)), wh = Math.Max(1, (int)MathF.Round(h * scale));
        var work = new Texel[ww * wh];
        Parallel.For(0, wh, y =>
        {
            int y0 = (int)((long)y * h / wh), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * h / wh));
            for (int x = 0; x < ww; x++)
            {
                int x0 = (int)((long)x * w / ww), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * w / ww));
                // Averaged in light, weighted by coverage, so that edges against transparency keep their colour.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * w * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + sx * 4;
                        float k = rgba[i + 3] * (1f / 255f);
                        r += LinearOf(rgba[i]) * k;
                        g += LinearOf(rgba[i + 1]) * k;
                        b += LinearOf(rgba[i + 2]) * k;
                        a += k;
                    }
                }
                int count = (y1 - y0) * (x1 - x0);
                work[y * ww + x] = new Texel
                {
                    Lab = a > 1e-6f ? OkLab.FromLinear(r / a, g / a, b / a) : new Vector3(1, 0, 0),
                    Alpha = a / count,
                };
            }
        });
        return (work, ww, wh);
    }

    private static readonly float[] Linear = Enumerable.Range(0, 256).Select(i =>
    {
        float c = i / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }).ToArray();

    private static float LinearOf(byte c) => Linear[c];

    /// <summary>
    /// Which working texels are the subject: the opaque part of a picture with transparency; else,
    /// when the picture's edge is one plain colour, everything not reached by that colour from the edge;
    /// else the whole picture. Specks are cleaned away and small holes filled. Null when nothing is left.
    /// </summary>
    private static byte[]? FindSubject(Texel[] work, int w, int h, out string cutout)
    {
        int n = w * h;
        var subject = new byte[n];
        int clear = 0;
        foreach (var t in work) if (t.Alpha < 0.5f) clear++;
        if (clear >= n / 100)
        {
            cutout = "transparency";
            for (int i = 0; i < n; i++) subject[i] = work[i].Alpha >= 0.5f ? (byte)1 : (byte)0;
        }
        else if (PlainBackground(work, w, h, out var background))
        {
            cutout = "plain background";
            Array.Fill(subject, (byte)1);
            var stack = new Stack<int>();
            for (int x = 0; x < w; x++) { Seed(x, 0); Seed(x, h - 1); }
            for (int y = 0; y < h; y++) { Seed(0, y); Seed(w - 1, y); }
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % w, y = i / w;
                if (x > 0) Seed(x - 1, y);
                if (x < w - 1) Seed(x + 1, y);
                if (y > 0) Seed(x, y - 1);
                if (y < h - 1) Seed(x, y + 1);
            }
            void Seed(int x, int y)
            {
                int i = y * w + x;
                if (subject[i] == 0 || Vector3.Distance(work[i].Lab, background) > BackgroundTolerance) return;
                subject[i] = 0;
                stack.Push(i);
            }
            int area = subject.Count(b => b != 0);
            // Background all over, or hardly any: the picture is its own subject.
            if (area < n / 50 || area > n - n / 50)
            {
                cutout = "whole picture";
                Array.Fill(subject, (byte)1);
            }
        }
        else
        {
            cutout = "whole picture";
            Array.Fill(subject, (byte)1);
        }
        int total = subject.Count(b => b != 0);
        if (total == 0) return null;
        int speck = Math.Max(8, total / 200);
        RemoveSmall(subject, w, h, 1, speck);
        RemoveSmall(subject, w, h, 0, Math.Max(8, total / 50), keepTouchingEdge: true);
        return subject.Any(b => b != 0) ? subject : null;
    }

    /// <summary>True when most of the picture's edge is one colour; that colour.</summary>
    private static bool PlainBackground(Texel[] work, int w, int h, out Vector3 colour)
    {
        var edge = new List<Vector3>();
        for (int x = 0; x < w; x++) { edge.Add(work[x].Lab); edge.Add(work[(h - 1) * w + x].Lab); }
        for (int y = 1; y < h - 1; y++) { edge.Add(work[y * w].Lab); edge.Add(work[y * w + w - 1].Lab); }
        // The edge colour with the most others close to it.
        colour = default;
        int best = -1;
        int step = Math.Max(1, edge.Count / 64);
        for (int c = 0; c < edge.Count; c += step)
        {
            int near = 0;
            foreach (var e in edge) if (Vector3.Distance(e, edge[c]) <= BackgroundTolerance * 0.6f) near++;
            if (near > best) { best = near; colour = edge[c]; }
        }
        int within = 0;
        foreach (var e in edge) if (Vector3.Distance(e, colour) <= BackgroundTolerance) within++;
        return within >= edge.Count * 0.8f;
    }

    /// <summary>
    /// Turns every 4-connected region of <paramref name="value"/> smaller than <paramref name="minArea"/>
    /// texels into the other value (specks of subject go, small holes fill). With <paramref name="keepTouchingEdge"/>
    /// regions that reach the picture's edge stay whatever their size.
    /// </summary>
    private static void RemoveSmall(byte[] mask, int w, int h, byte value, int minArea, bool keepTouchingEdge = false)
    {
        var seen = new bool[mask.Length];
        var region = new List<int>();
        var stack = new Stack<int>();
        for (int start = 0; start < mask.Length; start++)
        {
            if (seen[start] || (mask[start] != 0) != (value != 0)) continue;
            region.Clear();
            bool edge = false;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                region.Add(i);
                int x = i % w, y = i / w;
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1) edge = true;
                if (x > 0) Visit(i - 1);
                if (x < w - 1) Visit(i + 1);
                if (y > 0) Visit(i - w);
                if (y < h - 1) Visit(i + w);
            }
            if (region.Count >= minArea || (keepTouchingEdge && edge)) continue;
            foreach (int i in region) mask[i] = value != 0 ? (byte)0 : (byte)1;
        }
        void Visit(int i)
        {
            if (seen[i] || (mask[i] != 0) != (value != 0)) return;
            seen[i] = true;
            stack.Push(i);
        }
    }

    /// <summary>Lays the subject's bounding box into the sticker's square, centred, as large as the white border allows.</summary>
    private static Prepared Fit(Texel[] work, byte[] subject, int w, int h, string name, string cutout)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (subject[y * w + x] == 0) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        float cx = (x0 + x1 + 1) / 2f, cy = (y0 + y1 + 1) / 2f;
        // Working texels per unit of the sticker's square.
        float perUnit = Math.Max(x1 - x0 + 1, y1 - y0 + 1) / (2f * Reach);
        int size = StickerArt.Size;
        var lab = new Vector3[size * size];
        var mask = new byte[size * size];
        Parallel.For(0, size, ty =>
        {
            for (int tx = 0; tx < size; tx++)
            {
                var p = StickerArt.PointOf(tx + 0.5f, ty + 0.5f);
                // Up in the sticker is up in the picture, whose rows run top first.
                float sx = cx + p.X * perUnit - 0.5f, sy = cy - p.Y * perUnit - 0.5f;
                int i = ty * size + tx;
                if (Sample(work, subject, w, h, sx, sy, out var colour))
                {
                    mask[i] = 1;
                    lab[i] = colour;
                }
            }
        });
        return new Prepared { Name = name, Cutout = cutout, Size = size, Lab = lab, Subject = mask, SubjectArea = mask.Count(b => b != 0) };
    }

    /// <summary>Bilinear read of the subject's colour at (x, y); false where the subject is not.</summary>
    private static bool Sample(Texel[] work, byte[] subject, int w, int h, float x, float y, out Vector3 colour)
    {
        colour = default;
        int nx = Math.Clamp((int)MathF.Round(x), 0, w - 1), ny = Math.Clamp((int)MathF.Round(y), 0, h - 1);
        if (x < -0.5f || y < -0.5f || x > w - 0.5f || y > h - 0.5f) return false;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        Vector3 sum = default;
        float weight = 0, cover = 0;
        for (int dy = 0; dy <= 1; dy++)
            for (int dx = 0; dx <= 1; dx++)
            {
                int px = Math.Clamp(ix + dx, 0, w - 1), py = Math.Clamp(iy + dy, 0, h - 1);
                float k = (dx == 0 ? 1 - fx : fx) * (dy == 0 ? 1 - fy : fy);
                if (subject[py * w + px] == 0) continue;
                cover += k;
                // Only the subject's own texels: the background never tints its edge.
                sum += work[py * w + px].Lab * k;
                weight += k;
            }
        // The subject's edge read between texels, so that a small picture's outline comes out smooth rather than in steps.
        if (cover < 0.5f) return false;
        colour = weight > 1e-6f ? sum / weight : work[ny * w + nx].Lab;
        return true;
    }

    private static PictureDesign? Quantise(Prepared p, int layers, out string? error)
    {
        int n = p.Lab.Length;
        var inside = new List<int>(p.SubjectArea);
        for (int i = 0; i < n; i++) if (p.Subject[i] != 0) inside.Add(i);
        if (inside.Count == 0) { error = "nothing stands out in the picture to make a sticker of"; return null; }
        int stride = Math.Max(1, inside.Count / 20000);
        var samples = new List<Vector3>();
        for (int i = 0; i < inside.Count; i += stride) samples.Add(p.Lab[inside[i]]);

        var centres = SeedCentres(samples, layers);
        var sums = new Vector3[layers];
        var counts = new int[layers];
        for (int round = 0; round < 16; round++)
        {
            Array.Clear(sums);
            Array.Clear(counts);
            foreach (var s in samples)
            {
                int c = Nearest(centres, s);
                sums[c] += s;
                counts[c]++;
            }
            bool moved = false;
            for (int c = 0; c < layers; c++)
            {
                if (counts[c] == 0) continue;
                var next = sums[c] / counts[c];
                if (Vector3.DistanceSquared(next, centres[c]) > 1e-8f) moved = true;
                centres[c] = next;
            }
            if (!moved) break;
        }

        var label = new int[n];
        Array.Fill(label, -1);
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, inside.Count), range =>
        {
            for (int k = range.Item1; k < range.Item2; k++) label[inside[k]] = Nearest(centres, p.Lab[inside[k]]);
        });
        // Specks of one colour inside another are not worth a stencil of their own: they take the colour around them.
        int island = Math.Max(24, inside.Count / 300);
        for (int pass = 0; pass < 2; pass++) MergeIslands(label, p.Size, island);

        var area = new int[layers];
        var colour = new Vector3[layers];
        foreach (int i in inside)
        {
            area[label[i]]++;
            colour[label[i]] += p.Lab[i];
        }
        var order = Enumerable.Range(0, layers).Where(c => area[c] > 0).OrderByDescending(c => area[c]).ToArray();
        if (order.Length < PictureDesign.MinLayers)
        {
            error = "the picture has only one colour; a sticker needs at least two layers";
            return null;
        }
        // The largest colour lies under everything, as the sticker's whole shape; the others on top of it.
        var masks = new byte[order.Length][];
        masks[0] = (byte[])p.Subject.Clone();
        for (int l = 1; l < order.Length; l++)
        {
            var m = new byte[n];
            int c = order[l];
            foreach (int i in inside) if (label[i] == c) m[i] = 1;
            masks[l] = m;
        }
        var colours = order.Select(c =>
        {
            var rgb = OkLab.ToSrgb(colour[c] / area[c]);
            return new Color(rgb.X, rgb.Y, rgb.Z);
        }).ToArray();
        error = null;
        return new PictureDesign { Name = p.Name, Size = p.Size, Masks = masks, Colours = colours };
    }

    /// <summary>k-means++ seeding with a fixed seed: the same picture always gives the same layers.</summary>
    private static Vector3[] SeedCentres(List<Vector3> samples, int k)
    {
        var random = new Random(20261230);
        var centres = new Vector3[k];
        var mean = Vector3.Zero;
        foreach (var s in samples) mean += s;
        mean /= samples.Count;
        // The first centre: the colour most typical of the picture.
        centres[0] = samples.OrderBy(s => Vector3.DistanceSquared(s, mean)).First();
        var d2 = new float[samples.Count];
        for (int c = 1; c < k; c++)
        {
            double total = 0;
            for (int i = 0; i < samples.Count; i++)
            {
                float best = float.MaxValue;
                for (int j = 0; j < c; j++) best = MathF.Min(best, Vector3.DistanceSquared(samples[i], centres[j]));
                d2[i] = best;
                total += best;
            }
            if (total <= 0) { centres[c] = centres[0]; continue; }
            double pick = random.NextDouble() * total;
            int chosen = samples.Count - 1;
            for (int i = 0; i < samples.Count; i++)
            {
                pick -= d2[i];
                if (pick <= 0) { chosen = i; break; }
            }
            centres[c] = samples[chosen];
        }
        return centres;
    }

    private static int Nearest(Vector3[] centres, Vector3 v)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int c = 0; c < centres.Length; c++)
        {
            float d = Vector3.DistanceSquared(v, centres[c]);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>Gives every 4-connected region of one label smaller than <paramref name="minArea"/> the label most common around it.</summary>
    private static void MergeIslands(int[] label, int size, int minArea)
    {
        var seen = new bool[label.Length];
        var region = new List<int>();
        var stack = new Stack<int>();
        var around = new Dictionary<int, int>();
        for (int start = 0; start < label.Length; start++)
        {
            if (seen[start] || label[start] < 0) continue;
            int own = label[start];
            region.Clear();
            around.Clear();
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                region.Add(i);
                int x = i % size, y = i / size;
                if (x > 0) Visit(i - 1);
                if (x < size - 1) Visit(i + 1);
                if (y > 0) Visit(i - size);
                if (y < size - 1) Visit(i + size);
            }
            if (region.Count >= minArea || around.Count == 0) continue;
            int to = around.MaxBy(kv => kv.Value).Key;
            foreach (int i in region) label[i] = to;

            void Visit(int i)
            {
                int l = label[i];
                if (l < 0) return;
                if (l != own)
                {
                    around[l] = around.GetValueOrDefault(l) + 1;
                    return;
                }
                if (seen[i]) return;
                seen[i] = true;
                stack.Push(i);
            }
        }
    }
}
