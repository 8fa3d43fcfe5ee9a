using System.Text;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// What a script is being parsed into, and the line being read: its fields as places in the line, so
/// reading a line makes no strings (a script of short lines would otherwise make several per line).
/// </summary>
internal sealed class ScriptReading
{
    public readonly string Source;
    public List<ScriptEntry> Entries = new();
    public readonly List<ScriptPoint> Points = new();
    public readonly List<int> FingerIds = new();
    public readonly StringBuilder KeyNames = new();

    public int LineNumber;
    public int FieldCount;
    // A line of n characters has at most n / 2 + 1 fields.
    private readonly int[] starts = new int[ScriptParser.MaxLineLength / 2 + 1];
    private readonly int[] lengths = new int[ScriptParser.MaxLineLength / 2 + 1];
    private string text = "";
    private int lineStart;

    public ScriptReading(string source) => Source = source;

    /// <summary>Splits a line (from <paramref name="start"/>, <paramref name="length"/> characters of
    /// <paramref name="text"/>) at white space, up to a <c>#</c>.</summary>
    public void Split(string text, int start, int length, int lineNumber)
    {
        this.text = text;
        lineStart = start;
        LineNumber = lineNumber;
        FieldCount = 0;
        var line = text.AsSpan(start, length);
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        for (int i = 0; i < line.Length;)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            int from = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            starts[FieldCount] = from;
            lengths[FieldCount] = i - from;
            FieldCount++;
        }
    }

    public ReadOnlySpan<char> this[int field] => text.AsSpan(lineStart + starts[field], lengths[field]);

    public ScriptFormatException Bad(string problem) => new(Source, LineNumber, problem);
}
