using System.Numerics;

namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>The main camera's pose and lens for one frame, in world space (y up, left-handed, looking along +z).</summary>
public struct RenderCamera
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees, as drawn (already opened up on portrait screens).</summary>
    public float FieldOfView;
    public float Near, Far;

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
