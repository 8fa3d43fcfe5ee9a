using System.Diagnostics;
using Raylib_cs;
using Stickerworks.Desktop;
using Stickerworks.Desktop.Rendering;
using Stickerworks.Desktop.Window;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Bench;

/// <summary>
/// Frame times in a real window, in one process, side by side: a bare window with a simple lit
/// scene (the baseline), then the game in each phase of play (reached by the built-in player, then
/// held with a short frame time so that the phase lasts), at each window size; then the idle menu
/// and painting with 0, 10, 50 and 100 stickers stuck on. Each run has a fixed number of frames;
/// the game's frame includes its step. Run under xvfb-run for software OpenGL without
/// multisampling:
/// <code>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- window [--frames N] [--render-scale S]
///     [--sizes 1280x720,1920x1080] [--stickers 0,10,50,100|none] [--shots DIR] [--ab on]</code>
/// </summary>
public static class WindowBenchmark
{
    private const float HoldDt = 1f / 240f;
    private static (int w, int h)[] Sizes = { (1280, 720), (1920, 1080) };
    private static int[] StickerCounts = { 0, 10, 50, 100 };
    /// <summary>Folder for a picture of the last frame of each run (to compare builds), or null.</summary>
    private static string ShotsDir;
    /// <summary>With --ab: the game's frames switch the renderer's savings off and on every <see cref="AbBlock"/>
    /// frames, so that both are measured side by side on a busy machine; <see cref="LastWithout"/> holds the off frames.</summary>
    private static bool Ab;
    private const int AbBlock = 10;
    private static FrameStats LastWithout;

    private sealed record Phase(string Name, Func<bool> Reached);

    public static int Run(string[] args)
    {
        int frames = 300;
        float renderScale = 1f;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
            else if (args[i] == "--sizes")
                Sizes = args[i + 1].Split(',').Select(x => x.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();
            else if (args[i] == "--stickers")
                StickerCounts = args[i + 1] == "none" ? Array.Empty<int>() : args[i + 1].Split(',').Select(int.Parse).ToArray();
            else if (args[i] == "--shots") ShotsDir = args[i + 1];
            else if (args[i] == "--ab") Ab = args[i + 1] != "off";
            else if (args[i] == "--render-scale") renderScale = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        string problem = DisplayCheck.Problem();
        if (problem != null) { Console.Error.WriteLine(problem); return 3; }
        using var window = GameWindow.Open(Sizes[0].w, Sizes[0].h, false, false, false, out string error);
        if (window == null) { Console.Error.WriteLine(error); return 3; }
        Raylib.SetTargetFPS(0);

        string root = Path.Combine(Path.GetTempPath(), "sw-windowbench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Console.WriteLine($"{frames} frames per run, render scale {renderScale}, multisampling off");
        try
        {
            foreach (var (w, h) in Sizes)
            {
                Resize(w, h);
                var baseline = Baseline(frames);
                Console.WriteLine($"\n{w}x{h}  baseline (bare window, simple lit scene): {baseline.Describe()}");
                Phases(frames, renderScale, Path.Combine(root, $"play-{w}"), baseline);
            }
            if (StickerCounts.Length == 0) return 0;
            Resize(Sizes[0].w, Sizes[0].h);
            var base720 = Baseline(frames);
            Console.WriteLine($"\nStuck stickers at {Sizes[0].w}x{Sizes[0].h} (baseline {base720.Describe()}):");
            string seeded = SeedStickers(Path.Combine(root, "seed"));
            foreach (int n in StickerCounts)
            {
                string dir = Path.Combine(root, $"stickers-{n}");
                CopyWithStickers(seeded, dir, n);
                var menu = Measure(dir, false, renderScale, frames, () => UIManager.Instance?.MenuMode == MenuMode.MainMenu);
                Console.WriteLine($"  {n,3} stickers  menu     {menu.Describe()}  ratio {Ratio(menu, base720)}");
                Without(menu, base720);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        return 0;
    }

    private static void Resize(int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 3; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
    }

    /// <summary>With --ab, the interleaved frames drawn without the savings, and how much faster the frames with them ran.</summary>
    private static void Without(FrameStats with, FrameStats baseline)
    {
        if (LastWithout == null) return;
        Console.WriteLine($"     without savings {LastWithout.Describe()}  ratio {Ratio(LastWithout, baseline)}  (with ÷ without: {LastWithout.Median / with.Median:0.00}×)");
    }

    private static string Ratio(FrameStats game, FrameStats baseline) => $"{baseline.Median / game.Median:0.00}";

    private static FrameStats Baseline(int frames)
    {
        using var scene = new BaselineScene();
        var stats = new FrameStats();
        long last = 0;
        for (int i = 0; i < frames + 10; i++)
        {
            Raylib.BeginDrawing();
            scene.Draw(i / 60f);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i >= 10) stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return stats;
    }

    private static void Phases(int frames, float renderScale, string dataDir, FrameStats baseline)
    {
        var menu = Measure(dataDir + "-menu", false, renderScale, frames, () => UIManager.Instance?.MenuMode == MenuMode.MainMenu, "menu");
        Console.WriteLine($"  menu      {menu.Describe()}  ratio {Ratio(menu, baseline)}");
        Without(menu, baseline);
        var phases = new[]
        {
            new Phase("painting", () => Painter.Instance?.CurrentAction == ActionType.Painting && Painter.Instance.CurrentStage >= 0),
            new Phase("peeling", () => Painter.Instance?.CurrentAction == ActionType.Unsticking),
            new Phase("sticking", () => Painter.Instance?.CurrentAction == ActionType.Sticking),
            new Phase("table", () => (LevelManager.Instance?.currentLevel ?? 0) >= 1 && Painter.Instance?.CurrentAction == ActionType.Selecting),
        };
        using var host = GameHost.Create(Options(dataDir, true));
        using var painter = new FramePainter(host.Game.Log, renderScale);
        foreach (var p in phases)
        {
            if (!Advance(host, p.Reached, 600))
            {
                Console.WriteLine($"  {p.Name,-9} not reached");
                continue;
            }
            var s = Frames(host, painter, frames, p.Name);
            Console.WriteLine($"  {p.Name,-9} {s.Describe()}  ratio {Ratio(s, baseline)}");
            Without(s, baseline);
        }
    }

    private static LaunchOptions Options(string dataDir, bool autoplay)
    {
        var args = new List<string> { "--data-dir", dataDir, "--quiet", "--ads", "off", "--no-msaa" };
        if (autoplay) args.Add("--autoplay");
        var o = LaunchOptions.Parse(args.ToArray(), out string error) ?? throw new InvalidOperationException(error);
        return o;
    }

    /// <summary>Steps without drawing (1/60 s frames) until <paramref name="reached"/> holds; false after <paramref name="seconds"/> of game time.</summary>
    private static bool Advance(GameHost host, Func<bool> reached, float seconds)
    {
        float until = host.Game.Time.Now + seconds;
        while (!reached())
        {
            if (host.Game.Time.Now > until) return false;
            host.StepOnce(1f / 60f);
        }
        return true;
    }

    private static FrameStats Measure(string dataDir, bool autoplay, float renderScale, int frames, Func<bool> reached, string shot = null)
    {
        using var host = GameHost.Create(Options(dataDir, autoplay));
        using var painter = new FramePainter(host.Game.Log, renderScale);
        Advance(host, reached, 60);
        // Past the first frames of the scene (the camera settles, everything is uploaded).
        for (int i = 0; i < 60; i++) host.StepOnce(1f / 60f);
        return Frames(host, painter, frames, shot);
    }

    /// <summary>Steps and draws <paramref name="frames"/> frames of <see cref="HoldDt"/> game time each, timing every one.</summary>
    private static FrameStats Frames(GameHost host, FramePainter painter, int frames, string shot = null)
    {
        var game = host.Game;
        var stats = new FrameStats();
        var without = new FrameStats();
        long last = 0;
        int total = Ab ? frames * 2 : frames;
        for (int i = 0; i < total + 10; i++)
        {
            // The last frame always has the savings on, for the counts below.
            bool off = Ab && i >= 10 && i < total + 9 && (i - 10) / AbBlock % 2 == 1;
            bool switched = Ab && i >= 10 && (i - 10) % AbBlock == 0;
            painter.Savings = !off;
            game.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            game.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long s0 = Stopwatch.GetTimestamp();
            host.StepOnce(HoldDt);
            double stepMs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            painter.Draw(game.Frame, game.Screen.Width, game.Screen.Height);
            if (i == total + 9 && shot != null && ShotsDir != null) Shoot($"{game.Screen.Width}x{game.Screen.Height}-{shot}.png");
            Raylib.EndDrawing();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            long now = Stopwatch.GetTimestamp();
            // The first frame after a switch is left out: it may still pay for the other way.
            if (i >= 10 && !switched)
            {
                var into = off ? without : stats;
                into.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                into.AddStep(stepMs);
                into.AddAllocations(a1 - a0, a2 - a1);
            }
            last = now;
        }
        stats.DrawCalls = painter.Scene.DrawCalls;
        stats.ClippedSheets = painter.Scene.ClippedSheets;
        stats.EmptySheets = painter.Scene.EmptySheets;
        stats.Labels = (painter.Ui.StyledLabels, painter.Ui.PicturedLabels);
        painter.Savings = true;
        LastWithout = Ab ? without : null;
        return stats;
    }

    private static void Shoot(string name)
    {
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(ShotsDir);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.Combine(ShotsDir, name));
        Raylib.UnloadImage(image);
    }

    /// <summary>Lets the built-in player stick 10 stickers on (headless, no window work), for copying.</summary>
    private static string SeedStickers(string dir)
    {
        var o = Options(dir, true);
        o.Until = "level=10";
        using var host = GameHost.Create(o);
        while (!host.StopReached) host.StepOnce(1f / 60f);
        host.Finish();
        return dir;
    }

    /// <summary>A data folder like <paramref name="seeded"/> whose save holds <paramref name="count"/> stickers
    /// (the seeded ones repeated, sharing their images).</summary>
    private static void CopyWithStickers(string seeded, string dir, int count)
    {
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(seeded))
            if (!f.EndsWith(".log", StringComparison.Ordinal)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), true);
        foreach (var save in Directory.GetFiles(dir, "SaveFilePathes*.json"))
        {
            if (!SaveFileReader.TryRead(File.ReadAllBytes(save), out var list, out string error)) throw new InvalidOperationException(error);
            var records = new List<StickerData>();
            for (int i = 0; i < count && list.Count > 0; i++) records.Add(list[i % list.Count]);
            File.WriteAllBytes(save, SaveFileWriter.Write(StickerList.FromStored(records, Math.Max(4, records.Count), list.Version)));
        }
    }
}
