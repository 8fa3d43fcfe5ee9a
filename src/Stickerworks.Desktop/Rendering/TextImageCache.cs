using System.Numerics;
using Raylib_cs;
using GameColor = Stickerworks.Engine.Primitives.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Pictures of styled labels (shadow, outline, bold), each drawn once into a shared texture and
/// then put on the screen as one quad, instead of up to twenty runs of glyphs every frame. A
/// label is pictured once it looks the same two frames running (text, size and colours): one
/// that grows or fades is drawn directly and costs nothing here. A label standing still is
/// pictured at its exact place; one that slides, like the bobbing title letters, gets a picture
/// per half-pixel step of its place (laid on whole pixels), at most a quarter of a pixel from where
/// it would have been drawn, which no one sees on something moving. Pictures are kept premultiplied, so laying one over the screen gives the same
/// pixels as drawing its passes one after another. When the texture is full it is cleared and
/// filled again from the labels in use, at most every <see cref="RefillEvery"/> frames; until
/// then labels that find no room are drawn directly.
/// </summary>
public sealed class TextImageCache : IDisposable
{
    public const int AtlasSize = 2048;
    /// <summary>Steps of a label's position that get a picture of their own, per pixel.</summary>
    public const float Steps = 2f;
    public const int RefillEvery = 600;

    /// <summary>Everything that makes a label's picture: the sub-pixel part of its position included.</summary>
    public readonly struct Key : IEquatable<Key>
    {
        public readonly string? Text;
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

        private Key(in Key k, Vector2 fraction)
        {
            this = k;
            Fraction = fraction;
        }

        public Key WithoutPosition() => new(this, Vector2.Zero);

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(Text, Size, Bold, OutlineWidth, Fraction, ShadowOffset, Fill, HashCode.Combine(Outline, Shadow));
    }

    /// <summary>Where a picture sits in the texture (pixels from its top-left corner) and how far its box reaches past the label's origin.</summary>
    public readonly record struct Slot(int X, int Y, int Width, int Height, int Margin);

    private readonly Dictionary<Key, Slot> slots = new();
    // Labels by text, size and colours alone (their position left out): what was on screen last frame.
    private Dictionary<Key, Vector2> seenBefore = new(), seenNow = new();
    private RenderTexture2D atlas;
    private int shelfX, shelfY, shelfHeight;
    private int frame, clearedFrame = int.MinValue / 2, generation = int.MinValue;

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
    /// The key of a label's picture and the whole pixels its origin is laid on: its exact place when
    /// it stood there last frame too, else its place to the nearest step.
    /// </summary>
    public Key Place(in UiCommand c, out Vector2 whole)
    {
        var origin = c.Origin;
        var look = new Key(c, Vector2.Zero);
        bool still = seenBefore.TryGetValue(look, out var before) && before == origin;
        if (!still) origin = new Vector2(MathF.Round(origin.X * Steps), MathF.Round(origin.Y * Steps)) / Steps;
        whole = new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));
        return new Key(c, origin - whole);
    }

    /// <summary>
    /// Notes that the label is on screen this frame; true with a fresh slot to draw it into when it
    /// looked the same last frame and has no picture for this position yet.
    /// </summary>
    public bool ShouldPicture(in Key key, Vector2 origin, int width, int height, int margin, out Slot slot)
    {
        slot = default;
        var look = key.WithoutPosition();
        bool steady = seenBefore.ContainsKey(look);
        seenNow[look] = origin;
        if (slots.ContainsKey(key)) return false;
        if (!steady || width > AtlasSize || height > AtlasSize) return false;
        if (!Reserve(width, height, out int x, out int y))
        {
            // Full: start over now and then (labels pictured earlier this frame are drawn directly).
            if (frame - clearedFrame < RefillEvery) return false;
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

    private bool wipe;

    /// <summary>Forgets every picture; the texture itself is wiped by the next one drawn into it (see <see cref="TakeWipe"/>).</summary>
    private void Clear()
    {
        slots.Clear();
        shelfX = shelfY = shelfHeight = 0;
        wipe = true;
    }

    /// <summary>True once after the pictures were forgotten: the texture must be cleared to transparent before drawing into it.</summary>
    public bool TakeWipe()
    {
        bool w = wipe;
        wipe = false;
        return w;
    }

    /// <summary>Makes the texture on first use (needs the window's GL context).</summary>
    public void EnsureTexture()
    {
        if (atlas.Id != 0) return;
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        wipe = true;
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadRenderTexture(atlas);
        atlas = default;
        slots.Clear();
    }
}
