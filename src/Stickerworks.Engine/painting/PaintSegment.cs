using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>One hit of a stroke as it falls on one model: where the stroke was and is on its texture.</summary>
internal struct PaintSegment
{
    public PaintableModel Model;
    /// <summary>False at the first hit of a stroke: there is nothing to join.</summary>
    public bool HasFrom;
    public Vector2 FromUv, ToUv;
    /// <summary>Distance of the hit points from the model's sheet, world units (0 on curved models).</summary>
    public float FromDistance, ToDistance;
    /// <summary>Texture coordinates per world unit along u and v.</summary>
    public Vector2 UvPerUnit;
}
