using System.Numerics;

namespace Stickerworks.Engine.Cameras;

/// <summary>
/// A perspective camera looking along its local +z. Screen points are in pixels with y counted
/// from the bottom edge; the z of a screen point is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 200f;
    public Color Background { get; set; } = Color.Hex("#BFE3F2");
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>The enabled camera tagged "MainCamera"; null while the scene has none.</summary>
    public static Camera? Main
    {
        get
        {
            var go = Game.Current?.World.FindWithTag("MainCamera");
            return go?.GetComponent<Camera>();
        }
    }

    private static (float w, float h) ScreenSize()
    {
        var s = Game.Current?.Screen;
        return s == null ? (1280f, 720f) : (s.Width, s.Height);
    }

    /// <summary>
    /// The vertical field of view actually drawn. Views are framed for a landscape screen; on a
    /// screen narrower than square the view opens up vertically so that its width takes what a
    /// square screen's would: a subject framed to fit the landscape height fits the portrait width.
    /// </summary>
    public float EffectiveFieldOfView
    {
        get
        {
            var (w, h) = ScreenSize();
            float aspect = w / h;
            if (aspect >= 1f) return FieldOfView;
            float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) / aspect;
            return Math.Min(2f * MathF.Atan(t) * MathUtil.Rad2Deg, 100f);
        }
    }

    private float TanHalf => MathF.Tan(EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = ScreenSize();
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = c.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcY = c.Y / (d * TanHalf);
        float ndcX = c.X / (d * TanHalf * (w / h));
        return new Vector3((ndcX + 1) * 0.5f * w, (ndcY + 1) * 0.5f * h, depth);
    }

    /// <summary>The world point at screen position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = ScreenSize();
        float ndcX = screen.X / w * 2 - 1, ndcY = screen.Y / h * 2 - 1;
        var local = new Vector3(ndcX * TanHalf * (w / h) * screen.Z, ndcY * TanHalf * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, p - Transform.Position);
    }

    /// <summary>Left-handed view matrix (camera looks along +z) for renderers that want one.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) *
                             Matrix4x4.CreateTranslation(Transform.Position), out var m);
            return m;
        }
    }
}
