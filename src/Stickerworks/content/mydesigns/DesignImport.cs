namespace Stickerworks.Content;

/// <summary>
/// One file made into one of the player's designs, outside any game: a picture (cut into the default
/// number of layers) or a design file another player exported.
/// </summary>
public static class DesignImport
{
    /// <summary>The new design's name, or null with one line saying why the file cannot be used (<paramref name="stored"/> false when it could not be written).</summary>
    public static string? Run(string dataFolder, string file, out string? error, out bool stored)
    {
        stored = true;
        var library = MyDesigns.Load(dataFolder);
        var read = SafeFileReader.Read(file, PictureImport.MaxFileBytes);
        if (!read.Ok)
        {
            error = read.Status == FileReadStatus.TooLarge ? $"the file is larger than {PictureImport.MaxFileBytes / (1024 * 1024)} MiB" : read.Error;
            return null;
        }
        if (read.Data.AsSpan().StartsWith("SWDESIGN"u8))
        {
            var taken = library.TryAddFile(read.Data, out error);
            return taken?.Name;
        }
        var prepared = PictureImport.TryPrepare(read.Data, Path.GetFileNameWithoutExtension(file), null, CancellationToken.None, out error);
        var design = prepared?.Cut(PictureImport.DefaultLayers, out error);
        if (design == null) return null;
        try { library.Add(design); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            stored = false;
            error = $"the design cannot be stored in {library.Folder}: {e.Message}";
            return null;
        }
        return design.Name;
    }
}
