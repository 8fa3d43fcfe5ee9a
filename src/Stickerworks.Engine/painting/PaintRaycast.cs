namespace Stickerworks.Engine.Painting;

/// <summary>
/// Casts a ray up to <paramref name="maxDistance"/> against the colliders on <paramref name="layerMask"/>
/// and reports the nearest hit. The hit-between painter asks this for the surface under its line.
/// </summary>
public delegate bool PaintRaycast(Ray ray, float maxDistance, int layerMask, out PaintSurfaceHit hit);
