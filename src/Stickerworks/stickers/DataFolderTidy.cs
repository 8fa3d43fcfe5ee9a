using System.Text.RegularExpressions;

namespace Stickerworks.Stickers;

/// <summary>
/// Clears what an interrupted run left in the data folder, before the game starts: temporary files
/// of the game's own writes, and sticker images that no saved record refers to (written by a
/// stick-on whose save file never followed). Only files directly in the data folder whose names the
/// game itself makes are touched; images are only removed when every save file there reads and none
/// was kept aside (its records might still want them).
/// </summary>
public static class DataFolderTidy
{
    private static readonly Regex ImageName = new(@"^(?<template>.+) \d+(-\d+)?$", RegexOptions.CultureInvariant);

    /// <summary>Returns the names of the files removed.</summary>
    public static List<string> Run(string? folder, IReadOnlyCollection<string>? templateNames, GameLog? log)
    {
        var removed = new List<string>();
        if (folder == null || !Directory.Exists(folder)) return removed;
        var templates = new HashSet<string>(templateNames ?? Array.Empty<string>(), StringComparer.Ordinal);
        List<string> names;
        try { names = Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)).ToList(); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { return removed; }

        foreach (var name in names)
        {
            string? target = AtomicFile.TargetOfTemp(name);
            if (target == null || !IsGameFile(target, templates)) continue;
            if (TryDelete(Path.Combine(folder, name), log)) removed.Add(name);
        }

        var referenced = ReferencedImageBases(folder, names, log);
        if (referenced == null) return removed;
        foreach (var name in names)
        {
            if (removed.Contains(name) || !IsImageName(name, templates) || IsReferenced(name, referenced)) continue;
            string path = Path.Combine(folder, name);
            if (new FileInfo(path).LinkTarget != null) continue;
            if (TryDelete(path, log))
            {
                removed.Add(name);
                log?.Info($"removed image {name}: no saved sticker refers to it (left by an interrupted stick-on)");
            }
        }
        return removed;
    }

    private static bool IsGameFile(string name, HashSet<string> templates) =>
        name == StoredSettings.FileName || name == FileNotificationService.FileName ||
        (name.StartsWith(SaveFileStore.SaveFilePrefix, StringComparison.Ordinal) && name.EndsWith(SaveFileStore.SaveFileExtension, StringComparison.Ordinal)) ||
        IsImageName(name, templates);

    private static bool IsImageName(string name, HashSet<string> templates)
    {
        var m = ImageName.Match(name);
        return m.Success && templates.Contains(m.Groups["template"].Value);
    }

    private static bool IsReferenced(string name, HashSet<string> bases)
    {
        // An image is its base name followed by the model's number.
        for (int cut = name.Length - 1; cut > 0 && char.IsAsciiDigit(name[cut]); cut--)
            if (bases.Contains(name[..cut])) return true;
        return false;
    }

    /// <summary>The file names of every record's images base; null when any save file does not read or one was kept aside.</summary>
    private static HashSet<string>? ReferencedImageBases(string folder, List<string> names, GameLog? log)
    {
        var bases = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!name.StartsWith(SaveFileStore.SaveFilePrefix, StringComparison.Ordinal)) continue;
            if (name.Contains(SaveFileStore.KeptAsideMarker, StringComparison.Ordinal)) return null;
            if (!name.EndsWith(SaveFileStore.SaveFileExtension, StringComparison.Ordinal)) continue;
            var read = SafeFileReader.Read(Path.Combine(folder, name), SaveFileReader.MaxFileBytes);
            if (!read.Ok || !SaveFileReader.TryRead(read.Data, out var list, out _)) return null;
            foreach (var r in list)
            {
                if (r.filePath == null) continue;
                int cut = r.filePath.LastIndexOfAny(new[] { '/', '\\' });
                bases.Add(cut < 0 ? r.filePath : r.filePath[(cut + 1)..]);
            }
        }
        return bases;
    }

    private static bool TryDelete(string path, GameLog? log)
    {
        try
        {
            // Deleting a link removes the link, never what it points at.
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            log?.Warning($"cannot remove {path}: {e.Message}");
            return false;
        }
    }
}
