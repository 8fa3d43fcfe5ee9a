using System.Security.Cryptography;

namespace Stickerworks.Engine.IO;

/// <summary>
/// Files made for one write only: a temporary file beside its target, created under a name no one
/// has used (a random part, and creation fails rather than open anything already there, a link
/// included), later renamed into place.
/// </summary>
public static class FreshFile
{
    /// <summary>A new, empty temporary file in the folder of <paramref name="target"/>, open for writing.</summary>
    /// <param name="tempPath">where it was made; rename it into place or delete it</param>
    public static FileStream CreateTempBeside(string target, out string tempPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        string folder = Path.GetDirectoryName(Path.GetFullPath(target)) ?? ".";
        string name = Path.GetFileName(target);
        for (int attempt = 0; ; attempt++)
        {
            tempPath = Path.Combine(folder, "." + name + "." + RandomPart() + ".tmp");
            try
            {
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && File.Exists(tempPath)) { }
        }
    }

    /// <summary>Replaces <paramref name="target"/> with <paramref name="data"/>: a fresh temporary file
    /// beside it, flushed to the disk, renamed over it. Throws what the file system throws, leaving no temporary file.</summary>
    public static void ReplaceWith(string target, ReadOnlySpan<byte> data)
    {
        string? temp = null;
        try
        {
            using (var stream = CreateTempBeside(target, out temp))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            AtomicFile.EnsureReplaceable(target);
            File.Move(temp, target, overwrite: true);
            AtomicFile.SyncFolderOf(target);
        }
        catch
        {
            if (temp != null) TryDelete(temp);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A name in <paramref name="folder"/> made of <paramref name="stem"/> and
    /// <paramref name="extension"/> that nothing there has yet: stem, then stem-2, stem-3, …</summary>
    public static string FreeName(string folder, string stem, string extension)
    {
        string candidate = Path.Combine(folder, stem + extension);
        for (int n = 2; Exists(candidate); n++)
            candidate = Path.Combine(folder, n < 100000 ? $"{stem}-{n}{extension}" : $"{stem}-{RandomPart()}{extension}");
        return candidate;
    }

    /// <summary>True when anything (a file, a folder, a link, even a broken one) has the name.</summary>
    public static bool Exists(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || Directory.Exists(path) || info.LinkTarget != null;
    }

    /// <summary>Moves <paramref name="from"/> to <paramref name="to"/> only if nothing has that name; false when something has.</summary>
    public static bool MoveWithoutOverwriting(string from, string to)
    {
        if (Exists(to)) return false;
        try
        {
            if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null) Directory.Move(from, to);
            else File.Move(from, to, overwrite: false);
            AtomicFile.SyncFolderOf(to);
            return true;
        }
        catch (IOException) when (Exists(to))
        {
            return false;
        }
    }

    private static string RandomPart() => Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
}
