using System.Numerics;

namespace Stickerworks.Flow;

/// <summary>A recorded world pose: position, rotation and scale, set once.</summary>
public sealed class ObjectData
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 scale;

    public ObjectData(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }
}
