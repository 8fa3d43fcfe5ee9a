using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Stickerworks.Desktop.Text;

/// <summary>
/// The one font of the UI: Latin and Chinese from the system's font for Chinese (found through
/// fontconfig, <see cref="FontFinder"/>), rasterised once at a large size and scaled down with
/// filtering. Layout and drawing go glyph by glyph so that drawing a label allocates nothing.
/// Without a font file the window library's own font stands in (Latin only) and one warning is logged.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    /// <summary>Pixel size the atlas is rasterised at; labels scale from it.</summary>
    public const int AtlasPixelSize = 64;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly byte[]? fontFile;
    private readonly GameLog? log;
    private Font font;
    private bool ownsFont;
    private int loadedVersion = -1;
    private int questionGlyph = -1;

    public CodepointSet Codepoints { get; }
    /// <summary>True when the window library's built-in font is used (no CJK glyphs).</summary>
    public bool IsFallback => fontFile == null;
    public string? SourcePath { get; }
    /// <summary>True when the face draws Simplified Chinese.</summary>
    public bool HasChinese { get; }
    public Texture2D Atlas => font.Texture;
    /// <summary>Counts atlas rebuilds: pictures of text made before a rebuild may show glyphs that changed.</summary>
    public int Generation { get; private set; }
    /// <summary>Empty border around each glyph's box, in pixels at <paramref name="size"/>.</summary>
    public float GlyphPadding(float size) => font.GlyphPadding * Scale(size);

    private GameFont(byte[]? file, string? path, bool hasChinese, CodepointSet codepoints, GameLog? log)
    {
        fontFile = file;
        SourcePath = path;
        HasChinese = file != null && hasChinese;
        Codepoints = codepoints;
        this.log = log;
    }

    /// <summary>Loads <paramref name="face"/> (null: the one fontconfig names), or the fallback. Needs an open window.</summary>
    /// <param name="log">null where there is no game to log to (the message window)</param>
    public static GameFont Load(GameLog? log, CodepointSet codepoints, FontFace? face = null)
    {
        face ??= FontFinder.Find();
        byte[]? file = null;
        if (face != null)
        {
            try
            {
                file = ReadFontFile(face.Path);
                if (TrueTypeCollection.IsCollection(file)) file = TrueTypeCollection.ExtractFace(file, Math.Min(face.Index, TrueTypeCollection.FaceCount(file) - 1));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log?.Warning($"font {face.Path} unreadable ({e.Message}); using the built-in font, Chinese texts will not show");
                file = null;
            }
            if (file != null && !face.HasChinese)
                log?.Warning($"the system has no font for Chinese (fontconfig names {face.Path}); Chinese texts will not show");
        }
        else log?.Warning("fontconfig names no font (is fc-match installed?); using the built-in font, Chinese texts will not show");

        var f = new GameFont(file, face != null && file != null ? face.Path : null, face?.HasChinese == true, codepoints, log);
        f.Rebuild();
        return f;
    }

    /// <summary>Font files are large but bounded; a name that leads to something else than a plain file is refused.</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    private static byte[] ReadFontFile(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("no such file", path);
        if (info.Length > MaxFontBytes) throw new InvalidDataException($"larger than {MaxFontBytes} bytes");
        return File.ReadAllBytes(path);
    }

    /// <summary>Rebuilds the atlas when labels brought characters it lacks. Call once per frame before drawing.</summary>
    public void Refresh()
    {
        if (!IsFallback && Codepoints.Version != loadedVersion) Rebuild();
    }

    private void Rebuild()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        loadedVersion = Codepoints.Version;
        Generation++;
        if (fontFile != null)
        {
            int[] cps = Codepoints.ToArray();
            var loaded = Raylib.LoadFontFromMemory(".ttf", fontFile, AtlasPixelSize, cps, cps.Length);
            if (Raylib.IsFontValid(loaded) && loaded.GlyphCount > 0)
            {
                font = loaded;
                ownsFont = true;
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            else
            {
                log?.Warning($"font {SourcePath} could not be rasterised; using the built-in font");
                font = Raylib.GetFontDefault();
            }
        }
        else font = Raylib.GetFontDefault();

        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        questionGlyph = glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    private int Glyph(int codepoint)
    {
        if (glyphIndex.TryGetValue(codepoint, out int i)) return i;
        // Asked for next frame; until the atlas is rebuilt the character shows as '?'.
        if (!IsFallback) Codepoints.Add(codepoint);
        return questionGlyph;
    }

    private float Scale(float size) => size / Math.Max(1, font.BaseSize);

    /// <summary>Distance between baselines of two lines at <paramref name="size"/> pixels.</summary>
    public float LineHeight(float size) => size * 1.2f;

    private static int NextCodepoint(string text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    /// <summary>Advance of one codepoint at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        int g = Glyph(codepoint);
        float adv = font.Glyphs[g].AdvanceX;
        if (adv == 0) adv = font.Recs[g].Width;
        return adv * Scale(size) + Spacing(size);
    }

    private float Spacing(float size) => IsFallback ? size / 10f : 0f;

    /// <summary>Width of text[start..end) on one line.</summary>
    public float MeasureRun(string text, int start, int end, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        end = Math.Min(end, text.Length);
        float w = 0;
        int i = Math.Max(0, start);
        while (i < end)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            w += Advance(cp, size);
        }
        if (end > start) w -= Spacing(size);
        return Math.Max(0, w);
    }

    /// <summary>Size of a block of text with '\n' line breaks.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0;
        int lines = 1, lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = Math.Max(widest, MeasureRun(text, lineStart, i, size));
                if (i < text.Length) lines++;
                lineStart = i + 1;
            }
        }
        return new Vector2(widest, size + (lines - 1) * LineHeight(size));
    }

    /// <summary>Draws text[start..end) with its top-left corner at <paramref name="topLeft"/> (pixels, y down).</summary>
    public void DrawRun(string text, int start, int end, Vector2 topLeft, float size, RColor tint)
    {
        float scale = Scale(size);
        float pad = font.GlyphPadding;
        if (string.IsNullOrEmpty(text)) return;
        end = Math.Min(end, text.Length);
        float x = topLeft.X;
        int i = Math.Max(0, start);
        while (i < end)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            int g = Glyph(cp);
            var glyph = font.Glyphs[g];
            var rec = font.Recs[g];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, topLeft.Y + (glyph.OffsetY - pad) * scale,
                    src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            float adv = glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
            x += adv * scale + Spacing(size);
        }
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
    }
}
