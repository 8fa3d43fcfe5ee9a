using Raylib_cs;
using GameTexture = Stickerworks.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's CPU textures. A texture is uploaded whole once; after that only what
/// changed since the copy's version goes up (painting touches small areas). The game's texture is
/// only read.
/// Rows go up bottom row first, so texel (0,0) sits at texture coordinate (0,0) as the game expects.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEvery = 120;
    private const int KeepUnused = 600;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public bool Filtered;
        public int LastUsedFrame;
        public int Version;
        /// <summary>Texels with any alpha lie in here (it only grows: wiped paint leaves it as large as it was).</summary>
        public Stickerworks.Engine.Primitives.RectInt Visible;
    }

    private readonly Dictionary<GameTexture, Entry> entries = new();
    private readonly List<GameTexture> drop = new();
    private byte[] staging = new byte[64 * 64 * 4];

    /// <summary>Texels sent to the GPU since start (whole uploads and rectangles).</summary>
    public long TexelsUploaded { get; private set; }

    public GpuTexture Get(GameTexture t, int frame) => Get(t, frame, out _);

    /// <param name="visible">The rectangle (texels, rows from the bottom) round every texel whose alpha is not zero; empty when there is none.</param>
    public GpuTexture Get(GameTexture t, int frame, out Stickerworks.Engine.Primitives.RectInt visible)
    {
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry { Gpu = Create(t), Version = t.Version };
            e.Visible = VisibleIn(t, new Stickerworks.Engine.Primitives.RectInt(0, 0, t.Width, t.Height));
            e.Filtered = !t.Filtered; // forces the filter to be set below
            entries[t] = e;
            TexelsUploaded += (long)t.Width * t.Height;
        }
        else if (e.Version != t.Version)
        {
            var changed = t.ChangedSince(e.Version).ClampTo(t.Width, t.Height);
            UploadRect(e.Gpu, t, changed);
            if (!changed.IsEmpty)
            {
                var more = VisibleIn(t, changed);
                e.Visible = Stickerworks.Engine.Primitives.RectInt.Union(e.Visible, more);
            }
            e.Version = t.Version;
        }
        if (e.Filtered != t.Filtered)
        {
            Raylib.SetTextureFilter(e.Gpu, t.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Filtered = t.Filtered;
        }
        e.LastUsedFrame = frame;
        visible = e.Visible;
        return e.Gpu;
    }

    /// <summary>The box round the texels of <paramref name="r"/> whose alpha is not zero.</summary>
    public static Stickerworks.Engine.Primitives.RectInt VisibleIn(GameTexture t, Stickerworks.Engine.Primitives.RectInt r)
    {
        var px = t.Pixels;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = r.Y; y < r.YMax; y++)
        {
            int row = y * t.Width * 4 + 3;
            int first = -1, last = -1;
            for (int x = r.X; x < r.XMax; x++)
                if (px[row + x * 4] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = r.XMax - 1; x >= first; x--)
                if (px[row + x * 4] != 0) { last = x; break; }
            x0 = Math.Min(x0, first); x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y); y1 = y;
        }
        return x1 < 0 ? default : new Stickerworks.Engine.Primitives.RectInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    private static GpuTexture Create(GameTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    private void UploadRect(GpuTexture gpu, GameTexture t, Stickerworks.Engine.Primitives.RectInt changed)
    {
        var r = changed.ClampTo(t.Width, t.Height);
        if (r.IsEmpty) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        int rowBytes = r.Width * 4;
        if (r.Width == t.Width)
        {
            // Whole rows lie back to back in the CPU copy: send them straight from it.
            Raylib.UpdateTextureRec(gpu, rec, new ReadOnlySpan<byte>(t.Pixels, r.Y * rowBytes, r.Height * rowBytes));
        }
        else
        {
            int need = rowBytes * r.Height;
            if (staging.Length < need) staging = new byte[Math.Max(need, staging.Length * 2)];
            CopyRect(t.Pixels, t.Width, r, staging);
            Raylib.UpdateTextureRec(gpu, rec, new ReadOnlySpan<byte>(staging, 0, need));
        }
        TexelsUploaded += (long)r.Width * r.Height;
    }

    /// <summary>Packs the texels of <paramref name="r"/> (RGBA rows, bottom first) tightly into <paramref name="into"/>.</summary>
    public static void CopyRect(byte[] pixels, int width, Stickerworks.Engine.Primitives.RectInt r, byte[] into)
    {
        int rowBytes = r.Width * 4;
        for (int row = 0; row < r.Height; row++)
            Buffer.BlockCopy(pixels, ((r.Y + row) * width + r.X) * 4, into, row * rowBytes, rowBytes);
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEvery != 0) return;
        drop.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.LastUsedFrame > KeepUnused) drop.Add(kv.Key);
        foreach (var k in drop)
        {
            Raylib.UnloadTexture(entries[k].Gpu);
            entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
