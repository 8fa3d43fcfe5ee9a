using System.Globalization;

namespace Stickerworks.Engine.Settings;

/// <summary>
/// Starting over without losing anything: the files of a game's progress (its settings, save files
/// and images, anything else the data folder holds at its top) are moved into a new folder
/// <c>kept-&lt;time&gt;</c> inside the data folder, a name never used before, and nothing is deleted or
/// written over. The player's preferences, the logs and the folder's lock stay where they are, and so
/// do folders (earlier kept progress among them). Run it only once the game has written its last file.
/// </summary>
public static class ProgressKeeper
{
    public const string KeptFolderPrefix = "kept-";
    public const string LogFileName = "stickerworks.log";

    /// <summary>Moves the progress aside; returns the folder it went to, or null when there was nothing to move.</summary>
    /// <param name="problems">files that could not be moved (they stay where they were)</param>
    public static string KeepAside(string dataFolder, DateTime utcNow, List<string> problems)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string folder = Path.GetFullPath(dataFolder);
        var files = new List<string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            // A link to a folder is a link all the same: it is moved, never followed.
            bool isFolder = entry is DirectoryInfo && entry.LinkTarget == null;
            if (isFolder || entry.Name is Preferences.FileName or DataFolderLock.FileName || GameLog.IsLogName(entry.Name, LogFileName)) continue;
            files.Add(entry.FullName);
        }
        if (files.Count == 0) return null;
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string kept = FreshFile.FreeName(folder, KeptFolderPrefix + stamp, "");
        Directory.CreateDirectory(kept);
        foreach (var f in files)
        {
            string to = Path.Combine(kept, Path.GetFileName(f));
            try
            {
                if (!FreshFile.MoveWithoutOverwriting(f, to)) problems?.Add($"{f}: {to} is taken");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems?.Add($"{f}: {e.Message}");
            }
        }
        return kept;
    }
}
