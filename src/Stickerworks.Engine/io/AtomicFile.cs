using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;

namespace Stickerworks.Engine.IO;

/// <summary>
/// Replaces a file so that a crash or power cut leaves either the old or the new content, never a
/// torn one: the bytes go to a temporary file in the same folder (so the rename stays on one file
/// system), are flushed to the disk, and the temporary file is renamed over the target.
/// <para>The temporary file gets a fresh random name and is created exclusively, so it can never be
/// a link planted beforehand (which would send the bytes elsewhere) nor a file another process is
/// still writing.</para>
/// </summary>
public static class AtomicFile
{
    /// <summary>Every temporary file ends in this; its name is the target's, a dot, 16 hex digits and this.</summary>
    public const string TempSuffix = ".tmp";

    // A crash-test hook: with STICKERWORKS_KILL_AT_RENAME=k the process kills itself (SIGKILL, no
    // clean-up of any kind) right before its k-th rename into place, so a test can stop the game at
    // each step of a multi-file save. Unset in normal runs.
    private static readonly int KillAtRename =
        int.TryParse(Environment.GetEnvironmentVariable("STICKERWORKS_KILL_AT_RENAME"), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out int k) ? k : 0;
    private static int renames;

    /// <summary>A fresh temporary name beside <paramref name="path"/>.</summary>
    public static string TempPathFor(string path) =>
        path + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant() + TempSuffix;

    /// <summary>
    /// The name of the file that temporary file <paramref name="fileName"/> was meant to replace
    /// (its own name less the random part and <see cref="TempSuffix"/>, or less ".tmp" alone or
    /// ".tmp-" and a random part, the names earlier builds used); null when it is no temporary file's name.
    /// </summary>
    public static string? TargetOfTemp(string? fileName)
    {
        if (fileName == null) return null;
        // A build in between named them "name.tmp-" and 12 hex digits.
        int mid = fileName.LastIndexOf(TempSuffix + "-", StringComparison.Ordinal);
        if (mid > 0 && fileName.Length - mid - TempSuffix.Length - 1 == 12 && fileName[(mid + TempSuffix.Length + 1)..].All(Uri.IsHexDigit))
            return fileName[..mid];
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return null;
        string stem = fileName[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot > 0 && stem.Length - dot - 1 == 16 && stem[(dot + 1)..].All(Uri.IsHexDigit)) return stem[..dot];
        return stem.Length > 0 ? stem : null;
    }

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; throws what the file system throws.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string temp = TempPathFor(path);
        try
        {
            // CreateNew is an exclusive create: it fails on anything already there, a link included.
            using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, data, 0);
                RandomAccess.FlushToDisk(handle);
            }
            EnsureReplaceable(path);
            if (KillAtRename > 0 && Interlocked.Increment(ref renames) == KillAtRename) Process.GetCurrentProcess().Kill();
            File.Move(temp, path, overwrite: true);
            SyncFolderOf(path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Throws an <see cref="IOException"/> unless <paramref name="path"/> names nothing or a plain
    /// file: a rename would put a file in place of a pipe, a device, a socket, a link or a folder
    /// (as root, even of /dev/null), and the game replaces nothing but its own kind of file.
    /// </summary>
    public static void EnsureReplaceable(string path)
    {
        if (SafeFileReader.NotAPlainFile(path) is string what)
            throw new IOException($"{path} is {what}, not a plain file; only a plain file is replaced");
    }

    /// <summary>Flushes the folder of <paramref name="path"/>, so that a rename reported done survives a power cut.</summary>
    public static void SyncFolderOf(string path) =>
        SafeFileReader.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));

    /// <summary>As <see cref="WriteAllBytes"/>, reporting a failure instead of throwing it.</summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> data, [NotNullWhen(false)] out string? error)
    {
        try
        {
            WriteAllBytes(path, data);
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            error = $"cannot write {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>The exceptions that a file system operation throws for a file that cannot be used.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
