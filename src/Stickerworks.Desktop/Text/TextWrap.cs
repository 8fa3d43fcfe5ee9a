namespace Stickerworks.Desktop.Text;

/// <summary>
/// Breaks a text into lines no wider than a width: at spaces where the text has them, and between
/// any two Chinese characters, which are written without spaces. A word wider than the line is cut
/// where it must be. '\n' always breaks.
/// </summary>
public static class TextWrap
{
    /// <summary>Width of text[start..end) on one line.</summary>
    public delegate float Measure(string text, int start, int end);

    public static List<string> Lines(string text, float width, Measure measure)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text)) return lines;
        foreach (var paragraph in text.Split('\n'))
        {
            int start = 0;
            while (true)
            {
                while (start < paragraph.Length && paragraph[start] == ' ') start++;
                if (start >= paragraph.Length) break;
                if (measure(paragraph, start, paragraph.Length) <= width)
                {
                    lines.Add(paragraph[start..].TrimEnd());
                    break;
                }
                int end = start + 1, lastBreak = -1;
                while (end < paragraph.Length && measure(paragraph, start, end + 1) <= width)
                {
                    end++;
                    if (CanBreakBefore(paragraph, end)) lastBreak = end;
                }
                if (lastBreak > start) end = lastBreak;
                lines.Add(paragraph[start..end].TrimEnd());
                start = end;
            }
        }
        return lines;
    }

    private static bool CanBreakBefore(string s, int i)
    {
        if (i >= s.Length) return true;
        if (s[i] == ' ' || s[i - 1] == ' ') return true;
        // Chinese closing marks stay with the character before them.
        if (s[i] is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '」' or '”') return false;
        return IsCjk(s[i]) || IsCjk(s[i - 1]);
    }

    private static bool IsCjk(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;
}
