
namespace Stickerworks.Content;

/// <summary>
/// A design the player made from a picture: one texel mask per layer (the first is the whole sticker,
/// each later one a colour on top of it) and the colour each layer had in the picture. Masks are
/// <see cref="Size"/>² bytes, rows bottom first like the textures, non-zero inside.
/// </summary>
public sealed class PictureDesign
{
    public const int MinLayers = 2, MaxLayers = 4;

    public required string Name;
    public int Size;
    public required byte[][] Masks;
    public required Color[] Colours;

    private StickerDesign? design;

    /// <summary>The design the workshop plays, made once: the masks become shapes like the drawn designs'.</summary>
    public StickerDesign Design => design ??= new StickerDesign
    {
        Name = Name,
        Stages = Masks.Select(m => MaskShape.From(m, Size)).ToArray(),
        Preview = Colours,
    };

    public int Layers => Masks.Length;

    /// <summary>Texels inside layer <paramref name="layer"/>.</summary>
    public int Area(int layer)
    {
        int n = 0;
        foreach (byte b in Masks[layer]) if (b != 0) n++;
        return n;
    }
}
