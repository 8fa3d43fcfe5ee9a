using System.Numerics;

namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>
/// One step of the UI draw list, in screen pixels from the top-left corner: a textured quad
/// (four corners, any shape a turned or scaled element takes) or a line of text with its
/// shadow, outline and bold passes.
/// </summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public Color Color;
    /// <summary>Quad: null for plain colour.</summary>
    public Texture2D? Texture;
    /// <summary>Quad corners: top left, bottom left, bottom right, top right.</summary>
    public Vector2 TopLeft, BottomLeft, BottomRight, TopRight;
    /// <summary>Quad texture coordinates: u0, v0 (bottom), u1, v1 (top); rows count from the bottom.</summary>
    public Vector4 Uv;
    /// <summary>Text: the string, the top-left corner of its first glyph box and the font size in pixels.</summary>
    public string? Text;
    public Vector2 Origin;
    public float FontSize;
    /// <summary>View: which of the frame's <see cref="RenderFrame.Views"/> the quad shows.</summary>
    public int View;
    /// <summary>Text: how far right a bold label's second pass goes, pixels; 0 for regular.</summary>
    public float Bold;
    /// <summary>Text: outline drawn under the glyphs (alpha 0 for none) and its width in pixels.</summary>
    public Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Text: drop shadow under everything (alpha 0 for none) and its offset in pixels, y down.</summary>
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    /// <summary>Text: how many runs of glyphs the label takes (shadow, eight outline copies, fill; each twice when bold).</summary>
    public readonly int Passes =>
        ((ShadowColor.A > 0 ? 1 : 0) + (OutlineColor.A > 0 && OutlineWidth > 0 ? 8 : 0) + 1) * (Bold > 0 ? 2 : 1);
}
