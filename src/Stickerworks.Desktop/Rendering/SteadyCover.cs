using System.Numerics;
using Raylib_cs;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// What the UI's steady picture covers, read back from it once each time it is drawn: tile by tile,
/// nothing, all of it opaquely, or part of it; and how many whole rows of pixels at the top and at
/// the bottom of the screen it covers opaquely, where the 3D view need not be drawn at all.
/// </summary>
public sealed unsafe class SteadyCover
{
    /// <summary>Side of a tile, in pixels.</summary>
    public const int Tile = 16;
    public const byte Empty = 0, Whole = 1, Part = 2;

    private byte[] tiles = Array.Empty<byte>();
    private int tilesX, tilesY, width, height;

    public int OpaqueTop { get; private set; }
    public int OpaqueBottom { get; private set; }

    /// <summary>Reads the picture's coverage back from the GPU; false when it cannot be read (then nothing is known).</summary>
    public bool Classify(Raylib_cs.Texture2D picture, int w, int h)
    {
        OpaqueTop = OpaqueBottom = 0;
        if (picture.Id == 0 || picture.Width != w || picture.Height != h || w <= 0 || h <= 0) return false;
        var data = (byte*)Rlgl.ReadTexturePixels(picture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return false;
        try
        {
            Classify(new ReadOnlySpan<byte>(data, w * h * 4), w, h, bottomUp: true);
        }
        finally
        {
            Raylib.MemFree(data);
        }
        return true;
    }

    /// <summary>Classifies RGBA pixels of a <paramref name="w"/>×<paramref name="h"/> picture by their alpha (<paramref name="bottomUp"/>: the first row is the screen's bottom one).</summary>
    public void Classify(ReadOnlySpan<byte> rgba, int w, int h, bool bottomUp)
    {
        width = w; height = h;
        tilesX = (w + Tile - 1) / Tile;
        tilesY = (h + Tile - 1) / Tile;
        if (tiles.Length < tilesX * tilesY) tiles = new byte[tilesX * tilesY];
        // Bit 0: some pixel is not opaque; bit 1: some pixel is not empty.
        Array.Clear(tiles, 0, tilesX * tilesY);
        int top = 0, bottom = 0;
        bool topRun = true;
        for (int screenRow = 0; screenRow < h; screenRow++)
        {
            int row = bottomUp ? h - 1 - screenRow : screenRow;
            var line = rgba.Slice(row * w * 4, w * 4);
            int ty = screenRow / Tile;
            bool rowOpaque = true;
            for (int x = 0; x < w; x++)
            {
                byte a = line[x * 4 + 3];
                ref byte t = ref tiles[ty * tilesX + x / Tile];
                if (a != 255) { t |= 1; rowOpaque = false; }
                if (a != 0) t |= 2;
            }
            if (topRun && rowOpaque) top++;
            else topRun = false;
            bottom = rowOpaque ? bottom + 1 : 0;
        }
        OpaqueTop = top == h ? h : top;
        OpaqueBottom = top == h ? h : bottom;
        for (int i = 0; i < tilesX * tilesY; i++)
            tiles[i] = tiles[i] switch { 2 => Whole, 0 or 1 => Empty, _ => Part };
    }

    /// <summary>The tiles of one kind gathered into runs along each row of tiles (left, top, right, bottom in pixels); gives their number.</summary>
    public int Runs(byte kind, ref Vector4[] into)
    {
        int n = 0;
        for (int y = 0; y < tilesY; y++)
        {
            int x = 0;
            while (x < tilesX)
            {
                if (tiles[y * tilesX + x] != kind) { x++; continue; }
                int start = x;
                while (x < tilesX && tiles[y * tilesX + x] == kind) x++;
                if (n == into.Length) Array.Resize(ref into, into.Length * 2);
                into[n++] = new Vector4(start * Tile, y * Tile, Math.Min(width, x * Tile), Math.Min(height, (y + 1) * Tile));
            }
        }
        return n;
    }
}
