using Raylib_cs;
using Stickerworks.Content;
using Stickerworks.Desktop.Audio;
using Stickerworks.Desktop.Input;
using Stickerworks.Desktop.Rendering;
using Stickerworks.Desktop.Text;
using Stickerworks.Desktop.Window;
using Stickerworks.Platform;

namespace Stickerworks.Desktop;

/// <summary>
/// Runs the game in a native window. The frame is the headless one (input is read inside
/// <see cref="Game.Step"/>, then the step) followed by sound and drawing, so a run with a fixed
/// --dt and a script sees the same game frame for frame as the headless runner.
/// </summary>
public static class WindowedRunner
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoWindow = 3;

    /// <summary>Frames a --screenshot run takes when neither --frames nor --seconds says.</summary>
    public const int DefaultScreenshotFrames = 60;

    public static int Run(LaunchOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoWindow;
        }
        using var window = GameWindow.Open(options.Width, options.Height, options.Vsync, options.Fullscreen, out string error);
        if (window == null)
        {
            Console.Error.WriteLine($"Stickerworks: {error}");
            return ExitNoWindow;
        }

        var game = CreateGame(options, window.RenderWidth, window.RenderHeight);
        try
        {
            var input = CreateInput(options, game.Log);
            if (input == null) return ExitUsage;
            game.Input.Backend = input;
            return Loop(options, window, game);
        }
        finally
        {
            game.Shutdown();
            game.Dispose();
        }
    }

    // ---- Plug point: game host --------------------------------------------------------------
    // The shared host (being written for the headless runner) will own creating the game, its data
    // folder and services, and the stop rules of --frames/--seconds. Until it lands the window makes
    // the game itself the same way; at merge, replace this method (and StopAfter) with the host.
    private static Game CreateGame(LaunchOptions o, int width, int height)
    {
        var go = new GameOptions
        {
            DataFolder = o.DataDir ?? GameOptions.DefaultDataFolder(),
            ScreenWidth = width,
            ScreenHeight = height,
            EchoLogToConsole = true,
        };
        return GameSetup.CreateGame(go);
    }

    // ---- Plug point: scripted input -----------------------------------------------------------
    // With --script the window plays the script instead of the devices, so that a screenshot can
    // show any moment of play. Wire Stickerworks.Platform.ScriptedInput here when it lands, e.g.
    //     return ScriptedInput.Load(o.Script);   (errors: log one line, return null)
    private static IInputBackend CreateInput(LaunchOptions o, GameLog log)
    {
        if (o.Script == null) return new RaylibInput();
        Console.Error.WriteLine("Stickerworks: --script is not available in the window yet; use --headless --script");
        return null;
    }

    /// <summary>True when the run should end after the frame just stepped.</summary>
    private static bool StopAfter(LaunchOptions o, int frames, float now, bool capture)
    {
        if (o.Frames >= 0 && frames >= o.Frames) return true;
        if (o.Seconds >= 0 && now >= o.Seconds - 1e-4f) return true;
        return capture && o.Frames < 0 && o.Seconds < 0 && frames >= DefaultScreenshotFrames;
    }

    private static int Loop(LaunchOptions options, GameWindow window, Game game)
    {
        using var audio = AudioOutput.Open(game.Log);
        var textures = new TextureCache();
        using var renderer = new SceneRenderer(game.Log, textures);
        using var font = GameFont.Load(game.Log, new CodepointSet());
        using var ui = new UiRenderer(font, textures);
        bool capture = options.Screenshot != null;
        int frames = 0;

        try
        {
            game.Boot();
            // --frames 0 shows the booted scene without stepping it.
            bool stopNow = options.Frames == 0;
            while (!window.CloseRequested)
            {
                window.ApplyFrameRate(game.TargetFrameRate);
                bool saveShot = HandleWindowKeys(window);

                if (!stopNow)
                {
                    float dt = options.Dt ?? MeasuredFrameTime(frames);
                    game.Screen.Width = window.RenderWidth;
                    game.Screen.Height = window.RenderHeight;
                    game.Step(dt);
                    frames++;
                    audio.Update(game.World);
                }
                bool last = stopNow || StopAfter(options, frames, game.Time.Now, capture);

                Raylib.BeginDrawing();
                renderer.Draw(game, window.RenderWidth, window.RenderHeight);
                ui.Draw(game, window.RenderWidth, window.RenderHeight);
                if (saveShot) SaveScreenshot(game, ScreenshotPath(game));
                int result = ExitOk;
                if (last && capture && !SaveScreenshot(game, options.Screenshot)) result = ExitNoWindow;
                Raylib.EndDrawing();
                if (last) return result;
            }
            return ExitOk;
        }
        finally
        {
            textures.Dispose();
        }
    }

    private static float MeasuredFrameTime(int frames)
    {
        float t = Raylib.GetFrameTime();
        if (frames == 0 || !(t > 0)) t = 1f / 60f;
        return Math.Min(t, 0.1f);
    }

    /// <summary>Window-level keys, seen before the game gets them: F11 and Alt+Enter toggle fullscreen; F12 asks for a screenshot.</summary>
    private static bool HandleWindowKeys(GameWindow window)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
            (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            window.ToggleFullscreen();
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    private static string ScreenshotPath(Game game)
    {
        string folder = game.DataFolder ?? Path.GetTempPath();
        return Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    private static bool SaveScreenshot(Game game, string path)
    {
        string problem = ScreenCapture.SavePng(path);
        if (problem == null)
        {
            game.Log.Info($"screenshot saved to {Path.GetFullPath(path)}");
            return true;
        }
        game.Log.Warning($"screenshot {path} not saved: {problem}");
        return false;
    }
}
