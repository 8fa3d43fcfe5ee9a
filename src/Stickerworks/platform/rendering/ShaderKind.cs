namespace Stickerworks.Platform;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Directional key light and soft ambient.</summary>
    Lit,
    /// <summary>Colour and texture only.</summary>
    Unlit,
    /// <summary>A stencil layer that rolls off the sticker as "_RollPos2".x grows from 0 to 100.</summary>
    Peel,
}
