/*
 * Pairs an origin with a direction scaled to unit length, so the distance given to GetPoint is
 * true length.
 */
using System.Numerics;

namespace Stickerworks.Engine.Primitives;

public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
