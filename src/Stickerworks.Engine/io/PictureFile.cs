namespace Stickerworks.Engine.IO;

/// <summary>
/// Pictures the player keeps (outside the game's data): where they go and how they are named. A picture
/// never replaces a file: it is written whole to a fresh temporary file, then moved to the first free
/// name of "stem.png", "stem-2.png", "stem-3.png", … with a move that fails rather than replace
/// anything that took the name in between.
/// </summary>
public static class PictureFile
{
    public const string Extension = ".png";
    private const int MaxStemLength = 80;

    /// <summary>
    /// The player's pictures folder: <c>XDG_PICTURES_DIR</c> when it names a folder by a full path,
    /// else <c>~/Pictures</c>, else <paramref name="dataFolder"/>. A folder that is not there yet is
    /// made; one that cannot be made is passed over, and a <c>XDG_PICTURES_DIR</c> passed over is told to <paramref name="note"/>.
    /// </summary>
    public static string PicturesFolder(string dataFolder, Func<string, string?>? environment = null, string? home = null, Action<string>? note = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? xdg = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg))
        {
            if (Path.IsPathFullyQualified(xdg) && Usable(xdg)) return Path.GetFullPath(xdg);
            note?.Invoke(!Path.IsPathFullyQualified(xdg)
                ? $"XDG_PICTURES_DIR \"{xdg}\" is no full path; the pictures go elsewhere"
                : File.Exists(xdg) || SafeFileReader.NotAPlainFile(xdg) is not (null or "a folder")
                    ? $"XDG_PICTURES_DIR {xdg} is a file, not a folder; the pictures go elsewhere"
                    : $"XDG_PICTURES_DIR {xdg} cannot be made; the pictures go elsewhere");
        }
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
        {
            string pictures = Path.Combine(home, "Pictures");
            if (Usable(pictures)) return pictures;
        }
        return dataFolder;
    }

    private static bool Usable(string folder)
    {
        try
        {
            if (File.Exists(folder)) return false;
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            return false;
        }
    }

    /// <summary>A file name stem made of <paramref name="parts"/>: letters, digits, spaces and dashes only,
    /// so that no name leads out of its folder or needs quoting; never empty.</summary>
    public static string Stem(params string[] parts)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var part in parts)
        {
            if (string.IsNullOrWhiteSpace(part)) continue;
            if (sb.Length > 0) sb.Append(' ');
            bool space = false;
            foreach (char c in part.Trim())
            {
                if (char.IsLetterOrDigit(c) || c == '-' || c == '_')
                {
                    if (space && sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                    sb.Append(c);
                    space = false;
                }
                else space = true;
            }
        }
        string stem = sb.ToString().Trim();
        if (stem.Length > MaxStemLength) stem = stem[..MaxStemLength].TrimEnd();
        return stem.Length == 0 ? "picture" : stem;
    }

    /// <summary>
    /// Writes <paramref name="png"/> to a new file "<paramref name="stem"/>.png" in <paramref name="folder"/>
    /// (or the first free "-2", "-3", … name) and returns its path. Throws what the file system throws,
    /// leaving no temporary file; never replaces anything.
    /// </summary>
    public static string SaveNew(string folder, string stem, ReadOnlySpan<byte> png)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        stem = Stem(stem);
        Directory.CreateDirectory(folder);
        string? temp = null;
        try
        {
            using (var stream = FreshFile.CreateTempBeside(Path.Combine(folder, stem + Extension), out temp))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            for (int attempt = 0; attempt < 64; attempt++)
            {
                string target = FreshFile.FreeName(folder, stem, Extension);
                if (FreshFile.MoveWithoutOverwriting(temp, target))
                {
                    temp = null;
                    return target;
                }
            }
            throw new IOException($"no free name for {stem}{Extension} in {folder}");
        }
        finally
        {
            if (temp != null) FreshFile.TryDelete(temp);
        }
    }
}
