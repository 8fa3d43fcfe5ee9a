using System.Numerics;

namespace Stickerworks.Engine.Collisions;

/// <summary>
/// A plane through the object's origin facing its local up (+y). With a zero <see cref="Size"/> it is
/// infinite; otherwise it is the rectangle of that size in the local x/z plane, scaled with the object.
/// Rays hit it only from the side it faces unless <see cref="TwoSided"/> is set.
/// </summary>
public sealed class PlaneCollider : Collider
{
    /// <summary>Extent along local x and z; zero (the default) means unbounded.</summary>
    public Vector2 Size { get; set; }

    /// <summary>When set, rays from below hit too (the normal then faces them).</summary>
    public bool TwoSided { get; set; }

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        if (!GetPose(out var toWorld, out var toLocal)) return false;
        var origin = toWorld.Translation;
        var up = NormalToWorld(Vector3.UnitY, toLocal);
        float denom = Vector3.Dot(ray.Direction, up);
        if (denom == 0 || (denom > 0 && !TwoSided)) return false;
        float t = Vector3.Dot(origin - ray.Origin, up) / denom;
        if (t < 0 || t > maxDistance) return false;
        var p = ray.GetPoint(t);
        if (Size.X > 0 || Size.Y > 0)
        {
            var l = Vector3.Transform(p, toLocal);
            if (Size.X > 0 && MathF.Abs(l.X) > Size.X / 2) return false;
            if (Size.Y > 0 && MathF.Abs(l.Z) > Size.Y / 2) return false;
            hit.TextureCoord = new Vector2(Size.X > 0 ? l.X / Size.X + 0.5f : 0, Size.Y > 0 ? l.Z / Size.Y + 0.5f : 0);
        }
        hit.Distance = t;
        hit.Point = p;
        hit.Normal = denom > 0 ? -up : up;
        return true;
    }
}
