namespace Stickerworks.Desktop;

/// <summary>Runs the game's frame loop with no window, for tests and scripted play.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("Stickerworks: the headless runner is not built yet");
        return 1;
    }
}
