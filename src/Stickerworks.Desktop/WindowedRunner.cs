using Raylib_cs;
using Stickerworks.Desktop.Audio;
using Stickerworks.Desktop.Input;
using Stickerworks.Desktop.Rendering;
using Stickerworks.Desktop.Text;
using Stickerworks.Desktop.Window;

namespace Stickerworks.Desktop;

/// <summary>
/// Runs the game in a native window. The frame is the headless one (input is read inside
/// <see cref="Game.Step"/>, then the step) followed by sound and drawing, so a run with a fixed
/// --dt and a script sees the same game frame for frame as the headless runner.
/// </summary>
public static class WindowedRunner
{
    /// <summary>Exit status when no window could be opened (no display, no OpenGL 3.3).</summary>
    public const int ExitNoWindow = 3;

    /// <summary>Frames a --screenshot run takes when neither --frames nor --seconds says.</summary>
    public const int DefaultScreenshotFrames = 60;

    public static int Run(LaunchOptions options)
    {
        string noWindow = DisplayCheck.Problem();
        if (noWindow != null)
        {
            Console.Error.WriteLine(noWindow);
            return ExitNoWindow;
        }
        // The host checks the options (script, data folder, report) before any window shows, and boots
        // the game; with --script it has already made the script the game's input.
        GameHost host;
        try { host = GameHost.Create(options); }
        catch (GameHostException e)
        {
            Console.Error.WriteLine("Stickerworks: " + e.Message);
            // A player who started the game from a menu sees no console: say it in a window.
            if (e.ForPlayer)
                MessageWindow.Show(e.InUse ? "Stickerworks is already running" : "Stickerworks cannot start",
                    e.InUse ? $"Another Stickerworks is using the data folder {DataFolderOf(options)}. Close it first, or start this one with --data-dir and another folder." : e.Message,
                    options.Screenshot, options.Screenshot != null ? DefaultScreenshotFrames : -1);
            return GameHost.ExitBadLaunch;
        }

        // A recorded session opens the window at the size it was played at.
        int width = options.Width, height = options.Height;
        if (host.Script?.ScreenAt(0) is (int w, int h)) (width, height) = (w, h);
        using var window = GameWindow.Open(width, height, options.Vsync, host.Game.Preferences.Current.Fullscreen,
            !options.NoMsaa && !GameWindow.OnVirtualScreen, out string error);
        if (window == null)
        {
            Console.Error.WriteLine($"Stickerworks: {error}");
            host.Finish();
            return ExitNoWindow;
        }
        // A script or the autoplayer already drives the input; the devices only when neither does.
        if (host.Script == null && host.Autoplayer == null && options.ExportAlbum == null) host.Game.Input.Backend = new RaylibInput();

        while (true)
        {
            int loop = Loop(options, window, host);
            bool startOver = host.Game.ProgressResetRequested && loop == GameHost.ExitOk;
            int finish = host.Finish();
            if (!startOver || window.CloseRequested) return loop != GameHost.ExitOk ? loop : finish;
            // The player started over: a fresh game in the same window, its progress kept aside by Finish.
            string kept = host.KeptProgressIn;
            options = options.ForFreshStart();
            try { host = GameHost.Create(options); }
            catch (GameHostException e)
            {
                Console.Error.WriteLine("Stickerworks: " + e.Message);
                return GameHost.ExitBadLaunch;
            }
            host.Game.Log.Info(kept != null ? $"started over; the earlier progress is kept in {kept}" : "started over");
            host.Game.Input.Backend = new RaylibInput();
        }
    }

    private static string DataFolderOf(LaunchOptions o) => Path.GetFullPath(o.DataDir ?? GameOptions.DefaultDataFolder());

    /// <summary>True when a --screenshot run without limits has taken its frames.</summary>
    private static bool DefaultShotTaken(LaunchOptions o, GameHost host) =>
        o.Screenshot != null && host.FrameLimit < 0 && host.SecondsLimit < 0 && host.Frames >= DefaultScreenshotFrames;

    private static int Loop(LaunchOptions options, GameWindow window, GameHost host)
    {
        var game = host.Game;
        game.Pictures.CanDraw = true;
        using var audio = AudioOutput.Open(game.Log);
        using var painter = new FramePainter(game.Log, game.Preferences.Current.RenderScale);
        var banner = new StorageBanner();
        bool capture = options.Screenshot != null;
        // The trail runs on the frame loop's clock, so that a dialog or an ad that stops the game is in it too.
        double nextTrailShot = 0;
        if (options.ScreenshotDir != null) Directory.CreateDirectory(options.ScreenshotDir);
        // A limit reached before the first frame (--frames 0) shows the booted scene unstepped.
        bool last = host.StopReached;
        var rate = new FrameRateLog();
        bool pointerHidden = false;
        var throttle = new IdleThrottle();
        while (!window.CloseRequested)
        {
            window.ApplyFrameRate(throttle.FrameRate(game.TargetFrameRate, game.Frame));
            bool saveShot = HandleWindowKeys(window, game.Preferences);
            foreach (var dropped in window.TakeDroppedFiles()) Stickerworks.Content.GameSetup.DropFile(dropped);
            if (window.Fullscreen != game.Preferences.Current.Fullscreen) window.ToggleFullscreen();
            painter.RenderScale = game.Preferences.Current.RenderScale;
            if (!last)
            {
                game.Screen.Width = window.RenderWidth;
                game.Screen.Height = window.RenderHeight;
                try
                {
                    int loads = game.Scenes.LoadCount;
                    host.StepOnce(options.Dt ?? MeasuredFrameTime(host.Frames));
                    // A scene built at the end of this frame has not had its first frame yet (its
                    // stickers come back and its view is chosen then); one still frame gives it
                    // that, so the picture never shows it half set up.
                    if (game.Scenes.LoadCount != loads) game.Step(0f);
                }
                catch (Exception e)
                {
                    game.Log.Error($"frame loop stopped at frame {host.Frames}: {e}");
                    Console.Error.WriteLine($"Stickerworks: the frame loop stopped at frame {host.Frames}: {e.Message}");
                    return GameHost.ExitFailed;
                }
                audio.Update(game.Audio);
                last = host.StopReached || DefaultShotTaken(options, host);
            }

            // The game asks for the pointer to hide while the tool or the sticker is the cursor.
            if (game.Frame.HidePointer != pointerHidden)
            {
                pointerHidden = game.Frame.HidePointer;
                if (pointerHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
            }
            Raylib.BeginDrawing();
            painter.Draw(game.Frame, window.RenderWidth, window.RenderHeight);
            painter.DrawPictures(game.Frame);
            banner.Draw(host, window.RenderWidth);
            if (saveShot) SaveScreenshot(game, ScreenshotPath(game));
            if (options.ScreenshotDir != null && game.Time.UnscaledNow >= nextTrailShot)
            {
                SaveScreenshot(game, Path.Combine(options.ScreenshotDir, $"trail-{game.Time.UnscaledNow:00000.0}s.png"));
                nextTrailShot = game.Time.UnscaledNow + options.ScreenshotEvery;
            }
            int result = GameHost.ExitOk;
            if (last && capture && !SaveScreenshot(game, options.Screenshot)) result = GameHost.ExitFailed;
            Raylib.EndDrawing();
            rate.Count(game);
            if (last) return result;
        }
        return GameHost.ExitOk;
    }

    private static float MeasuredFrameTime(int frames)
    {
        float t = Raylib.GetFrameTime();
        if (frames == 0 || !(t > 0)) t = 1f / 60f;
        return Math.Min(t, 0.1f);
    }

    /// <summary>Window-level keys, seen before the game gets them: F11 and Alt+Enter toggle fullscreen (and the
    /// preference with it, as the settings' switch does); F12 asks for a screenshot.</summary>
    private static bool HandleWindowKeys(GameWindow window, Preferences preferences)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
            (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            preferences.Change(p => p.Fullscreen = !window.Fullscreen);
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
