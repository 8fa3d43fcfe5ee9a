using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// A region of a texture drawn by images, with a nine-slice border (texels kept unstretched at the
/// left, bottom, right and top edges) and its pixels per unit (100 means one texel per canvas unit at
/// native size).
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture2D Texture { get; }
    /// <summary>The region in texels, rows counted from the bottom.</summary>
    public RectInt Rect { get; }
    /// <summary>Left, bottom, right, top border widths in texels.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    public Sprite(Texture2D texture, RectInt rect, Vector4 border = default, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        var clamped = rect.ClampTo(texture.Width, texture.Height);
        if (clamped.IsEmpty) throw new ArgumentException($"sprite region {rect} lies outside the {texture.Width}×{texture.Height} texture");
        Rect = clamped;
        Border = Vector4.Max(border, Vector4.Zero);
        PixelsPerUnit = pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite over the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, float pixelsPerUnit = 100f, string? name = null) =>
        new(texture, new RectInt(0, 0, texture.Width, texture.Height), border, pixelsPerUnit, name);

    /// <summary>Size of the region in texels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Size at which an image shows the sprite texel for texel, in canvas units.</summary>
    public Vector2 NativeSize => Size * (100f / PixelsPerUnit);

    /// <summary>Texture coordinates of the region's lower-left and upper-right corners.</summary>
    public Vector2 UvMin => new((float)Rect.X / Texture.Width, (float)Rect.Y / Texture.Height);
    public Vector2 UvMax => new((float)Rect.XMax / Texture.Width, (float)Rect.YMax / Texture.Height);

    public override string ToString() => $"Sprite({Name} {Rect})";
}
