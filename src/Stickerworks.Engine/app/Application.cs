namespace Stickerworks.Engine.App;

/// <summary>Static access to process-wide facts, in the style the game code is written in.</summary>
public static class Application
{
    /// <summary>Frame rate the game asks the front end for; -1 means the platform default.</summary>
    public static int TargetFrameRate
    {
        get => Game.Running.TargetFrameRate;
        set => Game.Running.TargetFrameRate = value;
    }

    /// <summary>Folder where the game's files live; empty when the game keeps nothing on disk.</summary>
    public static string PersistentDataPath => Game.Running.DataFolder ?? "";
}
