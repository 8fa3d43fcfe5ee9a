namespace Stickerworks.Engine.Painting;

/// <summary>How a stamp combines with the canvas under it.</summary>
public enum BlendKind
{
    /// <summary>Lays the stamp's colour over the canvas by its alpha.</summary>
    AlphaBlend,
    /// <summary>Drags the canvas's own colours along the brush direction; adds no colour.</summary>
    Flow,
}
