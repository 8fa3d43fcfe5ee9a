using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// A blend mode with per-channel weights (R, G, B, A, each 0..1): a weight of 0 leaves that
/// channel of the canvas alone. <see cref="Kernel"/> only matters for <see cref="BlendKind.Flow"/>:
/// how far, in multiples of the distance between two stamps, colour is dragged per stamp.
/// </summary>
public readonly record struct BlendMode(BlendKind Kind, float Kernel, Vector4 Channels)
{
    public static BlendMode AlphaBlend(Vector4 channels) => new(BlendKind.AlphaBlend, 0f, channels);
    public static BlendMode AlphaBlend(float r, float g, float b, float a) => AlphaBlend(new Vector4(r, g, b, a));

    public static BlendMode Flow(float kernel, Vector4 channels) => new(BlendKind.Flow, kernel, channels);
    public static BlendMode Flow(float kernel, float r, float g, float b, float a) => Flow(kernel, new Vector4(r, g, b, a));

    /// <summary>Alpha blend on all four channels, the usual default.</summary>
    public static BlendMode Default => AlphaBlend(Vector4.One);

    public override string ToString() =>
        Kind == BlendKind.Flow ? $"Flow(kernel {Kernel}, {Channels})" : $"AlphaBlend({Channels})";
}
