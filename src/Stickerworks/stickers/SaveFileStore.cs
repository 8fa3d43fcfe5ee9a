using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Stickerworks.Stickers;

/// <summary>
/// The files of one scene's sticker store: the save file with the record list and the PNG images
/// of the stuck stickers, all in the game's data folder.
/// <list type="bullet">
/// <item>Every file is replaced atomically, and a sticker's images are written before the save
/// file that points at them, so a crash never leaves a record without its images.</item>
/// <item>A save file that cannot be read is moved aside under a timestamped name, never
/// overwritten; if it cannot be moved, the store stops writing the save file for this scene. One
/// that cannot even be opened, or is no plain file, is left alone and never written over.</item>
/// <item>Only plain files are read (never a link, a pipe or a device), each up to a size limit.</item>
/// <item>With a <see cref="FileWriteQueue"/> the writes leave the frame loop, in the same order.</item>
/// <item>Image paths in records are absolute paths of the run that saved them. They are used only
/// when they lie inside the current data folder; otherwise the same file name is looked up there.
/// Nothing outside the data folder is ever read, written or deleted.</item>
/// </list>
/// With no data folder (tests, in-memory runs) nothing is read or written and every load finds no file.
/// </summary>
public sealed class SaveFileStore
{
    public const string SaveFilePrefix = "SaveFilePathes";
    public const string SaveFileExtension = ".json";
    /// <summary>Put between the save file's name and a timestamp when an unreadable file is moved aside.</summary>
    public const string KeptAsideMarker = ".unreadable-";
    public const string NotFoundMessage = "Save file not found";

    private static readonly bool IgnoreCase = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
    private static StringComparison PathComparison => IgnoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly GameLog? log;
    private readonly FileWriteQueue? writes;
    private readonly string? folderPrefix;
    private bool folderMade;

    /// <summary>Full path of the data folder, without a trailing separator; null when nothing is kept on disk.</summary>
    public string? DataFolder { get; }
    public string SceneName { get; }
    /// <summary>The scene's save file; null when nothing is kept on disk or the scene name would lead outside the folder.</summary>
    public string? SavePath { get; }
    /// <summary>True once an unreadable save file could not be moved aside: it is then never overwritten.</summary>
    public bool WritesBlocked { get; private set; }
    /// <summary>The clock that stamps kept-aside files (tests set it).</summary>
    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public SaveFileStore(string? dataFolder, string? sceneName, GameLog? log = null, FileWriteQueue? writes = null)
    {
        this.log = log;
        this.writes = writes;
        SceneName = sceneName ?? "";
        if (string.IsNullOrEmpty(dataFolder)) return;
        DataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        folderPrefix = DataFolder + Path.DirectorySeparatorChar;
        string name = SaveFilePrefix + SceneName + SaveFileExtension;
        bool plainName = name.IndexOfAny(new[] { '/', '\\' }) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        if (plainName) SavePath = Path.Combine(DataFolder, name);
        else log?.Error($"scene name \"{SceneName}\" does not make a save file name; nothing is saved for it");
    }

    // ---- The save file --------------------------------------------------------------------------

    /// <summary>
    /// Reads the save file. A file that cannot be read is moved aside (see <see cref="SaveFileLoad.KeptAsidePath"/>);
    /// nothing is logged here.
    /// </summary>
    public SaveFileLoad Load()
    {
        if (SavePath == null) return new SaveFileLoad(SaveFileStatus.NotFound, null);
        // What was asked to be written is what must be read back.
        writes?.Drain();
        var read = SafeFileReader.Read(SavePath, SaveFileReader.MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return new SaveFileLoad(SaveFileStatus.NotFound, null);
            case FileReadStatus.TooLarge:
                return KeepAside(SavePath, $"larger than any save file: {read.Error}");
            case FileReadStatus.NotAFile:
            case FileReadStatus.Unreadable:
                // The file is there but cannot be read: leave it alone and never write over it.
                WritesBlocked = true;
                return new SaveFileLoad(SaveFileStatus.Unreadable, null, $"cannot read {SavePath}: {read.Error}");
        }
        var warnings = new List<string>();
        if (SaveFileReader.TryRead(read.Data, out var list, out var error, warnings))
            return new SaveFileLoad(SaveFileStatus.Loaded, list, warnings: warnings);
        return KeepAside(SavePath, error);
    }

    /// <summary>
    /// Reads the save file and changes nothing, whatever it holds (for showing the stickers elsewhere
    /// than in their scene): a file that cannot be used comes back as <see cref="SaveFileStatus.Unreadable"/>,
    /// left where it is for its scene to deal with.
    /// </summary>
    public SaveFileLoad Peek()
    {
        if (SavePath == null) return new SaveFileLoad(SaveFileStatus.NotFound, null);
        writes?.Drain();
        var read = SafeFileReader.Read(SavePath, SaveFileReader.MaxFileBytes);
        if (read.Status == FileReadStatus.Missing) return new SaveFileLoad(SaveFileStatus.NotFound, null);
        if (!read.Ok) return new SaveFileLoad(SaveFileStatus.Unreadable, null, $"cannot read {SavePath}: {read.Error}");
        var warnings = new List<string>();
        if (SaveFileReader.TryRead(read.Data, out var list, out var error, warnings))
            return new SaveFileLoad(SaveFileStatus.Loaded, list, warnings: warnings);
        return new SaveFileLoad(SaveFileStatus.Unreadable, null, error);
    }

    /// <summary>
    /// The scene-start read: the stored list, or an empty list written at once when there is no
    /// file (logging <see cref="NotFoundMessage"/>) or when the file was unreadable and moved aside
    /// (logging why and where it went).
    /// </summary>
    public StickerList LoadOrCreate()
    {
        var result = Load();
        switch (result.Status)
        {
            case SaveFileStatus.Loaded:
                foreach (var w in result.Warnings) log?.Warning($"save file {SavePath}: {w}");
                return result.List;
            case SaveFileStatus.NotFound:
                Save(result.List);
                // A first start has no save yet: a normal event, not a failure.
                log?.Info(NotFoundMessage);
                return result.List;
            default:
                log?.Error(result.KeptAsidePath != null
                    ? $"save file {SavePath} is unreadable ({result.Error}); kept as {result.KeptAsidePath}, starting with no stickers"
                    : $"save file {SavePath} is unreadable ({result.Error}); it is left as it is and not written this run");
                if (!WritesBlocked) Save(result.List);
                return result.List;
        }
    }

    /// <summary>Replaces the save file with <paramref name="list"/>. False (and an error logged) when it could not be written.</summary>
    public bool Save(StickerList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (SavePath == null) return DataFolder == null;
        if (WritesBlocked)
        {
            string message = $"save file {SavePath} was unreadable and is not overwritten; the stickers of this run are not saved";
            if (writes != null) writes.ReportFailure(message); else log?.Error(message);
            return false;
        }
        EnsureFolder();
        if (writes != null)
        {
            writes.Write(SavePath, Produce(list));
            return true;
        }
        if (AtomicFile.TryWriteAllBytes(SavePath, SaveFileWriter.Write(list), out var error)) return true;
        log?.Error(error);
        return false;
    }

    /// <summary>
    /// The save file for <paramref name="list"/> as it stands now, made on the writer: a record whose
    /// stick-on the writer could not save before it gets to this file is left out, so no record is
    /// ever written without its images.
    /// </summary>
    private Func<byte[]> Produce(StickerList list)
    {
        var records = list.ToArray();
        int capacity = list.Capacity, version = list.Version;
        // Only called with a write queue.
        var writes = this.writes!;
        return () =>
        {
            if (!records.Any(writes.WasLost)) return SaveFileWriter.Write(StickerList.FromStored(records, capacity, version));
            return SaveFileWriter.Write(StickerList.FromStored(records.Where(r => !writes.WasLost(r)).ToArray(), capacity, version));
        };
    }

    private SaveFileLoad KeepAside(string savePath, string why)
    {
        string? aside = KeptAside.MoveTo(savePath, savePath + KeptAsideMarker, UtcNow(), out var error);
        if (aside != null) return new SaveFileLoad(SaveFileStatus.Unreadable, null, why, aside);
        WritesBlocked = true;
        return new SaveFileLoad(SaveFileStatus.Unreadable, null, $"{why}; moving it aside failed: {error}");
    }

    // ---- Image names ----------------------------------------------------------------------------

    /// <summary>The base path of a sticker's images: data folder + "/" + template name + " " + level.</summary>
    public string ImageBasePath(string templateName, int level) =>
        (DataFolder ?? "") + "/" + templateName + " " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// <see cref="ImageBasePath"/>, unless one of its <paramref name="modelCount"/> image names is
    /// taken (by a record of <paramref name="records"/> or by a file on disk, which happens when the
    /// level counter was reset or a design has more than ten models); then a "-2", "-3", … is added
    /// so that no earlier sticker's images are overwritten.
    /// </summary>
    public string FreeImageBasePath(string templateName, int level, int modelCount, IReadOnlyList<StickerData?>? records)
    {
        string plain = ImageBasePath(templateName, level);
        if (!IsTaken(plain, modelCount, records)) return plain;
        for (int n = 2; n < 10000; n++)
        {
            string candidate = plain + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!IsTaken(candidate, modelCount, records)) return candidate;
        }
        return plain + "-" + Guid.NewGuid().ToString("N");
    }

    private bool IsTaken(string basePath, int modelCount, IReadOnlyList<StickerData?>? records)
    {
        string name = FileNameOf(basePath);
        if (records != null)
        {
            foreach (var r in records)
                if (r?.filePath != null && string.Equals(FileNameOf(r.filePath), name, PathComparison)) return true;
        }
        for (int k = 0; k < modelCount; k++)
        {
            string? p = ResolveImagePath(basePath, k);
            if (p != null && File.Exists(p)) return true;
        }
        return false;
    }

    /// <summary>The image file of model <paramref name="modelIndex"/>: the base path followed by the index, no separator.</summary>
    public static string ImagePath(string basePath, int modelIndex) => basePath + modelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Where image <paramref name="modelIndex"/> of a record with <paramref name="recordedBasePath"/>
    /// is read or deleted: the recorded path when it lies inside the data folder, otherwise the
    /// same file name in the data folder; null when there is no safe place.
    /// </summary>
    public string? ResolveImagePath(string? recordedBasePath, int modelIndex)
    {
        if (DataFolder == null || recordedBasePath == null || modelIndex < 0) return null;
        string candidate = ImagePath(recordedBasePath, modelIndex);
        if (candidate.Contains('\0')) return null;
        if (Path.IsPathFullyQualified(candidate))
        {
            string full = Path.GetFullPath(candidate);
            if (IsInside(full)) return full;
        }
        string name = FileNameOf(candidate);
        if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        string local = Path.Combine(DataFolder, name);
        return IsDirectlyInside(local) ? local : null;
    }

    // Paths saved on another system may use either separator.
    private static string FileNameOf(string path)
    {
        int cut = path.LastIndexOfAny(new[] { '/', '\\' });
        return cut < 0 ? path : path[(cut + 1)..];
    }

    private bool IsInside(string fullPath) =>
        folderPrefix != null && fullPath.Length > folderPrefix.Length && fullPath.StartsWith(folderPrefix, PathComparison);

    private bool IsDirectlyInside(string path)
    {
        string full = Path.GetFullPath(path);
        return folderPrefix != null && IsInside(full) && full.IndexOf(Path.DirectorySeparatorChar, folderPrefix.Length) < 0;
    }

    /// <summary>True when the file or a folder between it and the data folder is a link (which could lead outside).</summary>
    private bool GoesThroughLink(string fullPath)
    {
        int prefix = folderPrefix?.Length ?? 0;
        for (string? p = fullPath; p != null && p.Length > prefix; p = Path.GetDirectoryName(p))
        {
            FileSystemInfo info = File.Exists(p) ? new FileInfo(p) : new DirectoryInfo(p);
            if (info.Exists && info.LinkTarget != null) return true;
        }
        return false;
    }

    // ---- Images ---------------------------------------------------------------------------------

    /// <summary>
    /// Writes <paramref name="images"/> as PNG files <paramref name="basePath"/> + k, each atomically:
    /// with a write queue, copies of the pixels are encoded and written by its writer (the textures
    /// themselves when <paramref name="imagesFinished"/>: nothing draws on them any more); without one,
    /// encoded and written here in parallel. False (errors logged) when any could not be written
    /// (with a queue, only the failures known here).
    /// </summary>
    public bool WriteImages(string? basePath, IReadOnlyList<Texture2D?> images, bool imagesFinished = false)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (DataFolder == null) return true;
        var errors = new string?[images.Count];
        var targets = new string?[images.Count];
        for (int k = 0; k < images.Count; k++)
        {
            string? p = basePath == null ? null : ImagePath(basePath, k);
            if (p == null || p.Contains('\0') || !Path.IsPathFullyQualified(p) || !IsInside(Path.GetFullPath(p)))
                errors[k] = $"image path {p} lies outside the data folder; not written";
            else if (images[k] == null)
                errors[k] = $"no texture for image {p}; not written";
            else
                targets[k] = Path.GetFullPath(p);
        }
        EnsureFolder();
        if (writes != null)
        {
            for (int k = 0; k < images.Count; k++)
            {
                // A target is set only for an image there is.
                if (targets[k] is not { } target || images[k] is not { } image) continue;
                // The writer gets its own copy unless nothing draws on the texture any more.
                var copy = imagesFinished ? image : image.Clone();
                writes.Write(target, () => PngEncoder.Encode(copy));
            }
            return LogAll(errors);
        }
        Parallel.For(0, images.Count, k =>
        {
            if (targets[k] is not { } target || images[k] is not { } image) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                var png = PngEncoder.Encode(image);
                AtomicFile.WriteAllBytes(target, png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors[k] = $"cannot write image {targets[k]}: {e.Message}";
            }
        });
        return LogAll(errors);
    }

    private bool LogAll(string?[] errors)
    {
        bool ok = true;
        foreach (var e in errors)
        {
            if (e == null) continue;
            ok = false;
            log?.Error(e);
        }
        return ok;
    }

    /// <summary>
    /// Saves a sticker just stuck on, as one unit: its images at <c>record.filePath</c> + k first,
    /// then the record appended to <paramref name="list"/> and the save file rewritten. When any
    /// image cannot be written, the record is not written either (it would come back as a bare
    /// template for good): without a write queue, false comes back and the record is not added; with
    /// one, the writer removes the images it wrote, leaves the save file and that frame's settings as
    /// they were, and hands the record back through <see cref="FileWriteQueue.TryTakeLost"/>.
    /// </summary>
    public bool SaveSticker(StickerList list, StickerData record, IReadOnlyList<Texture2D?>? images, bool imagesFinished = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(record);
        images ??= Array.Empty<Texture2D?>();
        if (DataFolder == null || SavePath == null || WritesBlocked)
        {
            bool imagesOk = WriteImages(record.filePath, images, imagesFinished);
            list.Add(record);
            return Save(list) && imagesOk;
        }
        string name = record.filePath == null ? "(no name)" : FileNameOf(record.filePath);
        var targets = new string?[images.Count];
        for (int k = 0; k < images.Count; k++)
        {
            string? p = record.filePath == null ? null : ImagePath(record.filePath, k);
            if (p == null || p.Contains('\0') || !Path.IsPathFullyQualified(p) || !IsInside(Path.GetFullPath(p)))
            {
                log?.Error($"the sticker {name} is not saved: image path {p} lies outside the data folder");
                return false;
            }
            // A model without a texture has nothing to keep; the sticker shows its template there, as it did.
            if (images[k] == null) log?.Error($"no texture for image {p}; not written");
            else targets[k] = Path.GetFullPath(p);
        }
        EnsureFolder();
        if (writes != null)
        {
            var parts = new List<(string path, Func<byte[]> produce)>(images.Count);
            for (int k = 0; k < images.Count; k++)
            {
                if (targets[k] is not { } target || images[k] is not { } image) continue;
                // The writer gets its own copy unless nothing draws on the texture any more.
                var copy = imagesFinished ? image : image.Clone();
                parts.Add((target, () => PngEncoder.Encode(copy)));
            }
            list.Add(record);
            writes.WriteUnit(parts, SavePath, Produce(list), record, $"the sticker {name}");
            return true;
        }
        var errors = new string?[images.Count];
        Parallel.For(0, images.Count, k =>
        {
            if (targets[k] is { } target && images[k] is { } image && !AtomicFile.TryWriteAllBytes(target, PngEncoder.Encode(image), out errors[k])) errors[k] ??= "not written";
        });
        if (errors.Any(e => e != null))
        {
            for (int k = 0; k < images.Count; k++)
                if (errors[k] == null && targets[k] is { } written) FreshFile.TryDelete(written);
            log?.Error($"the sticker {name} was not saved and is lost ({errors.First(e => e != null)})");
            return false;
        }
        list.Add(record);
        return Save(list);
    }

    /// <summary>Reads one image file at an already resolved path (see <see cref="ResolveImagePath"/>).</summary>
    public bool TryReadImage(string? path, [NotNullWhen(true)] out Texture2D? texture, [NotNullWhen(false)] out string? error) => TryReadImage(path, null, out texture, out error);

    /// <summary>As <see cref="TryReadImage(string, out Texture2D, out string)"/>, decoding into <paramref name="into"/> where it fits (see <see cref="PngDecoder"/>).</summary>
    public bool TryReadImage(string? path, Texture2D? into, [NotNullWhen(true)] out Texture2D? texture, [NotNullWhen(false)] out string? error)
    {
        texture = null;
        if (path == null) { error = "no image path inside the data folder"; return false; }
        string full = Path.GetFullPath(path);
        if (!IsInside(full)) { error = $"image {path} lies outside the data folder"; return false; }
        try
        {
            if (GoesThroughLink(full)) { error = $"image {full} is a link; not followed"; return false; }
            var read = SafeFileReader.Read(full, SaveFileReader.MaxFileBytes);
            if (read.Status == FileReadStatus.Missing) { error = $"image {full} is missing"; return false; }
            if (!read.Ok) { error = $"cannot read image {full}: {read.Error}"; return false; }
            var bytes = read.Data;
            if (PngDecoder.TryDecode(bytes, Path.GetFileName(full), into, out texture, out error)) return true;
            error = $"image {full}: {error}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read image {full}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Reads the images of many records at once, decoding in parallel. Entry i holds
    /// <paramref name="modelCounts"/>[i] textures for <paramref name="records"/>[i] (a count of 0
    /// skips the record); a missing or unreadable image is null. Problems go to
    /// <paramref name="problems"/> when given (callers off the main thread), else to the log as warnings.
    /// </summary>
    public Texture2D?[][] ReadImages(IReadOnlyList<StickerData?> records, IReadOnlyList<int> modelCounts, List<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(modelCounts);
        if (modelCounts.Count != records.Count) throw new ArgumentException("one model count per record", nameof(modelCounts));
        var result = new Texture2D?[records.Count][];
        var jobs = new List<(int record, int model, string? path)>();
        for (int i = 0; i < records.Count; i++)
        {
            int count = Math.Max(0, modelCounts[i]);
            result[i] = count == 0 ? Array.Empty<Texture2D?>() : new Texture2D?[count];
            for (int k = 0; k < count; k++) jobs.Add((i, k, ResolveImagePath(records[i]?.filePath, k)));
        }
        var errors = new string?[jobs.Count];
        Parallel.For(0, jobs.Count, j =>
        {
            var (i, k, path) = jobs[j];
            if (!TryReadImage(path, out result[i][k], out errors[j]))
                errors[j] = $"sticker {i} image {k}: {errors[j]}";
        });
        foreach (var e in errors)
        {
            if (e == null) continue;
            if (problems != null) problems.Add(e); else log?.Warning(e);
        }
        return result;
    }

    /// <summary>
    /// Deletes images 0 … <paramref name="modelCount"/> − 1 of a record, each only where
    /// <see cref="ResolveImagePath"/> puts it inside the data folder. A missing file is no error.
    /// </summary>
    public void DeleteImages(string? recordedBasePath, int modelCount)
    {
        for (int k = 0; k < modelCount; k++)
        {
            string? p = ResolveImagePath(recordedBasePath, k);
            if (p == null) continue;
            try
            {
                if (File.Exists(p)) File.Delete(p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"cannot delete image {p}: {e.Message}");
            }
        }
    }

    private void EnsureFolder()
    {
        if (folderMade || DataFolder == null) return;
        try
        {
            Directory.CreateDirectory(DataFolder);
            folderMade = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"cannot create data folder {DataFolder}: {e.Message}");
        }
    }
}
