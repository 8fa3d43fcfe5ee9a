using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// A text label. Sizes are canvas units (reference pixels); lines break only at '\n'. Measuring glyphs
/// is the window's business: it installs <see cref="Measurer"/>; headless a plain estimate stands in.
/// A label is given its text in English (<see cref="Content"/>); what it shows and measures is that text
/// in the player's language (<see cref="Shown"/>), from the installed <see cref="Translator"/>.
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
    private string shown = "";
    private string[] lines = NoLines;
    private int shownFor = -1;
    private bool verbatim;
    // Each game speaks its own language: games side by side in one process never see each other's.
    private static readonly GameLocal<Func<string, string>> translator = new();
    private static readonly GameLocal<LanguageStamp> stamp = new();

    private static readonly GameLocal<MeasureLine> measurer = new();

    /// <summary>The current game's measure of drawn text, which its host hands over so layout matches what is
    /// drawn; null means the estimate. Per game: a window's font must not reach a headless game beside it.</summary>
    public static MeasureLine? Measurer
    {
        get => measurer.Value;
        set => measurer.Value = value;
    }

    /// <summary>Turns the current game's labels' English text into the player's language; null shows every text as given.</summary>
    public static Func<string, string>? Translator
    {
        get => translator.Value;
        set
        {
            translator.Value = value;
            LanguageChanged();
        }
    }

    /// <summary>Bumped when the current game's language changes: every label works out its shown text again when next asked.</summary>
    public static int LanguageVersion => stamp.Value?.Version ?? 0;

    public static void LanguageChanged()
    {
        if (Game.Current == null) return;
        var s = stamp.Value ??= new LanguageStamp();
        s.Version++;
    }

    /// <summary>The text as given, in English unless <see cref="Verbatim"/>.</summary>
    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (value == content) return;
            content = value;
            shownFor = -1;
        }
    }

    /// <summary>True: the content is shown as it stands (a name, a path, a text already in the player's language).</summary>
    public bool Verbatim
    {
        get => verbatim;
        set
        {
            if (verbatim == value) return;
            verbatim = value;
            shownFor = -1;
        }
    }

    /// <summary>The text as drawn: the content in the player's language.</summary>
    public string Shown
    {
        get
        {
            Refresh();
            return shown;
        }
    }

    private void Refresh()
    {
        int version = LanguageVersion;
        if (shownFor == version) return;
        shownFor = version;
        var translate = verbatim || content.Length == 0 ? null : translator.Value;
        string now = translate == null ? content : translate(content) ?? content;
        if (now == shown) return; // the lines already match
        shown = now;
        lines = now.Length == 0 ? NoLines : now.Split('\n');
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

    public int LineCount
    {
        get
        {
            Refresh();
            return lines.Length;
        }
    }

    public string GetLine(int i)
    {
        Refresh();
        return lines[i];
    }

    public float LineHeight => FontSize * LineSpacing;

    public float MeasureWidth(int line)
    {
        Refresh();
        return Measurer?.Invoke(lines[line], FontSize, Bold) ?? lines[line].Length * FontSize * EstimatedCharWidth;
    }

    /// <summary>Width of the widest line, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Refresh();
            float w = 0;
            for (int i = 0; i < lines.Length; i++) w = MathF.Max(w, MeasureWidth(i));
            return w;
        }
    }

    public float PreferredHeight => LineCount * LineHeight;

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
