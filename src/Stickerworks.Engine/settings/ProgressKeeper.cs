using System.Globalization;

namespace Stickerworks.Engine.Settings;

/// <summary>
/// Starting over without losing anything: the files of a game's progress (its settings, save files
/// and images, anything else the data folder holds at its top) are moved into a new folder
/// <c>kept-&lt;time&gt;</c> inside the data folder, a name never used before, and nothing is deleted or
/// written over. The player's preferences, the logs and the folder's lock stay where they are, and so
/// do folders (earlier kept progress among them). Run it only once the game has written its last file.
/// <para>All or nothing for the player: the files go one by one into a hidden staging folder, which
/// becomes <c>kept-&lt;time&gt;</c> by one rename. A move cut off half-way (a kill, a power cut) is
/// finished by <see cref="FinishInterrupted"/> at the next start, before the game reads anything, so
/// the progress is never found split between the data folder and its kept folder.</para>
/// </summary>
public static class ProgressKeeper
{
    public const string KeptFolderPrefix = "kept-";
    /// <summary>The staging folder's name: this, then the time of the start-over.</summary>
    public const string StagingPrefix = ".start-over-";
    public const string LogFileName = "stickerworks.log";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    /// <summary>Moves the progress aside; returns the folder it went to, or null when there was nothing to move.</summary>
    /// <param name="problems">files that could not be moved (they stay where they were)</param>
    public static string? KeepAside(string dataFolder, DateTime utcNow, List<string>? problems)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string folder = Path.GetFullPath(dataFolder);
        if (ProgressFiles(folder).Count == 0) return null;
        string stamp = utcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string staging = FreshFile.FreeName(folder, StagingPrefix + stamp, "");
        Directory.CreateDirectory(staging);
        AtomicFile.SyncFolderOf(staging);
        return MoveAndCommit(folder, staging, stamp, problems);
    }

    /// <summary>
    /// Finishes every start-over that was cut off in <paramref name="dataFolder"/>: the progress still
    /// beside its staging folder goes in, and the staging folder becomes its kept folder. Returns the
    /// kept folders made (none when nothing was cut off).
    /// </summary>
    public static List<string> FinishInterrupted(string? dataFolder, List<string>? problems)
    {
        var kept = new List<string>();
        if (string.IsNullOrEmpty(dataFolder) || !Directory.Exists(dataFolder)) return kept;
        string folder = Path.GetFullPath(dataFolder);
        var stagings = new DirectoryInfo(folder).EnumerateDirectories(StagingPrefix + "*")
            .Where(d => d.LinkTarget == null).Select(d => d.FullName).Order(StringComparer.Ordinal).ToList();
        foreach (var staging in stagings)
        {
            string name = Path.GetFileName(staging);
            string stamp = name[StagingPrefix.Length..];
            if (stamp.Length > 16) stamp = stamp[..16];
            string? done = MoveAndCommit(folder, staging, stamp, problems);
            if (done != null) kept.Add(done);
        }
        return kept;
    }

    private static List<string> ProgressFiles(string folder)
    {
        var files = new List<string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            // A link to a folder is a link all the same: it is moved, never followed.
            bool isFolder = entry is DirectoryInfo && entry.LinkTarget == null;
            if (isFolder || entry.Name is Preferences.FileName or DataFolderLock.FileName || GameLog.IsLogName(entry.Name, LogFileName)) continue;
            files.Add(entry.FullName);
        }
        return files;
    }

    private static string? MoveAndCommit(string folder, string staging, string stamp, List<string>? problems)
    {
        foreach (var f in ProgressFiles(folder))
        {
            string to = Path.Combine(staging, Path.GetFileName(f));
            try
            {
                if (!FreshFile.MoveWithoutOverwriting(f, to)) problems?.Add($"{f}: {to} is taken");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems?.Add($"{f}: {e.Message}");
            }
        }
        string kept = FreshFile.FreeName(folder, KeptFolderPrefix + stamp, "");
        if (!FreshFile.MoveWithoutOverwriting(staging, kept))
        {
            problems?.Add($"{staging}: {kept} is taken");
            return null;
        }
        return kept;
    }
}
