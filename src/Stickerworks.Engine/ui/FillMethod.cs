namespace Stickerworks.Engine.UI;

/// <summary>Direction in which a filled image grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right one, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top one, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
}
