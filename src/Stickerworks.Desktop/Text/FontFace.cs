namespace Stickerworks.Desktop.Text;

/// <summary>One face of a font file: its path, its index in a collection, and whether it draws Simplified Chinese.</summary>
public sealed record FontFace(string Path, int Index, bool HasChinese);
