namespace Stickerworks.Engine.Painting;

/// <summary>Where a decal's texture is pinned while it is stamped.</summary>
public enum DecalTextureSpace
{
    /// <summary>
    /// <see cref="Surface"/> when the decal alpha-blends through a shape (the texture is the paint,
    /// the shape the brush), otherwise <see cref="Stamp"/> (the texture is the brush itself).
    /// </summary>
    Auto,
    /// <summary>The texture is scaled and turned with each stamp.</summary>
    Stamp,
    /// <summary>
    /// The texture repeats across the surface at <see cref="PaintDecal.PatternSize"/> world units per
    /// repeat, so overlapping stamps lay one continuous pattern instead of smearing it.
    /// </summary>
    Surface,
}
