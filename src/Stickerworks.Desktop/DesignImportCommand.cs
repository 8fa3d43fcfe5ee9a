using Stickerworks.Content;

namespace Stickerworks.Desktop;

/// <summary>
/// --import-design FILE: makes a design of a picture (or takes a design file another player exported)
/// into the data folder's designs, prints the new design's name and exits 0; a file it cannot use
/// gets one line on standard error and exit code 2. No game is started.
/// </summary>
public static class DesignImportCommand
{
    public static int Run(LaunchOptions options, TextWriter? output = null, TextWriter? errors = null)
    {
        string file = options.ImportDesign ?? throw new ArgumentException("no --import-design file given", nameof(options));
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
        string? name = GameSetup.ImportDesign(folder, file, out var error, out bool stored);
        if (name == null)
        {
            errors.WriteLine(stored ? $"Stickerworks: cannot use {file}: {error}" : $"Stickerworks: {error}");
            return stored ? GameHost.ExitBadLaunch : GameHost.ExitFailed;
        }
        output.WriteLine(name);
        return GameHost.ExitOk;
    }
}
