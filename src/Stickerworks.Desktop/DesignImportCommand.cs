using Stickerworks.Content;

namespace Stickerworks.Desktop;

/// <summary>
/// --import-design FILE: makes a design of a picture (or takes a design file another player exported)
/// into the data folder's designs, prints the new design's name and exits 0; a file it cannot use
/// gets one line on standard error and exit code 2. No game is started.
/// </summary>
public static class DesignImportCommand
{
    public static int Run(LaunchOptions options, TextWriter output = null, TextWriter errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        string folder;
        try
        {
            folder = Path.GetFullPath(options.DataDir ?? GameOptions.DefaultDataFolder());
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e) || e is ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Stickerworks: cannot use the data folder {options.DataDir}: {e.Message}");
            return GameHost.ExitBadLaunch;
        }
        var library = MyDesigns.Load(folder);
        string file = options.ImportDesign;
        var read = SafeFileReader.Read(file, PictureImport.MaxFileBytes);
        if (!read.Ok)
        {
            errors.WriteLine($"Stickerworks: cannot use {file}: {(read.Status == FileReadStatus.TooLarge ? $"the file is larger than {PictureImport.MaxFileBytes / (1024 * 1024)} MiB" : read.Error)}");
            return GameHost.ExitBadLaunch;
        }
        PictureDesign design;
        string error;
        if (read.Data.AsSpan().StartsWith("SWDESIGN"u8))
        {
            design = library.TryAddFile(read.Data, out error);
        }
        else
        {
            var prepared = PictureImport.TryPrepare(read.Data, Path.GetFileNameWithoutExtension(file), null, CancellationToken.None, out error);
            design = prepared?.Cut(PictureImport.DefaultLayers, out error);
            if (design != null)
            {
                try { library.Add(design); }
                catch (Exception e) when (AtomicFile.IsFileProblem(e))
                {
                    errors.WriteLine($"Stickerworks: cannot store the design in {library.Folder}: {e.Message}");
                    return GameHost.ExitFailed;
                }
            }
        }
        if (design == null)
        {
            errors.WriteLine($"Stickerworks: cannot use {file}: {error}");
            return GameHost.ExitBadLaunch;
        }
        output.WriteLine(design.Name);
        return GameHost.ExitOk;
    }
}
