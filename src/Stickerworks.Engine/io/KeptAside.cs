using System.Globalization;

namespace Stickerworks.Engine.IO;

/// <summary>
/// Names for files kept aside (a damaged save file, the original of a settings file the game had to
/// bend): the prefix, a UTC timestamp, and "-2", "-3", … when that name is taken. A kept-aside file
/// is never overwritten: names are claimed by exclusive create or by a rename that refuses to replace.
/// </summary>
public static class KeptAside
{
    private const int MaxTries = 1000;

    public static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>Moves <paramref name="path"/> to a free kept-aside name; returns it, or null with <paramref name="error"/>.</summary>
    public static string? MoveTo(string path, string prefix, DateTime utc, out string? error)
    {
        error = null;
        string stamp = Stamp(utc);
        for (int n = 1; n <= MaxTries; n++)
        {
            string aside = NameFor(prefix, stamp, n);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                AtomicFile.SyncFolderOf(aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (AtomicFile.IsFileProblem(e))
            {
                error = e.Message;
                return null;
            }
        }
        error = "no free name to keep it under";
        return null;
    }

    /// <summary>Writes <paramref name="data"/> to a new file under a free kept-aside name; returns it, or null with <paramref name="error"/>.</summary>
    public static string? Create(string prefix, DateTime utc, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        string stamp = Stamp(utc);
        for (int n = 1; n <= MaxTries; n++)
        {
            string aside = NameFor(prefix, stamp, n);
            try
            {
                using (var handle = File.OpenHandle(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, data, 0);
                    RandomAccess.FlushToDisk(handle);
                }
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside) || IsLink(aside))
            {
            }
            catch (Exception e) when (AtomicFile.IsFileProblem(e))
            {
                error = e.Message;
                return null;
            }
        }
        error = "no free name to keep it under";
        return null;
    }

    private static string NameFor(string prefix, string stamp, int n) =>
        n == 1 ? prefix + stamp : prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { return false; }
    }
}
