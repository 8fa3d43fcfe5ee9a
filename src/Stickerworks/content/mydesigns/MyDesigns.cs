using System.Runtime.CompilerServices;

namespace Stickerworks.Content;

/// <summary>
/// The player's own designs: one <see cref="DesignFile"/> each in the data folder's "Designs" folder.
/// A file that cannot be used is moved aside under its own name with ".broken-" and the time, and
/// told about once; the rest load. Names are unique (letters and case aside) and never those of the
/// game's own designs, so a design's name also names its stuck stickers' images.
/// </summary>
public sealed class MyDesigns
{
    public const string FolderName = "Designs";
    public const string BrokenMarker = ".broken-";
    private const int MaxFiles = 200;

    private static readonly ConditionalWeakTable<Game, MyDesigns> perGame = new();

    /// <summary>Null for a game without a data folder: its designs live only as long as it does.</summary>
    public string? Folder { get; }
    private readonly List<PictureDesign> designs = new();
    public IReadOnlyList<PictureDesign> All => designs;
    /// <summary>One line for each file that was kept aside while loading.</summary>
    public List<string> Problems { get; } = new();

    private MyDesigns(string? dataFolder)
    {
        Folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);
    }

    /// <summary>The designs of <paramref name="game"/>'s data folder, read at the first ask.</summary>
    public static MyDesigns For(Game? game)
    {
        if (game == null) return Load(null);
        return perGame.GetValue(game, g => Load(g.DataFolder));
    }

    /// <summary>Reads every design file of <paramref name="dataFolder"/> (none when it is null).</summary>
    public static MyDesigns Load(string? dataFolder, DateTime? now = null)
    {
        var library = new MyDesigns(dataFolder);
        if (library.Folder == null || !Directory.Exists(library.Folder)) return library;
        string[] files;
        try { files = Directory.GetFiles(library.Folder, "*" + DesignFile.Extension); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            library.Problems.Add($"the designs folder cannot be read: {e.Message}");
            return library;
        }
        // Oldest first: a design keeps its place (and its stuck stickers their catalogue number) when another is added.
        files = files.OrderBy(f => WrittenAt(f)).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        foreach (string path in files.Take(MaxFiles))
        {
            var read = SafeFileReader.Read(path, DesignFile.MaxBytes);
            // A link or a folder under a design's name is not ours to move; it is passed over.
            if (read.Status == FileReadStatus.NotAFile || read.Status == FileReadStatus.Missing) continue;
            string? problem = read.Ok ? null : read.Error;
            PictureDesign? design = null;
            if (read.Ok)
            {
                design = DesignFile.TryRead(read.Data, out problem);
                if (design != null && !library.NameFree(design.Name)) { problem = $"its name \"{design.Name}\" is taken"; design = null; }
                else if (design != null && !string.Equals(Path.GetFileNameWithoutExtension(path), design.Name, StringComparison.Ordinal))
                {
                    problem = $"it is named \"{design.Name}\" inside";
                    design = null;
                }
            }
            if (design != null)
            {
                library.designs.Add(design);
                continue;
            }
            string? aside = KeptAside.MoveTo(path, path + BrokenMarker, (now ?? DateTime.UtcNow).ToUniversalTime(), out string? moveError);
            string line = aside != null
                ? $"design file {Path.GetFileName(path)} cannot be used ({problem}); kept aside as {Path.GetFileName(aside)}"
                : $"design file {Path.GetFileName(path)} cannot be used ({problem}) and could not be moved aside: {moveError}";
            library.Problems.Add(line);
            Debug.LogWarning(line);
        }
        return library;
    }

    private static DateTime WrittenAt(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { return DateTime.MaxValue; }
    }

    /// <summary>False when a design of the game or of the player already has <paramref name="name"/> (any case).</summary>
    public bool NameFree(string name) =>
        !StickerDesigns.All.Any(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase)) &&
        !designs.Any(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>A free design name made from <paramref name="wanted"/> (a file name, say): plain characters, numbered when taken.</summary>
    public string FreeName(string wanted)
    {
        string stem = PictureFile.Stem(wanted);
        if (stem.Length > DesignFile.MaxNameBytes - 4) stem = stem[..(DesignFile.MaxNameBytes - 4)].TrimEnd();
        // Stem keeps letters of any script; the byte limit of the file is what counts.
        while (System.Text.Encoding.UTF8.GetByteCount(stem) > DesignFile.MaxNameBytes - 4) stem = stem[..^1].TrimEnd();
        if (stem.Length == 0) stem = "picture";
        if (NameFree(stem) && !Taken(stem)) return stem;
        for (int n = 2; ; n++)
        {
            string candidate = $"{stem} {n}";
            if (NameFree(candidate) && !Taken(candidate)) return candidate;
        }
    }

    private bool Taken(string name) => Folder != null && FreshFile.Exists(Path.Combine(Folder, name + DesignFile.Extension));

    /// <summary>
    /// Stores <paramref name="design"/> under a free name made from its own (which it then carries) and
    /// adds it to the list; the path written (null without a folder). Throws what the file system throws; never replaces a file.
    /// </summary>
    public string? Add(PictureDesign design)
    {
        design.Name = FreeName(design.Name);
        string? path = null;
        if (Folder != null)
        {
            Directory.CreateDirectory(Folder);
            // The file's name is the design's name: only that one, never a numbered neighbour.
            path = WriteNew(Folder, design.Name, DesignFile.Write(design), numbered: false);
        }
        designs.Add(design);
        return path;
    }

    /// <summary>Writes <paramref name="design"/> as a file another player can import into <paramref name="folder"/>; the path.</summary>
    public static string Export(PictureDesign design, string folder)
    {
        Directory.CreateDirectory(folder);
        return WriteNew(folder, design.Name, DesignFile.Write(design), numbered: true);
    }

    /// <summary>A design file given by a player (exported by another), added under a free name; null with the reason when it cannot be used.</summary>
    public PictureDesign? TryAddFile(byte[] data, out string? error)
    {
        var design = DesignFile.TryRead(data, out error);
        if (design == null) return null;
        try { Add(design); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            error = $"the design cannot be stored: {e.Message}";
            return null;
        }
        return design;
    }

    /// <summary>A fresh temporary file moved to "name" in <paramref name="folder"/>, or with <paramref name="numbered"/> to the first free "name", "name-2", ….</summary>
    private static string WriteNew(string folder, string name, byte[] data, bool numbered)
    {
        string first = Path.Combine(folder, name + DesignFile.Extension);
        string? temp = null;
        try
        {
            using (var stream = FreshFile.CreateTempBeside(first, out temp))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            for (int n = 1; n < (numbered ? 1000 : 2); n++)
            {
                string target = n == 1 ? first : Path.Combine(folder, $"{name}-{n}{DesignFile.Extension}");
                if (FreshFile.MoveWithoutOverwriting(temp, target))
                {
                    temp = null;
                    return target;
                }
            }
            throw new IOException($"a file named {name}{DesignFile.Extension} is already there");
        }
        finally
        {
            if (temp != null) FreshFile.TryDelete(temp);
        }
    }
}
