using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// Makes the picture of the stickers on one face of a gadget and the mesh it is shown on: the
/// stickers laid over each other on the face's plane in the order they were stuck on, and a quad
/// for each run of square tiles of the picture that hold anything, so that what is rasterised is
/// about what the stickers cover, however many lie on top of each other. Safe on a worker.
/// </summary>
public static class FacePicture
{
    /// <summary>The longest side of a face's picture: 16 MB at most, and a size every GPU takes.</summary>
    public const int MostSide = 2048;
    /// <summary>The side of the square tiles the mesh is made of, in texels.</summary>
    public const int Tile = 32;

    public static FaceBuild Build(FaceJob job)
    {
        int w = job.Width, h = job.Height;
        int tilesX = (w + Tile - 1) / Tile, tilesY = (h + Tile - 1) / Tile;
        Texture2D? picture = null;
        byte[] texels;
        int tw, th;
        RectInt patch;
        float a0 = job.A0, b0 = job.B0;
        bool[] tiles;
        if (job.InPlace)
        {
            // Only the part the new stickers cover, starting from what the shown picture holds there.
            patch = job.Patch.ClampTo(w, h);
            tw = Math.Max(0, patch.Width); th = Math.Max(0, patch.Height);
            texels = new byte[tw * th * 4];
            var from = job.From!.Pixels;
            for (int y = 0; y < th; y++) Buffer.BlockCopy(from, ((patch.Y + y) * w + patch.X) * 4, texels, y * tw * 4, tw * 4);
            a0 += patch.X * job.Cell;
            b0 += patch.Y * job.Cell;
            tiles = (bool[])job.FromTiles!.Clone();
        }
        else
        {
            picture = new Texture2D(w, h, job.Name) { Filtered = job.Filtered };
            texels = picture.Pixels;
            tw = w; th = h;
            patch = new RectInt(0, 0, w, h);
            tiles = new bool[tilesX * tilesY];
            if (job.From != null)
            {
                var from = job.From;
                int fw = from.Width;
                for (int y = 0; y < from.Height; y++)
                    Buffer.BlockCopy(from.Pixels, y * fw * 4, texels, ((y + job.ShiftY) * w + job.ShiftX) * 4, fw * 4);
            }
        }

        if (tw > 0 && th > 0)
        {
            // Bands of rows side by side; within a band the stickers go on in order, so each texel sees them in order.
            const int Band = 64;
            int bands = (th + Band - 1) / Band;
            var layers = job.Layers;
            float cell = job.Cell;
            if (bands > 1 && (long)tw * th * layers.Length > 1 << 20)
                Parallel.For(0, bands, k =>
                {
                    foreach (var layer in layers) layer.Over(texels, tw, th, a0, b0, cell, k * Band, Math.Min(th, (k + 1) * Band));
                });
            else
                foreach (var layer in layers) layer.Over(texels, tw, th, a0, b0, cell, 0, th);
            MarkTiles(texels, tw, th, patch.X, patch.Y, tiles, tilesX, tilesY);
        }
        picture?.MarkAllDirty();

        var (mesh, centre) = MeshOf(job, tiles, tilesX, tilesY);
        return new FaceBuild
        {
            Picture = picture, PatchTexels = picture == null ? texels : null, Patch = patch,
            Tiles = tiles, Mesh = mesh, Centre = centre, A0 = job.A0, B0 = job.B0, Cell = job.Cell,
        };
    }

    // A tile is shown when a texel in it or next to it holds anything: sampling between texels reaches half a texel out.
    private static void MarkTiles(byte[] texels, int tw, int th, int ox, int oy, bool[] tiles, int tilesX, int tilesY)
    {
        for (int y = 0; y < th; y++)
        {
            int py = oy + y;
            int row = y * tw * 4 + 3;
            for (int x = 0; x < tw; x++)
            {
                if (texels[row + x * 4] == 0) continue;
                int px = ox + x;
                int tx0 = Math.Max(0, (px - 1) / Tile), tx1 = Math.Min(tilesX - 1, (px + 1) / Tile);
                int ty0 = Math.Max(0, (py - 1) / Tile), ty1 = Math.Min(tilesY - 1, (py + 1) / Tile);
                for (int ty = ty0; ty <= ty1; ty++)
                    for (int tx = tx0; tx <= tx1; tx++) tiles[ty * tilesX + tx] = true;
                // The rest of this tile's row is marked already; skip to the next tile's edge.
                int next = (px / Tile + 1) * Tile - 2 - ox;
                if (next > x) x = next;
            }
        }
    }

    /// <summary>One quad per run of shown tiles in a row, on the face's plane, centred on the picture's middle.</summary>
    private static (Mesh mesh, Vector3 centre) MeshOf(FaceJob job, bool[] tiles, int tilesX, int tilesY)
    {
        int w = job.Width, h = job.Height;
        float cell = job.Cell;
        var centre = Point(job, job.A0 + w * cell * 0.5f, job.B0 + h * cell * 0.5f);
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        for (int ty = 0; ty < tilesY; ty++)
        {
            for (int tx = 0; tx < tilesX; tx++)
            {
                if (!tiles[ty * tilesX + tx]) continue;
                int run = tx;
                while (run + 1 < tilesX && tiles[ty * tilesX + run + 1]) run++;
                int x0 = tx * Tile, x1 = Math.Min(w, (run + 1) * Tile);
                int y0 = ty * Tile, y1 = Math.Min(h, (ty + 1) * Tile);
                int v = pos.Count;
                for (int k = 0; k < 4; k++)
                {
                    int x = (k == 1 || k == 2) ? x1 : x0, y = k >= 2 ? y1 : y0;
                    pos.Add(Point(job, job.A0 + x * cell, job.B0 + y * cell) - centre);
                    uv.Add(new Vector2((float)x / w, (float)y / h));
                }
                // (0, 1, 2) turns from U towards V, which is counter-clockwise about U × V = the normal.
                if (job.Winding > 0) tri.AddRange(new[] { v, v + 1, v + 2, v, v + 2, v + 3 });
                else tri.AddRange(new[] { v, v + 2, v + 1, v, v + 3, v + 2 });
                tx = run;
            }
        }
        var normals = new Vector3[pos.Count];
        Array.Fill(normals, job.Normal);
        return (new Mesh { Name = "StickerFace", Vertices = pos.ToArray(), Normals = normals, UV = uv.ToArray(), Triangles = tri.ToArray() }, centre);
    }

    private static Vector3 Point(FaceJob job, float a, float b) => job.U * a + job.V * b + job.Normal * job.Offset;
}
