using System.Numerics;

namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>One camera-facing particle of a frame.</summary>
public struct ParticleInstance
{
    /// <summary>World position: the centre of a sprite, the root of a beam.</summary>
    public Vector3 Position;
    /// <summary>Half width and half height of a sprite; for a beam its length and the half width at its tip.</summary>
    public Vector2 Size;
    /// <summary>Colour with its opacity in alpha.</summary>
    public Color Color;
    /// <summary>Turn in the screen plane, radians, counter-clockwise.</summary>
    public float Rotation;
    public ParticleSprite Sprite;
    /// <summary>Adds light instead of covering what is behind.</summary>
    public bool Additive;
    /// <summary>Drawn from <see cref="Position"/> outwards along its turn, narrowing to <see cref="RootWidth"/> at the root.</summary>
    public bool Beam;
    /// <summary>Half width of a beam at its root, as a share of its tip's.</summary>
    public float RootWidth;
}
