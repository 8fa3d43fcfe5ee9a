using System.Numerics;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z forward) becomes the
/// right-handed space of the window library (x right, y up, z towards the viewer): z is mirrored.
/// Mirroring keeps what the camera sees but reverses the turning sense of every triangle on screen,
/// so the clockwise front faces of our meshes are re-wound counter-clockwise when uploaded.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A rotation conjugated by the mirror: same turn, seen in the mirrored space.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// A local-to-world matrix of ours (System.Numerics row-vector form) as the window library
    /// wants it: mirrored on both sides and transposed into its column-vector memory layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>Reverses the turning sense of each triangle (swaps its second and third corner).</summary>
    public static void FlipWinding(Span<int> triangles)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
    }

    /// <summary>Eye, target and up of a camera at <paramref name="position"/> with <paramref name="rotation"/> (looking along its local +z).</summary>
    public static (Vector3 eye, Vector3 target, Vector3 up) CameraFrame(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Point(position);
        return (eye, eye + Direction(forward), Direction(up));
    }

    /// <summary>Right-handed view matrix (System.Numerics form) of a camera pose of ours.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var (eye, target, up) = CameraFrame(position, rotation);
        return Matrix4x4.CreateLookAt(eye, target, up);
    }
}
