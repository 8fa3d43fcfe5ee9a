namespace Stickerworks.Stickers;

/// <summary>How reading a scene's save file went.</summary>
public enum SaveFileStatus
{
    /// <summary>The file was read; the list is what it holds.</summary>
    Loaded,
    /// <summary>There is no save file (or nothing is kept on disk); the list is empty.</summary>
    NotFound,
    /// <summary>The file is damaged or not a sticker list; it was moved aside and the list is empty.</summary>
    Unreadable,
}
