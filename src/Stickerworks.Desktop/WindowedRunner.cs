namespace Stickerworks.Desktop;

/// <summary>Runs the game in a native window.</summary>
public static class WindowedRunner
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("Stickerworks: the window is not built yet; use --headless");
        return 1;
    }
}
