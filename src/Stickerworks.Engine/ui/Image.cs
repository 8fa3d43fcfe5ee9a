using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// Draws a sprite over its rectangle (or a plain colour when it has none), stretched, nine-sliced or
/// partly filled. Hit tests use the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio, placed around the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Drawn fraction of a <see cref="ImageType.Filled"/> image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fills from the right (or top) edge instead of the left (or bottom).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Resizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null && RectTransform != null) RectTransform.SetSize(Sprite.NativeSize);
    }

    /// <summary>
    /// The part of the element's local rectangle that is drawn and the texture coordinates that map onto
    /// it, for simple and filled images (aspect and fill applied). Sliced images use the whole rectangle
    /// with <see cref="GetSlicedBorder"/>.
    /// </summary>
    public void GetDrawRegion(out Rect local, out Vector2 uvMin, out Vector2 uvMax)
    {
        var rt = RectTransform;
        local = rt?.Rect ?? default;
        uvMin = Sprite?.UvMin ?? Vector2.Zero;
        uvMax = Sprite?.UvMax ?? Vector2.One;
        if (Type == ImageType.Sliced) return;

        if (PreserveAspect && Sprite != null && rt != null && local.Width > 0 && local.Height > 0)
        {
            var pivot = rt.Pivot;
            float spriteAspect = Sprite.Size.X / Sprite.Size.Y;
            float rectAspect = local.Width / local.Height;
            if (spriteAspect > rectAspect)
            {
                float h = local.Width / spriteAspect;
                local.Y += (local.Height - h) * pivot.Y;
                local.Height = h;
            }
            else
            {
                float w = local.Height * spriteAspect;
                local.X += (local.Width - w) * pivot.X;
                local.Width = w;
            }
        }

        if (Type == ImageType.Filled && fillAmount < 1f)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = local.Width * fillAmount, du = (uvMax.X - uvMin.X) * fillAmount;
                if (FillFromEnd) { local.X += local.Width - w; uvMin.X = uvMax.X - du; }
                else uvMax.X = uvMin.X + du;
                local.Width = w;
            }
            else
            {
                float h = local.Height * fillAmount, dv = (uvMax.Y - uvMin.Y) * fillAmount;
                if (FillFromEnd) { local.Y += local.Height - h; uvMin.Y = uvMax.Y - dv; }
                else uvMax.Y = uvMin.Y + dv;
                local.Height = h;
            }
        }
    }

    /// <summary>Nine-slice border in canvas units (left, bottom, right, top), shrunk evenly where the
    /// rectangle is too small to hold both borders of an axis.</summary>
    public Vector4 GetSlicedBorder()
    {
        if (Sprite == null || RectTransform == null) return Vector4.Zero;
        var b = Sprite.Border * (100f / Sprite.PixelsPerUnit);
        var size = RectTransform.Size;
        float sx = b.X + b.Z > size.X && b.X + b.Z > 0 ? MathF.Max(size.X, 0) / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > size.Y && b.Y + b.W > 0 ? MathF.Max(size.Y, 0) / (b.Y + b.W) : 1f;
        return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
    }
}
