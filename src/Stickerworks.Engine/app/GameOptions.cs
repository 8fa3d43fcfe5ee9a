namespace Stickerworks.Engine.App;

/// <summary>What a front end (window, headless runner, test) decides about the game it starts.</summary>
public sealed class GameOptions
{
    /// <summary>Folder for settings, save files, images and the log; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool EchoLogToConsole { get; set; } = true;
    /// <summary>File writes go to a writer thread (front ends); off, they are made at the end of the frame on the frame loop (tests).</summary>
    public bool BackgroundFileWrites { get; set; }
    /// <summary>
    /// Work a frame hands off (laying a stuck sticker flat) is finished on workers and picked up by a
    /// later frame (front ends); off, it is finished in the frame that asks for it (tests, which look at the result at once).
    /// </summary>
    public bool BackgroundWork { get; set; }
    /// <summary>The game's code is compiled on a background thread from the start (front ends); off, each method is compiled when first called (tests).</summary>
    public bool CompileAhead { get; set; }
    public IAdService? Ads { get; set; }
    public INotificationService? Notifications { get; set; }
    public IReviewService? Review { get; set; }
    /// <summary>The local date and time of the wall clock; null for the system's.</summary>
    public Func<DateTime>? Clock { get; set; }

    /// <summary>The XDG data folder of the game (LocalApplicationData/Stickerworks).</summary>
    public static string DefaultDataFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "stickerworks-data");
        return Path.Combine(root, "Stickerworks");
    }
}
