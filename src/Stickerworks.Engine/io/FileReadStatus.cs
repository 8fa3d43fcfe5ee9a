namespace Stickerworks.Engine.IO;

/// <summary>How <see cref="SafeFileReader.Read"/> went.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>Something is there that is not a plain file: a link, a folder, a pipe, a device.</summary>
    NotAFile,
    /// <summary>A plain file larger than the caller allows; none of it is kept.</summary>
    TooLarge,
    /// <summary>The file is there but cannot be read (no permission, an I/O error).</summary>
    Unreadable,
}
