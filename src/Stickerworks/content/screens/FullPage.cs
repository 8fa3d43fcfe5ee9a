using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// A page that takes the whole window (the album, the picture import): one box for a wide window and one for a
/// tall one, shrunk to fit inside a margin when the window is smaller.
/// </summary>
internal static class FullPage
{
    public static readonly Vector2 Landscape = new(1220, 660), Portrait = new(660, 1220);
    private const float Margin = 40;

    /// <summary>
    /// Sizes and scales <paramref name="content"/> for a canvas of <paramref name="size"/>; false, with nothing
    /// changed, when it was last laid out for that size. A null <paramref name="laidOutFor"/> lays it out anew.
    /// </summary>
    public static bool Fit(RectTransform content, Vector2 size, ref Vector2? laidOutFor, out bool portrait)
    {
        portrait = size.Y > size.X;
        if (laidOutFor == size) return false;
        laidOutFor = size;
        var box = portrait ? Portrait : Landscape;
        content.SizeDelta = box;
        float fit = MathF.Min(1f, MathF.Min((size.X - Margin) / box.X, (size.Y - Margin) / box.Y));
        content.LocalScale = new Vector3(fit, fit, 1);
        return true;
    }
}
