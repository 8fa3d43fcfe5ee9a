namespace Stickerworks.Engine.IO;

/// <summary>
/// Makes one process the owner of a data folder: an operating-system lock on a file in it, held
/// for as long as this object lives. The system lets go of it when the process ends in any way,
/// a crash or a kill included, so there is never a stale lock to clean up.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stickerworks.lock";

    private FileStream stream;

    public string FilePath { get; }
    /// <summary>False when the folder could not hold a lock file (it cannot be written at all).</summary>
    public bool Held => stream != null;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>Takes the folder's lock; null with <paramref name="error"/> when another process holds it or it cannot be made.</summary>
    /// <param name="inUse">true when the folder is in use by another process (as opposed to a file problem)</param>
    public static DataFolderLock TryAcquire(string folder, out string error, out bool inUse)
    {
        inUse = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            if (new FileInfo(path).LinkTarget != null)
            {
                error = $"{path} is a link; remove it";
                return null;
            }
            // An exclusive share mode is an advisory whole-file lock (flock) on Unix and a share lock on Windows.
            FileStream fs;
            try { fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None); }
            catch (UnauthorizedAccessException) when (File.Exists(path))
            {
                fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None);
            }
            error = null;
            return new DataFolderLock(path, fs);
        }
        catch (UnauthorizedAccessException) when (!File.Exists(path))
        {
            // A folder nobody may write to cannot be spoiled by a second game either; the game says it cannot save.
            error = null;
            return new DataFolderLock(path, null);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            inUse = true;
            error = $"the data folder {folder} is in use by another Stickerworks ({e.Message})";
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            error = $"cannot lock the data folder {folder}: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
