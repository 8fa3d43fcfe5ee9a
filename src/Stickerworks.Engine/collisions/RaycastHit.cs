using System.Numerics;

namespace Stickerworks.Engine.Collisions;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;
    /// <summary>World surface normal at the hit, of unit length, facing the ray's origin side.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray origin to <see cref="Point"/>.</summary>
    public float Distance;
    /// <summary>The collider met; null in the hit a cast that met nothing hands out.</summary>
    public Collider? Collider;
    /// <summary>Texture coordinate at the hit, interpolated over the triangle; only mesh colliders fill it.</summary>
    public Vector2 TextureCoord;
    /// <summary>Weights of the hit triangle's three corners; only mesh colliders fill it.</summary>
    public Vector3 BarycentricCoordinate;
    /// <summary>Index of the hit triangle (position in the mesh's triangle list divided by 3), or -1.</summary>
    public int TriangleIndex;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
}
