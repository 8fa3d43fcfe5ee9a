namespace Stickerworks.Engine.UI;

/// <summary>Common anchor settings for <see cref="RectTransform.SetAnchor"/>: a corner, edge middle or
/// centre of the parent, or a stretch along the parent's full width/height.</summary>
public enum UiAnchor
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Fills the parent; position and size delta then act as offsets.</summary>
    Stretch,
    /// <summary>Full width along the top edge.</summary>
    StretchTop,
    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
}
