namespace Stickerworks.Engine.IO;

/// <summary>
/// Makes one process the owner of a data folder: an operating-system lock on a file in it, held
/// for as long as this object lives. The system lets go of it when the process ends in any way,
/// a crash or a kill included, so there is never a stale lock to clean up.
/// <para>Only a plain file can hold the lock. Anything else under its name (a folder, a link, a
/// pipe, a device, a socket) refuses the start: a game that ran on without the lock could write
/// over the files of a second one. The one case that runs without it is a folder nobody may write
/// to, where no second game can spoil anything either; <see cref="Note"/> says so.</para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stickerworks.lock";

    private FileStream? stream;

    public string FilePath { get; }
    /// <summary>False when the folder could not hold a lock file (it cannot be written at all).</summary>
    public bool Held => stream != null;
    /// <summary>Why the game runs without the lock; null when it holds it.</summary>
    public string? Note { get; }

    private DataFolderLock(string path, FileStream? stream, string? note)
    {
        FilePath = path;
        this.stream = stream;
        Note = note;
    }

    /// <summary>Takes the folder's lock; null with <paramref name="error"/> when another process holds it or it cannot be made.</summary>
    /// <param name="inUse">true only when another process holds the lock (as opposed to a file problem)</param>
    /// <param name="open">opens the lock file (tests pass a stand-in for a folder they cannot make read-only); null for the file system</param>
    public static DataFolderLock? TryAcquire(string folder, out string? error, out bool inUse, Func<string, FileMode, FileAccess, FileStream>? open = null)
    {
        inUse = false;
        error = null;
        open ??= (p, mode, access) => new FileStream(p, mode, access, FileShare.None, 1, FileOptions.None);
        string path = Path.Combine(folder, FileName);
        if (SafeFileReader.NotAPlainFile(path) is string what)
        {
            error = $"{path} is {what}, not the game's lock file; remove it, then start again";
            return null;
        }
        try
        {
            // An exclusive share mode is an advisory whole-file lock (flock) on Unix and a share lock on Windows.
            return new DataFolderLock(path, open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (Exception e) when (HeldElsewhere(e))
        {
            inUse = true;
            error = InUseMessage(folder, e);
            return null;
        }
        catch (Exception e) when (IsReadOnly(e))
        {
            // A lock file that is there can be locked through a read-only handle as well.
            if (File.Exists(path))
            {
                try { return new DataFolderLock(path, open(path, FileMode.Open, FileAccess.Read), null); }
                catch (Exception again) when (HeldElsewhere(again))
                {
                    inUse = true;
                    error = InUseMessage(folder, again);
                    return null;
                }
                catch (Exception again) when (IsReadOnly(again)) { }
                catch (Exception again) when (AtomicFile.IsFileProblem(again))
                {
                    error = $"cannot lock the data folder {folder}: {again.Message}";
                    return null;
                }
            }
            return new DataFolderLock(path, null,
                $"the data folder {folder} cannot be written ({e.Message}); the game runs without its lock, and nothing is saved");
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            error = $"cannot lock the data folder {folder}: {e.Message}";
            return null;
        }
    }

    private static string InUseMessage(string folder, Exception e) => $"the data folder {folder} is in use by another Stickerworks ({e.Message})";

    // The lock is taken without waiting: a holder shows as EWOULDBLOCK (EAGAIN) on Unix, a sharing or lock violation on Windows.
    private static bool HeldElsewhere(Exception e) =>
        e is IOException && e.GetType() == typeof(IOException) &&
        (OperatingSystem.IsWindows()
            ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35));

    // No permission to make or write the file, or a file system mounted read-only (EROFS).
    private static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && !OperatingSystem.IsWindows() && e.HResult == 30);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
