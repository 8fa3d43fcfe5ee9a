using System.Numerics;

namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>One mesh drawn once with one material's look.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    /// <summary>Object to world.</summary>
    public Matrix4x4 World;
    public Color Color;
    /// <summary>Null draws in plain colour.</summary>
    public Texture2D? Texture;
    public ShaderKind Shader;
    /// <summary>The shader's own numbers (for <see cref="ShaderKind.RollOff"/>: fraction, lift, opacity, side).</summary>
    public Vector4 Parameters;
    public float Gloss;
    public bool Transparent;
    public bool DoubleSided;
    /// <summary>Lower orders draw first among transparent surfaces.</summary>
    public int Order;
    public int Layer;
    /// <summary>Squared distance from the camera to the object's origin, for sorting transparent surfaces.</summary>
    public float Distance;
    /// <summary>Blend-shape weights when the mesh is deformed (null otherwise), with their version and the
    /// number of the renderer they belong to (each deformed renderer has its own drawn copy).</summary>
    public float[]? SkinWeights;
    public int SkinVersion;
    public int SkinId;
    /// <summary>Wholly outside the camera's view this frame: nothing of it shows. Listed all the same, so that a
    /// window that merges what stands still can tell "out of view" from "gone".</summary>
    public bool Culled;
}
