
namespace Stickerworks.Content;

/// <summary>Pattern textures of the palette, drawn by <see cref="BrushTextures.Pattern"/>.</summary>
public enum PatternKind
{
    Stripes,
    Dots,
    Checks,
    Zigzag,
    Stars,
    Hearts,
}
