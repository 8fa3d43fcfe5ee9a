using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The shape of a texel mask as a signed distance field, so that a design cut from a picture is drawn,
/// grown into its border and tested like the drawn designs. Distances are exact Euclidean distances
/// between texel centres, read between texels bilinearly.
/// </summary>
public static class MaskShape
{
    /// <summary>
    /// The shape of <paramref name="mask"/> (<paramref name="size"/>² texels, rows bottom first, non-zero
    /// inside) over the sticker's square.
    /// </summary>
    public static Shape From(byte[] mask, int size)
    {
        var field = DistanceField(mask, size);
        float texel = 2f / size;
        return new Shape(p =>
        {
            // Texel centres lie at (i + 0.5) · texel − 1.
            float fx = (p.X + 1) / texel - 0.5f, fy = (p.Y + 1) / texel - 0.5f;
            float outside = 0;
            float cx = Math.Clamp(fx, 0, size - 1), cy = Math.Clamp(fy, 0, size - 1);
            // Beyond the grid the distance keeps growing with the way out, so the field stays a distance.
            if (cx != fx || cy != fy) outside = MathF.Sqrt((cx - fx) * (cx - fx) + (cy - fy) * (cy - fy));
            int x0 = Math.Min((int)cx, size - 2), y0 = Math.Min((int)cy, size - 2);
            float tx = cx - x0, ty = cy - y0;
            int i = y0 * size + x0;
            float d = (field[i] * (1 - tx) + field[i + 1] * tx) * (1 - ty) + (field[i + size] * (1 - tx) + field[i + size + 1] * tx) * ty;
            return (d + outside) * texel;
        });
    }

    /// <summary>Signed distance in texels: negative inside, half a texel at the edge between an inside and an outside texel.</summary>
    public static float[] DistanceField(byte[] mask, int size)
    {
        int n = size * size;
        var toInside = new float[n];
        var toOutside = new float[n];
        // Further than any two texels lie apart, small enough to keep the arithmetic exact.
        float Far = 4f * size * size;
        for (int i = 0; i < n; i++)
        {
            bool inside = mask[i] != 0;
            toInside[i] = inside ? 0 : Far;
            toOutside[i] = inside ? Far : 0;
        }
        SquaredDistances(toInside, size);
        SquaredDistances(toOutside, size);
        var field = new float[n];
        for (int i = 0; i < n; i++)
        {
            field[i] = mask[i] != 0
                ? 0.5f - MathF.Sqrt(toOutside[i])
                : MathF.Sqrt(toInside[i]) - 0.5f;
        }
        return field;
    }

    /// <summary>Squared distance transform in place (lower envelope of parabolas, columns then rows).</summary>
    private static void SquaredDistances(float[] grid, int size)
    {
        Parallel.For(0, size, () => (new double[size], new double[size], new int[size], new double[size + 1]), (x, _, s) =>
        {
            var (f, d, v, z) = s;
            for (int y = 0; y < size; y++) f[y] = grid[y * size + x];
            Envelope(f, d, v, z, size);
            for (int y = 0; y < size; y++) grid[y * size + x] = (float)d[y];
            return s;
        }, _ => { });
        Parallel.For(0, size, () => (new double[size], new double[size], new int[size], new double[size + 1]), (y, _, s) =>
        {
            var (f, d, v, z) = s;
            for (int x = 0; x < size; x++) f[x] = grid[y * size + x];
            Envelope(f, d, v, z, size);
            for (int x = 0; x < size; x++) grid[y * size + x] = (float)d[x];
            return s;
        }, _ => { });
    }

    private static void Envelope(double[] f, double[] d, int[] v, double[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (double)(q - p) + f[p];
        }
    }

    private static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));
}
