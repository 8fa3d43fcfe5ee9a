using System.Numerics;
using Raylib_cs;
using Stickerworks.Platform;
using GameColor = Stickerworks.Platform.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Pictures of styled labels (shadow, outline, bold), each drawn once into a shared texture and
/// then put on the screen as one quad, instead of up to twenty runs of glyphs every frame. A
/// label is pictured only when it looks exactly the same two frames running (same text, size,
/// colours and position to the fraction of a pixel): a label that moves, grows or fades is drawn
/// directly and costs nothing here. Pictures are kept premultiplied, so laying one over the
/// screen gives the same pixels as drawing its passes one after another. When the texture is full
/// it is cleared and filled again from the labels in use.
/// </summary>
public sealed class TextImageCache : IDisposable
{
    public const int AtlasSize = 2048;

    /// <summary>Everything that makes a label's picture: the sub-pixel part of its position included.</summary>
    public readonly struct Key : IEquatable<Key>
    {
        public readonly string Text;
        public readonly float Size, Bold, OutlineWidth;
        public readonly Vector2 Fraction, ShadowOffset;
        public readonly GameColor Fill, Outline, Shadow;

        public Key(in UiCommand c, Vector2 fraction)
        {
            Text = c.Text;
            Size = c.FontSize;
            Bold = c.Bold;
            OutlineWidth = c.OutlineColor.A > 0 ? c.OutlineWidth : 0;
            Fraction = fraction;
            ShadowOffset = c.ShadowColor.A > 0 ? c.ShadowOffset : Vector2.Zero;
            Fill = c.Color;
            Outline = c.OutlineColor;
            Shadow = c.ShadowColor;
        }

        public bool Equals(Key o) =>
            Size == o.Size && Bold == o.Bold && OutlineWidth == o.OutlineWidth && Fraction == o.Fraction &&
            ShadowOffset == o.ShadowOffset && Fill == o.Fill && Outline == o.Outline && Shadow == o.Shadow &&
            string.Equals(Text, o.Text, StringComparison.Ordinal);

        public override bool Equals(object obj) => obj is Key k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(Text, Size, Bold, OutlineWidth, Fraction, ShadowOffset, Fill, HashCode.Combine(Outline, Shadow));
    }

    /// <summary>Where a picture sits in the texture (pixels from its top-left corner) and how far its box reaches past the label's origin.</summary>
    public readonly record struct Slot(int X, int Y, int Width, int Height, int Margin);

    private readonly Dictionary<Key, Slot> slots = new();
    private HashSet<Key> seenBefore = new(), seenNow = new();
    private RenderTexture2D atlas;
    private int shelfX, shelfY, shelfHeight;
    private int frame, clearedFrame = -1, generation = int.MinValue;

    public Raylib_cs.Texture2D Texture => atlas.Texture;
    public RenderTexture2D Target => atlas;
    public int Count => slots.Count;

    /// <summary>Starts a frame; <paramref name="fontGeneration"/> changing (the glyphs were rebuilt) drops every picture.</summary>
    public void BeginFrame(int fontGeneration)
    {
        frame++;
        (seenBefore, seenNow) = (seenNow, seenBefore);
        seenNow.Clear();
        if (fontGeneration != generation)
        {
            generation = fontGeneration;
            Clear();
        }
    }

    public bool TryGet(in Key key, out Slot slot) => slots.TryGetValue(key, out slot);

    /// <summary>
    /// Notes that the label is on screen this frame; true with a fresh slot to draw it into when it
    /// looked the same last frame and has no picture yet.
    /// </summary>
    public bool ShouldPicture(in Key key, int width, int height, int margin, out Slot slot)
    {
        slot = default;
        if (slots.ContainsKey(key)) return false;
        bool steady = seenBefore.Contains(key);
        seenNow.Add(key);
        if (!steady || width > AtlasSize || height > AtlasSize) return false;
        if (!Reserve(width, height, out int x, out int y))
        {
            // Full: start over, at most once a frame (labels pictured earlier this frame are drawn directly).
            if (clearedFrame == frame) return false;
            Clear();
            clearedFrame = frame;
            if (!Reserve(width, height, out x, out y)) return false;
        }
        slot = new Slot(x, y, width, height, margin);
        slots[key] = slot;
        return true;
    }

    /// <summary>Shelf packing: left to right, a new shelf below when a row is full.</summary>
    private bool Reserve(int w, int h, out int x, out int y)
    {
        // One empty pixel between pictures, so that no sample strays into a neighbour.
        if (shelfX + w + 1 > AtlasSize)
        {
            shelfY += shelfHeight + 1;
            shelfX = 0;
            shelfHeight = 0;
        }
        x = shelfX;
        y = shelfY;
        if (shelfY + h > AtlasSize) return false;
        shelfX += w + 1;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void Clear()
    {
        slots.Clear();
        shelfX = shelfY = shelfHeight = 0;
        if (atlas.Id == 0) return;
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    /// <summary>Makes the texture on first use (needs the window's GL context).</summary>
    public void EnsureTexture()
    {
        if (atlas.Id != 0) return;
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadRenderTexture(atlas);
        atlas = default;
        slots.Clear();
    }
}
