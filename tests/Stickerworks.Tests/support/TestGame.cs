/*
 * Creates bare games, steps them through a span of game time and makes the temporary folders tests
 * store data in.
 */
using Stickerworks.Content;

namespace Stickerworks.Tests;

/// <summary>A game with an in-memory (or temp-folder) store and a build list given by the test.</summary>
public static class TestGame
{
    public static Game Create(string? dataFolder = null, params SceneDefinition[] scenes)
    {
        GameLayers.Register();
        var g = new Game(new GameOptions { DataFolder = dataFolder, EchoLogToConsole = false });
        if (scenes.Length == 0) scenes = new[] { new SceneDefinition("Empty", () => { }) };
        g.Scenes.AddRange(scenes);
        return g;
    }

    public static void Run(this Game g, float seconds, float dt = 1f / 60f)
    {
        // Rounded to whole frames: 0.5 s at 1/60 gives 30 steps, and less than half a frame gives
        // none.
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) g.Step(dt);
    }

    /// <summary>
    /// The GUID keeps tests running side by side apart; the caller deletes the folder.
    /// </summary>
    public static string TempFolder()
    {
        string d = Path.Combine(Path.GetTempPath(), "sw-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
