using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>Where the hit-between painter's line met a surface.</summary>
public struct PaintSurfaceHit
{
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;
    /// <summary>World surface normal at the hit.</summary>
    public Vector3 Normal;
    /// <summary>Texture coordinate at the hit, used for curved models that cannot be reached by projection.</summary>
    public Vector2 TextureCoord;
    /// <summary>Distance from the line's start.</summary>
    public float Distance;
    /// <summary>The paintable model that was hit, or null when the surface is not one.</summary>
    public PaintableModel? Model;
}
