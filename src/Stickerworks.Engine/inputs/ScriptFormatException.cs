namespace Stickerworks.Engine.Inputs;

/// <summary>A line of an input script that cannot be played; the message names the source and the line.</summary>
public sealed class ScriptFormatException : FormatException
{
    public int Line { get; }

    public ScriptFormatException(string source, int line, string problem)
        : base($"{source}:{line}: {problem}") => Line = line;
}
