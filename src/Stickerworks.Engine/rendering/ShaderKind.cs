namespace Stickerworks.Engine.Rendering;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Directional key light and soft ambient.</summary>
    Lit,
    /// <summary>Colour and texture only.</summary>
    Unlit,
    /// <summary>
    /// A lit sheet that rolls up along its texture's u from one edge, by the material's
    /// <see cref="Material.Parameters"/>: x the share of the sheet on the roll (0..1), y how far the
    /// roll has lifted off (0..1), z the opacity, w the edge it starts from (+1 the high-u edge,
    /// -1 the low-u edge). Its back shows as plain paper. Nothing is drawn at opacity 0.
    /// </summary>
    RollOff,
}
