namespace Stickerworks.Engine.UI;

/// <summary>Counts a game's changes of language, so its labels notice with one comparison.</summary>
internal sealed class LanguageStamp
{
    public int Version;
}
