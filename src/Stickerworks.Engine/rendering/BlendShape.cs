using System.Numerics;

namespace Stickerworks.Engine.Rendering;

/// <summary>A named shape key: per-vertex offsets reached at weight 100.</summary>
public sealed class BlendShape
{
    public string Name { get; }
    public Vector3[] DeltaVertices { get; }

    public BlendShape(string name, Vector3[] deltaVertices)
    {
        Name = name;
        DeltaVertices = deltaVertices;
    }
}
