namespace Stickerworks.Engine.Collisions;

/// <summary>Whether a ray cast reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
