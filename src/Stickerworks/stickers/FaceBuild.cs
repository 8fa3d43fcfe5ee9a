using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>What a worker made of a <see cref="FaceJob"/>: a new picture, or the texels of a part of the shown one, and the mesh to show it on.</summary>
public sealed class FaceBuild
{
    /// <summary>A picture of its own, or null when <see cref="PatchTexels"/> go into the shown one.</summary>
    public Texture2D? Picture { get; init; }
    public byte[]? PatchTexels { get; init; }
    public RectInt Patch { get; init; }
    public required bool[] Tiles { get; init; }
    public required Mesh Mesh { get; init; }
    /// <summary>Where the mesh's origin lies in the frame.</summary>
    public required Vector3 Centre { get; init; }
    public required float A0 { get; init; }
    public required float B0 { get; init; }
    public required float Cell { get; init; }
}
