using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// A text label. Sizes are canvas units (reference pixels); lines break only at '\n'. Measuring glyphs
/// is the window's business: it installs <see cref="Measurer"/>; headless a plain estimate stands in.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Width of one line of text at a font size, both in the same units.</summary>
    public delegate float MeasureLine(string line, float fontSize, bool bold);

    /// <summary>Share of the font size taken by one character when no measurer is installed.</summary>
    public const float EstimatedCharWidth = 0.55f;

    /// <summary>How far a bold label's second pass is drawn to the right of the first, for a font size in pixels.</summary>
    public static float BoldOffset(float size) => MathF.Max(1f, size * 0.035f);

    private static readonly string[] NoLines = { "" };
    private string content = "";
    private string[] lines = NoLines;

    /// <summary>Installed by the window so layout matches what is drawn; null means the estimate.</summary>
    public static MeasureLine Measurer { get; set; }

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (value == content) return;
            content = value;
            lines = value.Length == 0 ? NoLines : value.Split('\n');
        }
    }

    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Outline around the glyphs; fully transparent (the default) means none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>Drop shadow; fully transparent (the default) means none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    public int LineCount => lines.Length;
    public string GetLine(int i) => lines[i];

    public float LineHeight => FontSize * LineSpacing;

    public float MeasureWidth(int line) =>
        Measurer?.Invoke(lines[line], FontSize, Bold) ?? lines[line].Length * FontSize * EstimatedCharWidth;

    /// <summary>Width of the widest line, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0;
            for (int i = 0; i < lines.Length; i++) w = MathF.Max(w, MeasureWidth(i));
            return w;
        }
    }

    public float PreferredHeight => lines.Length * LineHeight;

    /// <summary>Font size in screen pixels, from the canvas scale and the element's own scale.</summary>
    public float PixelFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>Top-left corner of a line in the element's own space (canvas units, y up), by the alignment.</summary>
    public Vector2 GetLineOrigin(int line)
    {
        var r = RectTransform?.Rect ?? default;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float total = PreferredHeight;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + total / 2,
            _ => r.YMin + total,
        };
        float w = MeasureWidth(line);
        float x = col switch
        {
            0 => r.XMin,
            1 => r.Center.X - w / 2,
            _ => r.XMax - w,
        };
        return new Vector2(x, top - line * LineHeight);
    }
}
