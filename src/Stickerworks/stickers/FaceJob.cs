using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// What a worker needs to bring a face's picture up to date, read on the main thread and never
/// changed after: the stickers to lay on, where the picture lies on the plane, and what it starts from.
/// </summary>
public sealed class FaceJob
{
    /// <summary>Laid on in this order, first at the back.</summary>
    public required FaceLayer[] Layers { get; init; }
    /// <summary>Plane point of the picture's texel corner (0, 0), and the side of one texel.</summary>
    public required float A0 { get; init; }
    public required float B0 { get; init; }
    public required float Cell { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>
    /// The picture shown now, or null to start from a clear one. When the size is the same, only
    /// <see cref="Patch"/> is worked on (and handed back); otherwise the shown picture is copied into
    /// the new one with its texel (0, 0) at (<see cref="ShiftX"/>, <see cref="ShiftY"/>).
    /// </summary>
    public Texture2D? From { get; init; }
    public int ShiftX { get; init; }
    public int ShiftY { get; init; }
    public RectInt Patch { get; init; }
    /// <summary>Which tiles of the shown picture hold anything (with <see cref="From"/>).</summary>
    public bool[]? FromTiles { get; init; }
    /// <summary>The face's plane: its axes, its normal, how far out it is drawn, and the way its triangles wind.</summary>
    public required Vector3 U { get; init; }
    public required Vector3 V { get; init; }
    public required Vector3 Normal { get; init; }
    public required float Offset { get; init; }
    public required int Winding { get; init; }
    public required string Name { get; init; }
    public required bool Filtered { get; init; }

    /// <summary>Only a part of the shown picture changes, in place.</summary>
    public bool InPlace => From != null && From.Width == Width && From.Height == Height;
}
