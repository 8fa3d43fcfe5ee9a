namespace Stickerworks.Stickers;

/// <summary>The outcome of reading a scene's save file.</summary>
public sealed class SaveFileLoad
{
    public SaveFileStatus Status { get; }
    /// <summary>The records read, or a new empty list when nothing could be read.</summary>
    public StickerList List { get; }
    /// <summary>Why the file could not be used; null when it was read.</summary>
    public string? Error { get; }
    /// <summary>Where an unreadable file was moved to; null when it stayed (or there was none).</summary>
    public string? KeptAsidePath { get; }
    /// <summary>What was read past (empty slots inside the list); the rest of the file was taken.</summary>
    public IReadOnlyList<string> Warnings { get; }

    public SaveFileLoad(SaveFileStatus status, StickerList? list, string? error = null, string? keptAsidePath = null,
        IReadOnlyList<string>? warnings = null)
    {
        Warnings = warnings ?? Array.Empty<string>();
        Status = status;
        List = list ?? new StickerList();
        Error = error;
        KeptAsidePath = keptAsidePath;
    }
}
