using System.Text;

namespace Stickerworks.Desktop.Text;

/// <summary>
/// The characters the font atlas must hold. It starts with printable ASCII and the caption
/// characters the game always shows; labels add theirs as they appear, and the font is rebuilt
/// when the set has grown.
/// </summary>
public sealed class CodepointSet
{
    /// <summary>Characters every build needs, whatever the labels say at start-up.</summary>
    public const string Always = "关卡 ×·•…–—’“”°€";

    private readonly SortedSet<int> codepoints = new();

    /// <summary>Bumped whenever a new codepoint joins.</summary>
    public int Version { get; private set; }

    public int Count => codepoints.Count;

    public CodepointSet()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        Add(Always);
        Version = 0;
    }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds every character of <paramref name="text"/> (control characters skipped); true when something was new.</summary>
    public bool Add(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i])) continue; // a broken pair has no glyph to ask for
            if (cp < 32 || (cp >= 127 && cp < 160)) continue;
            if (codepoints.Add(cp)) added = true;
        }
        if (added) Version++;
        return added;
    }

    public bool Add(int codepoint)
    {
        if (codepoint < 32 || !Rune.IsValid(codepoint)) return false;
        if (!codepoints.Add(codepoint)) return false;
        Version++;
        return true;
    }

    public int[] ToArray()
    {
        var a = new int[codepoints.Count];
        codepoints.CopyTo(a);
        return a;
    }
}
