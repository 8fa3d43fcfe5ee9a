using Raylib_cs;
using Stickerworks.Content;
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

    public static int Run(LaunchOptions options, FaultHandler? faults = null)
    {
        string? noWindow = DisplayCheck.Problem();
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
            {
                Strings.Use(Strings.ChosenFor(DataFolderOf(options)));
                MessageWindow.Show(Strings.Get(e.InUse ? "Stickerworks is already running" : "Stickerworks cannot start"),
                    e.InUse ? Strings.Format("Another Stickerworks is using the data folder {0}. Close it first, or start this one with --data-dir and another folder.", DataFolderOf(options))
                        : e.PlayerMessage ?? e.Message,
                    options.Screenshot, options.Screenshot != null ? DefaultScreenshotFrames : -1);
            }
            return GameHost.ExitBadLaunch;
        }

        // A recorded session opens the window at the size it was played at; otherwise the window comes
        // back as the player left it, unless the command line gives a size.
        int width = options.Width, height = options.Height;
        (int, int)? position = null;
        var remembered = host.Game.Preferences.Current;
        if (host.Script?.ScreenAt(0) is (int w, int h)) (width, height) = (w, h);
        else if (PlayerAtTheWindow(host))
        {
            if (!options.SizeGiven && remembered.WindowWidth > 0) (width, height) = (remembered.WindowWidth, remembered.WindowHeight);
            if (remembered.WindowX is int x && remembered.WindowY is int y) position = (x, y);
        }
        using var window = GameWindow.Open(width, height, options.Vsync, host.Game.Preferences.Current.Fullscreen,
            !options.NoMsaa && !GameWindow.OnVirtualScreen, out string? error, position);
        if (window == null)
        {
            Console.Error.WriteLine($"Stickerworks: {error}");
            host.Finish();
            return ExitNoWindow;
        }
        // A script or the autoplayer already drives the input; the devices only when neither does.
        if (PlayerAtTheWindow(host)) host.Game.Input.Backend = new RaylibInput();
        if (faults != null)
        {
            faults.WindowLoopRunning = true;
            // The message goes in a window of its own: the game's is closed first.
            faults.Tell = (title, message) =>
            {
                window.Dispose();
                MessageWindow.Show(title, message, options.Screenshot, options.Screenshot != null ? DefaultScreenshotFrames : -1);
            };
        }

        while (true)
        {
            int loop = Loop(options, window, host, faults);
            if (loop == FaultHandler.ExitCrashed)
            {
                // The game is finished as at a quit, so what it has written stays; then the player is told.
                try { host.Finish(); } catch (Exception e) { Console.Error.WriteLine("Stickerworks: " + e.Message); }
                // Loop returns ExitCrashed only after keeping the exception that stopped it.
                if (crash != null) faults?.TellPlayer(crash);
                faults?.Told();
                return FaultHandler.ExitCrashed;
            }
            bool startOver = host.Game.ProgressResetRequested && loop == GameHost.ExitOk;
            int finish = host.Finish();
            if (!startOver || window.CloseRequested) return loop != GameHost.ExitOk ? loop : finish;
            // The player started over: a fresh game in the same window, its progress kept aside by Finish.
            string? kept = host.KeptProgressIn;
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

    /// <summary>The exception that stopped the frame loop, for the message the player is shown.</summary>
    private static Exception? crash;

    /// <summary>True when the player drives the game from the devices (no script, no autoplay, no album export):
    /// only then is the window remembered, and leaving it pauses the game.</summary>
    private static bool PlayerAtTheWindow(GameHost host) =>
        host.Script == null && host.Autoplayer == null && host.Options.ExportAlbum == null;

    /// <summary>Hands the game the window as the player leaves it, kept in the preferences for the next start.</summary>
    private static void RememberWindow(GameWindow window, HostState state)
    {
        window.Remember();
        var (w, h) = window.WindowedSize;
        var at = window.WindowedPosition;
        if (w > 0) state.PlacementToRemember = new WindowBounds(w, h, at?.x, at?.y);
    }

    private static string DataFolderOf(LaunchOptions o) => Path.GetFullPath(o.DataDir ?? GameOptions.DefaultDataFolder());

    /// <summary>True when a --screenshot run without limits has taken its frames.</summary>
    private static bool DefaultShotTaken(LaunchOptions o, GameHost host) =>
        o.Screenshot != null && host.FrameLimit < 0 && host.SecondsLimit < 0 && host.Frames >= DefaultScreenshotFrames;

    private static int Loop(LaunchOptions options, GameWindow window, GameHost host, FaultHandler? faults)
    {
        var game = host.Game;
        bool player = PlayerAtTheWindow(host);
        var fade = new AwayFade();
        // A virtual screen without a window manager never gives the focus: only a focus once had can be lost.
        bool everFocused = false;
        var state = host.State;
        state.CanDrawPictures = true;
        using var audio = AudioOutput.Open(game.Log);
        using var painter = new FramePainter(game.Log, game.Preferences.Current.RenderScale);
        // Layout measures labels with the very font they are drawn in.
        state.MeasureText = painter.Ui.Measurer;
        var banner = new StorageBanner();
        // The trail runs on the frame loop's clock, so that a dialog or an ad that stops the game is in it too.
        double nextTrailShot = 0;
        if (options.ScreenshotDir != null) Directory.CreateDirectory(options.ScreenshotDir);
        // A limit reached before the first frame (--frames 0) shows the booted scene unstepped.
        bool last = host.StopReached;
        var rate = new FrameRateLog();
        bool pointerHidden = false;
        var throttle = new IdleThrottle();
        // A multisampled window can neither take a copied picture nor give one back.
        painter.Scene.CacheStill = !window.Multisampled;
        using var lastFrame = new LastFrame { Enabled = !window.Multisampled };
        ulong shown = 0;
        while (true)
        {
            if (window.CloseRequested)
            {
                game.Log.Info("quit: the window was closed");
                if (player) RememberWindow(window, host.State);
                return GameHost.ExitOk;
            }
            if (faults?.Pending is Exception elsewhere)
            {
                crash = elsewhere;
                return FaultHandler.ExitCrashed;
            }
            window.ApplyFrameRate(throttle.FrameRate(game.TargetFrameRate, shown));
            bool saveShot = HandleWindowKeys(state);
            foreach (var dropped in window.TakeDroppedFiles()) state.FileDropped(dropped);
            if (window.Fullscreen != game.Preferences.Current.Fullscreen) window.ToggleFullscreen();
            else window.Remember();
            if (player)
            {
                bool focused = Raylib.IsWindowFocused();
                everFocused |= focused;
                state.Focused = focused || !everFocused;
                fade.Update(!state.Focused && game.Preferences.Current.QuietWhenAway, Raylib.GetFrameTime());
            }
            painter.RenderScale = game.Preferences.Current.RenderScale;
            if (!last)
            {
                state.ScreenWidth = window.RenderWidth;
                state.ScreenHeight = window.RenderHeight;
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
                    if (faults == null)
                    {
                        game.Log.Error($"frame loop stopped at frame {host.Frames}: {e}");
                        Console.Error.WriteLine($"Stickerworks: the frame loop stopped at frame {host.Frames}: {e.Message}");
                        return GameHost.ExitFailed;
                    }
                    faults.Log(e, $"in the frame loop at frame {host.Frames}");
                    crash = e;
                    return FaultHandler.ExitCrashed;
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
            // The same frame as the last ones is laid back from their picture; a minimised window shows nothing.
            shown = FrameSignature.Of(game.Frame);
            if (!throttle.Minimised && !lastFrame.TryLayBack(shown, window.RenderWidth, window.RenderHeight))
            {
                painter.Draw(game.Frame, window.RenderWidth, window.RenderHeight);
                lastFrame.AfterDraw(shown, window.RenderWidth, window.RenderHeight);
            }
            painter.DrawPictures(game.Frame);
            banner.Draw(host, window.RenderWidth, painter.Font);
            if (saveShot) SavePlayerScreenshot(game, state);
            if (options.ScreenshotDir != null && game.Time.UnscaledNow >= nextTrailShot)
            {
                SaveScreenshot(game, Path.Combine(options.ScreenshotDir, $"trail-{game.Time.UnscaledNow:00000.0}s.png"));
                nextTrailShot = game.Time.UnscaledNow + options.ScreenshotEvery;
            }
            int result = GameHost.ExitOk;
            if (last && options.Screenshot is string shot && !SaveScreenshot(game, shot)) result = GameHost.ExitFailed;
            Raylib.EndDrawing();
            rate.Count(game);
            if (last)
            {
                if (player && game.QuitRequested) RememberWindow(window, host.State);
                return result;
            }
        }
    }

    private static float MeasuredFrameTime(int frames)
    {
        float t = Raylib.GetFrameTime();
        if (frames == 0 || !(t > 0)) t = 1f / 60f;
        return Math.Min(t, 0.1f);
    }

    /// <summary>Window-level keys, seen before the game gets them: F11 and Alt+Enter toggle fullscreen (and the
    /// preference with it, as the settings' switch does); F12 asks for a screenshot.</summary>
    private static bool HandleWindowKeys(HostState state)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
            (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            state.ToggleFullscreen();
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>F12: the picture goes to the player's pictures folder, in a folder "Stickerworks" of its own,
    /// under a name nothing has; a note on screen says where.</summary>
    private static void SavePlayerScreenshot(Game game, HostState state)
    {
        string folder = ScreenshotFolder(game.DataFolder ?? Path.GetTempPath());
        string? saved = ScreenCapture.SaveNew(folder, $"Stickerworks {DateTime.Now:yyyy-MM-dd HH-mm-ss}", out string? problem);
        if (saved != null)
        {
            game.Log.Info($"screenshot saved to {saved}");
            state.ScreenshotSaved(saved);
        }
        else game.Log.Warning($"screenshot not saved in {folder}: {problem}");
    }

    /// <summary>Where F12's pictures go: "Stickerworks" in the pictures folder (found as the album's are);
    /// the data folder itself when there is no pictures folder.</summary>
    public static string ScreenshotFolder(string dataFolder, Func<string, string?>? environment = null, string? home = null)
    {
        string pictures = PictureFile.PicturesFolder(dataFolder, environment, home);
        return pictures == dataFolder ? dataFolder : Path.Combine(pictures, "Stickerworks");
    }

    private static bool SaveScreenshot(Game game, string path)
    {
        string? problem = ScreenCapture.SavePng(path);
        if (problem == null)
        {
            game.Log.Info($"screenshot saved to {Path.GetFullPath(path)}");
            return true;
        }
        game.Log.Warning($"screenshot {path} not saved: {problem}");
        return false;
    }
}
