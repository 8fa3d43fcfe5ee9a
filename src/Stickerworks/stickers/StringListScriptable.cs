namespace Stickerworks.Stickers;

/// <summary>A list of label texts kept as data.</summary>
public sealed class StringListScriptable
{
    public string[] labels = Array.Empty<string>();
}
