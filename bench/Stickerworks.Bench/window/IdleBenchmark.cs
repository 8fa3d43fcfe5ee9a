using System.Diagnostics;
using Raylib_cs;
using Stickerworks.Desktop;
using Stickerworks.Desktop.Rendering;
using Stickerworks.Desktop.Window;

namespace Stickerworks.Bench;

/// <summary>
/// What the main menu left alone costs: the game runs in a window as the window runs it (frame rate
/// chosen by the idle throttle, unchanged frames laid back) for some seconds, then the bare window
/// draws its simple scene at the same frame rate for as long; each reports the cores it used
/// (processor time over wall time, this process only, the software OpenGL's threads included).
/// <code>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- idle [--seconds 60] [--size 1280x720]</code>
/// </summary>
public static class IdleBenchmark
{
    public static int Run(string[] args)
    {
        float seconds = 60;
        int w = 1280, h = 720;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--size") { var p = args[i + 1].Split('x'); w = int.Parse(p[0]); h = int.Parse(p[1]); }
        }
        string? problem = DisplayCheck.Problem();
        if (problem != null) { Console.Error.WriteLine(problem); return 3; }
        using var window = GameWindow.Open(w, h, false, false, false, out string? error);
        if (window == null) { Console.Error.WriteLine(error); return 3; }
        string dir = Path.Combine(Path.GetTempPath(), "sw-idlebench-" + Environment.ProcessId);
        try
        {
            var (gameFps, gameCores, laidBack) = Game(dir, seconds);
            var (bareFps, bareCores) = Bare(window, (int)Math.Round(gameFps), seconds);
            Console.WriteLine($"main menu left alone {seconds:0} s at {w}x{h}: {gameFps:0.0} fps, {gameCores:0.00} cores, {laidBack:0} % of frames laid back");
            Console.WriteLine($"bare window at {bareFps:0.0} fps: {bareCores:0.00} cores;  menu ÷ bare: {gameCores / Math.Max(1e-6, bareCores):0.00}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static (double fps, double cores, double laidBackPercent) Game(string dir, float seconds)
    {
        var o = LaunchOptions.Parse(new[] { "--data-dir", dir, "--quiet", "--ads", "off", "--no-msaa" }, out string? error) ?? throw new InvalidOperationException(error);
        using var host = GameHost.Create(o);
        using var painter = new FramePainter(host.Game.Log);
        host.State.MeasureText = painter.Ui.Measurer;
        using var last = new LastFrame();
        var throttle = new IdleThrottle();
        var game = host.Game;
        ulong shown = 0;
        int frames = 0, laid = 0;
        var clock = Stopwatch.StartNew();
        TimeSpan cpu0 = TimeSpan.Zero;
        bool measuring = false;
        // The first seconds (start, the menu coming in) are left out.
        while (clock.Elapsed.TotalSeconds < seconds + 3)
        {
            if (!measuring && clock.Elapsed.TotalSeconds >= 3) { measuring = true; frames = laid = 0; cpu0 = Process.GetCurrentProcess().TotalProcessorTime; clock.Restart(); }
            int fps = throttle.FrameRate(game.TargetFrameRate, shown);
            Raylib.SetTargetFPS(fps < 0 ? 60 : fps);
            game.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            game.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            float dt = Raylib.GetFrameTime();
            host.StepOnce(dt > 0 ? Math.Min(dt, 0.1f) : 1f / 60f);
            Raylib.BeginDrawing();
            shown = FrameSignature.Of(game.Frame);
            if (last.TryLayBack(shown, game.Screen.Width, game.Screen.Height)) laid++;
            else
            {
                painter.Draw(game.Frame, game.Screen.Width, game.Screen.Height);
                last.AfterDraw(shown, game.Screen.Width, game.Screen.Height);
            }
            Raylib.EndDrawing();
            frames++;
            if (measuring && clock.Elapsed.TotalSeconds >= seconds) break;
        }
        double wall = clock.Elapsed.TotalSeconds;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        return (frames / wall, cpu / wall, 100.0 * laid / Math.Max(1, frames));
    }

    private static (double fps, double cores) Bare(GameWindow window, int fps, float seconds)
    {
        using var scene = new BaselineScene();
        Raylib.SetTargetFPS(Math.Max(1, fps));
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            scene.Draw(frames / 60f);
            Raylib.EndDrawing();
            frames++;
        }
        double wall = clock.Elapsed.TotalSeconds;
        return (frames / wall, (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / wall);
    }
}
