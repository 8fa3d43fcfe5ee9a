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
/// Frame rates in a real window, in one process, side by side with a bare window (a simple lit
/// scene, no UI): for each window size and each phase of play (the main menu, painting, peeling,
/// sticking, the gadget on the table; then the main menu with stickers stuck on), blocks of bare
/// frames and blocks of game frames take turns, and each pair gives a ratio (game fps / bare fps),
/// so that a change of load on a shared machine touches both sides of a pair alike. A phase that is
/// not on its screen when a game block starts is an error, not a row. After the timed blocks, two
/// frames are counted with occlusion queries: the fragments each part rasterises and those that
/// pass, in screens. The game's frames are drawn as the window draws them (step, then the picture,
/// laid back from the last one when nothing changed). Run under xvfb-run for software OpenGL:
/// <code>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- window [--pairs 8] [--block 20]
///     [--sizes 1280x720,1920x1080] [--stickers 0,10,50,100|none] [--phases menu,painting,...]
///     [--shots DIR] [--savings on|labels-only|off] [--dt 0.00417] [--render-scale S]</code>
/// </summary>
public static class WindowBenchmark
{
    // Game time per frame: a quarter of a 60 fps frame, so that the built-in player's phases last
    // through the blocks (at 1/60 it is out of peeling within a pair); what moves moves a quarter as far per frame.
    private static float HoldDt = 1f / 240f;
    // Peeling is over in well under a second of play: it is held at an eighth of that, so that the blocks fit in it.
    private const float PeelSlower = 8f;
    private static float phaseDt = 1f / 240f;
    // The first frames of a block may still pay for the other side's.
    private const int BlockWarmUp = 2;
    private static (int w, int h)[] Sizes = { (1280, 720), (1920, 1080) };
    private static int[] StickerCounts = { 0, 10, 50, 100 };
    private static HashSet<string>? OnlyPhases;
    private static string? ShotsDir;
    private static bool Savings = true;
    /// <summary>With --savings labels-only: the label pictures and sheet clipping on, the pictures of the still room, the steady UI and the last frame off.</summary>
    private static bool Pictures = true;
    private static int Pairs = 8, Block = 20;
    private static float RenderScale = 1f;
    private static int Errors;
    private static bool Items;
    /// <summary>With --ab NAME: each pair is a bare block, a game block with that saving off, one with it on.</summary>
    private static string? Ab;
    // --ab fine-cells: slabs cut into up to this many cells along each way, against the coarser.
    private static int FineCells = 16, CoarseCells = 8;

    /// <summary>The savings --ab can switch block by block.</summary>
    private static void Switch(FramePainter painter, string name, bool on)
    {
        switch (name)
        {
            case "cuts": painter.Scene.Still.CutHidden = on; break;
            case "still-shader": painter.Scene.CheapStill = on; break;
            case "ui": painter.Ui.OpaqueTiles = on; painter.SkipCovered = on; break;
            case "fine-cells": painter.Scene.Still.MaxCells = on ? FineCells : CoarseCells; break;
            // What a part costs: "on" draws it, "off" leaves it out.
            case "sheets": painter.Scene.LeaveOut = on ? null : DrawPart.Sheets; break;
            case "still": painter.Scene.LeaveOut = on ? null : DrawPart.StillRoom; break;
            case "ui-all": painter.LeaveOutUi = !on; break;
            // The painting bar as it was, a little see-through, against opaque.
            case "bar":
                if (BarBack() is { } back) back.Color = on ? Stickerworks.Engine.Primitives.Color.White : Stickerworks.Engine.Primitives.Color.White.WithAlpha(0.94f);
                break;
            case "new":
                painter.Scene.Still.CutHidden = on;
                painter.Scene.CheapStill = on;
                painter.Ui.OpaqueTiles = on;
                painter.SkipCovered = on;
                break;
            default: throw new ArgumentException($"--ab takes cuts, still-shader, ui, fine-cells, sheets, still, ui-all, bar or new, not {name}");
        }
    }

    private static Graphic? BarBack() =>
        GameObject.Find("PaintPalette")?.Transform.Find("Bar")?.Find("Back")?.GameObject.GetComponent<Graphic>();

    private sealed record Phase(string Name, Func<bool> Reached, Func<string> Where);

    private static string Action() => $"action {Painter.Instance?.CurrentAction.ToString() ?? "none"}, stage {Painter.Instance?.CurrentStage ?? -1}, " +
                                      $"menu {UIManager.Instance?.MenuMode.ToString() ?? "none"}, level {LevelManager.Instance?.currentLevel ?? -1}";

    public static int Run(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--pairs": Pairs = int.Parse(v); break;
                case "--block": Block = int.Parse(v); break;
                case "--sizes": Sizes = v.Split(',').Select(x => x.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray(); break;
                case "--stickers": StickerCounts = v == "none" ? Array.Empty<int>() : v.Split(',').Select(int.Parse).ToArray(); break;
                case "--phases": OnlyPhases = v.Split(',').ToHashSet(); break;
                case "--shots": ShotsDir = v; break;
                case "--savings": Savings = v != "off"; Pictures = v != "off" && v != "labels-only"; break;
                case "--dt": HoldDt = float.Parse(v, System.Globalization.CultureInfo.InvariantCulture); break;
                case "--items": Items = v != "off"; break;
                case "--ab": Ab = v; break;
                case "--fine-cells": FineCells = int.Parse(v); break;
                case "--render-scale": RenderScale = float.Parse(v, System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        string? problem = DisplayCheck.Problem();
        if (problem != null) { Console.Error.WriteLine(problem); return 3; }
        using var window = GameWindow.Open(Sizes[0].w, Sizes[0].h, false, false, false, out string? error);
        if (window == null) { Console.Error.WriteLine(error); return 3; }
        Raylib.SetTargetFPS(0);
        using var meter = new FragmentMeter();

        string root = Path.Combine(Path.GetTempPath(), "sw-windowbench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Console.WriteLine($"{Pairs} pairs of {Block}-frame blocks per phase (bare, game), {HoldDt * 1000:0.0} ms of game time per frame, render scale {RenderScale}, multisampling off, savings {(Pictures ? "on" : Savings ? "labels only" : "off")}");
        Console.WriteLine("ratio = game fps / bare fps of each pair: min / median / max.  Fragments in screens (window pixels), rasterised/passing:");
        Console.WriteLine("still room (merged still surfaces), moving (opaque drawn on their own), sheets (see-through and particles), background, views, UI.");
        try
        {
            using var bare = new BaselineScene();
            foreach (var (w, h) in Sizes)
            {
                Resize(w, h);
                Console.WriteLine($"\n{w}x{h}");
                PlayPhases(Path.Combine(root, $"play-{w}"), bare, meter);
            }
            if (StickerCounts.Length > 0)
            {
                Resize(Sizes[0].w, Sizes[0].h);
                Console.WriteLine($"\nMain menu with stickers stuck on, {Sizes[0].w}x{Sizes[0].h}:");
                string seeded = SeedStickers(Path.Combine(root, "seed"));
                var medians = new double?[StickerCounts.Length];
                for (int c = 0; c < StickerCounts.Length; c++)
                {
                    int n = StickerCounts[c];
                    string dir = Path.Combine(root, $"stickers-{c}-{n}");
                    CopyWithStickers(seeded, dir, n);
                    using var host = GameHost.Create(Options(dir, false));
                    using var painter = NewPainter(host);
                    var phase = new Phase($"{n} stuck", () => UIManager.Instance?.MenuMode == MenuMode.MainMenu, Action);
                    medians[c] = Measure(host, painter, phase, bare, meter, $"menu-{n}-stickers");
                    Console.WriteLine($"             {FacePictures(host)}");
                }
                StuckAgainstNone(medians);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        if (Errors > 0) Console.WriteLine($"\n{Errors} phase(s) not measured: see ERROR above");
        return Errors > 0 ? 1 : 0;
    }

    private static FramePainter NewPainter(GameHost host)
    {
        var p = new FramePainter(host.Game.Log, RenderScale);
        p.Savings = Savings;
        p.Scene.CacheStill = p.Ui.CacheSteady = p.Scene.CullStill = Pictures;
        host.State.MeasureText = p.Ui.Measurer;
        return p;
    }

    private static void Resize(int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        // The new size reaches the window library with the events of a later frame.
        for (int i = 0; i < 120 && (i < 3 || Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h); i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
        if (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h)
            Console.WriteLine($"  the window is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (screen {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}), not {w}x{h}: is the virtual screen large enough?");
    }

    private static void PlayPhases(string dataDir, BaselineScene bare, FragmentMeter meter)
    {
        var menu = new Phase("menu", () => UIManager.Instance?.MenuMode == MenuMode.MainMenu && Painter.Instance?.CurrentAction is null or ActionType.Selecting, Action);
        if (Wanted(menu.Name))
        {
            using var host = GameHost.Create(Options(dataDir + "-menu", false));
            using var painter = NewPainter(host);
            Measure(host, painter, menu, bare, meter, "menu");
        }
        var phases = new[]
        {
            new Phase("painting", () => Painter.Instance?.CurrentAction == ActionType.Painting && Painter.Instance.CurrentStage >= 0, Action),
            new Phase("peeling", () => Painter.Instance?.CurrentAction == ActionType.Unsticking, Action),
            new Phase("sticking", () => Painter.Instance?.CurrentAction == ActionType.Sticking, Action),
            new Phase("table", () => (LevelManager.Instance?.currentLevel ?? 0) >= 1 && Painter.Instance?.CurrentAction == ActionType.Selecting, Action),
        };
        if (!phases.Any(p => Wanted(p.Name))) return;
        using var play = GameHost.Create(Options(dataDir, true));
        using var playPainter = NewPainter(play);
        foreach (var p in phases)
            if (Wanted(p.Name)) Measure(play, playPainter, p, bare, meter, p.Name);
    }

    private static bool Wanted(string phase) => OnlyPhases == null || OnlyPhases.Contains(phase);

    private static LaunchOptions Options(string dataDir, bool autoplay)
    {
        var args = new List<string> { "--data-dir", dataDir, "--quiet", "--ads", "off", "--no-msaa" };
        if (autoplay) args.Add("--autoplay");
        return LaunchOptions.Parse(args.ToArray(), out string? error) ?? throw new InvalidOperationException(error);
    }

    /// <summary>Steps without drawing (1/60 s frames) until <paramref name="reached"/> holds; false after <paramref name="seconds"/> of game time.</summary>
    private static bool Advance(GameHost host, Func<bool> reached, float seconds)
    {
        float until = host.Game.Time.Now + seconds;
        host.State.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        host.State.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        while (!reached())
        {
            if (host.Game.Time.Now > until) return false;
            host.StepOnce(1f / 60f);
        }
        return true;
    }

    private static void Error(Phase p, string what)
    {
        Errors++;
        Console.WriteLine($"  ERROR {p.Name}: {what} ({p.Where()})");
    }

    /// <summary>
    /// Reaches the phase, lets it settle, then times <see cref="Pairs"/> pairs of blocks and counts
    /// the fragments of one frame; prints the row and gives the median ratio, or null (an error) when the
    /// phase was not reached or was left before the last block.
    /// </summary>
    private static double? Measure(GameHost host, FramePainter painter, Phase phase, BaselineScene bare, FragmentMeter meter, string shot)
    {
        // The gadget on the table waits a few seconds for the player: at half speed it outlasts the blocks of --ab too.
        phaseDt = phase.Name == "peeling" ? HoldDt / PeelSlower : phase.Name == "table" ? HoldDt / 2 : HoldDt;
        if (!Advance(host, phase.Reached, 600)) { Error(phase, "its screen was not reached"); return null; }
        // A player sees the camera glide to a new screen for a second or so, then stand: what is timed is the standing.
        Advance(host, () => !CameraBrain.MainIsBlending, 10);
        if (!phase.Reached()) { Error(phase, "its screen was left while the camera came to rest"); return null; }
        using var last = new LastFrame { Enabled = Pictures };
        var run = new GameFrames(host, painter, last);
        // Past the first frames of the screen (the camera settles, everything is uploaded, merges are built).
        for (int i = 0; i < 60; i++) run.Frame();
        if (!phase.Reached()) { Error(phase, "its screen was left while settling"); return null; }
        var ratios = new List<double>();
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        int laidBack0 = last.LaidBack, redraws0 = painter.Scene.StillRedraws, frames0 = run.Count;
        run.StepMs = run.DrawMs = 0;
        run.AllocatingFrames = 0;
        run.AllocatedBytes = 0;
        float t = 0;
        var offRatios = new List<double>();
        var gains = new List<double>();
        for (int k = 0; k < Pairs; k++)
        {
            double b = TimeBlock(() => { Raylib.BeginDrawing(); bare.Draw(t += 1f / 60f); Raylib.EndDrawing(); });
            if (!phase.Reached()) { Error(phase, $"its screen was left after {k} of {Pairs} pairs"); return null; }
            if (Ab != null)
            {
                Switch(painter, Ab, false);
                double off = TimeBlock(run.Frame);
                Switch(painter, Ab, true);
                offRatios.Add(b / off);
                double on = TimeBlock(run.Frame);
                gains.Add(off / on);
                bareMs.Add(b); gameMs.Add(on); ratios.Add(b / on);
                continue;
            }
            double g = TimeBlock(run.Frame);
            bareMs.Add(b); gameMs.Add(g); ratios.Add(b / g);
        }
        if (!phase.Reached()) { Error(phase, "its screen was left during the last block"); return null; }
        int laidBack = last.LaidBack - laidBack0, redraws = painter.Scene.StillRedraws - redraws0, timed = run.Count - frames0;
        var counts = Count(run, painter, meter, host.Game.Screen.Width * host.Game.Screen.Height);
        ratios.Sort();
        double median = Median(ratios);
        Console.WriteLine($"  {phase.Name,-10} ratio {ratios[0]:0.00} / {median:0.00} / {ratios[^1]:0.00}   game {1000 / Median(gameMs),5:0} fps, bare {1000 / Median(bareMs),5:0} fps" +
                          $"   {painter.Scene.DrawCalls} draw calls, {host.Game.Frame.UiCount} UI commands ({painter.Ui.SteadyCommands} from the steady picture, drawn {painter.Ui.SteadyBakes}×)" +
                          $"   UI covers {painter.Ui.OpaqueTop} rows at the top, {painter.Ui.OpaqueBottom} at the bottom   {painter.Scene.Still.HiddenCount} still surfaces hidden, still picture redrawn {redraws}×, frames laid back {laidBack} of {timed}" +
                          $"   per game frame: step {run.StepMs / timed:0.0} ms, drawing handed over {run.DrawMs / timed:0.0} ms" +
                          $"   drawing allocated in {run.AllocatingFrames} of {timed} frames ({run.AllocatedBytes} B)");
        Console.WriteLine($"             {counts}");
        if (Ab != null)
        {
            offRatios.Sort(); gains.Sort();
            Console.WriteLine($"             --ab {Ab}: ratio with it off {offRatios[0]:0.00} / {Median(offRatios):0.00} / {offRatios[^1]:0.00}, " +
                              $"on ÷ off (fps, pair by pair) {gains[0]:0.00} / {Median(gains):0.00} / {gains[^1]:0.00}");
        }
        if (ShotsDir != null)
        {
            string name = $"{host.Game.Screen.Width}x{host.Game.Screen.Height}-{shot}.png";
            run.Frame(shoot: Path.Combine(ShotsDir, name));
            PlainShot(host, painter, Path.Combine(ShotsDir, "plain", name));
            if (Ab != null)
            {
                // The same moment with the saving off, to compare what it changes on screen.
                Switch(painter, Ab, false);
                run.Frame(shoot: Path.Combine(ShotsDir, "off", name));
                Switch(painter, Ab, true);
            }
        }
        if (Items) Console.Write(CountItems(run, painter, meter, host.Game.Screen.Width * host.Game.Screen.Height, host.Game.Frame));
        return median;
    }

    /// <summary>What the gadgets' face pictures hold and take, against the stickers' own images (which stay).</summary>
    private static string FacePictures(GameHost host)
    {
        var faces = host.Game.World.Roots.SelectMany(r => r.GetComponentsInChildren<StickerFaces>(true)).SelectMany(f => f.Faces).ToList();
        long texels = faces.Sum(f => f.Picture == null ? 0L : (long)f.Picture.Width * f.Picture.Height);
        var images = faces.SelectMany(f => f.Stickers).Select(s => s.GetComponentInChildren<Stickerworks.Engine.Rendering.MeshRenderer>(true)?.Material?.MainTexture)
            .Where(t => t != null).Distinct().Sum(t => (long)t!.Width * t.Height);
        var largest = faces.Select(f => f.Picture).MaxBy(p => p == null ? 0 : p.Width * p.Height);
        return $"{faces.Count} face pictures holding {faces.Sum(f => f.Count)} stickers: {texels * 4 / 1e6:0.0} MB, the largest {largest?.Width ?? 0}×{largest?.Height ?? 0}; the stickers' own images {images * 4 / 1e6:0.0} MB";
    }

    /// <summary>
    /// Each stuck-sticker case against the menu with none measured nearest before it and after it (the
    /// mean of the two where both were run), so that a load that drifts during the run touches both sides:
    /// give the cases as 0,100,0,100,0 for that. Min / median / max over the cases of each count.
    /// </summary>
    private static void StuckAgainstNone(double?[] medians)
    {
        var quotients = new SortedDictionary<int, List<double>>();
        for (int c = 0; c < medians.Length; c++)
        {
            int n = StickerCounts[c];
            if (n == 0 || medians[c] is not double stuck) continue;
            double? before = null, after = null;
            for (int k = c - 1; k >= 0 && before == null; k--) if (StickerCounts[k] == 0) before = medians[k];
            for (int k = c + 1; k < medians.Length && after == null; k++) if (StickerCounts[k] == 0) after = medians[k];
            if ((before ?? after) is not double one) continue;
            double none = before is double x && after is double y ? (x + y) / 2 : one;
            if (!quotients.TryGetValue(n, out var list)) quotients[n] = list = new List<double>();
            list.Add(stuck / none);
        }
        foreach (var (n, list) in quotients)
        {
            list.Sort();
            Console.WriteLine($"  {n} stuck ÷ none nearest before and after (medians of the ratios), over {list.Count} case(s): {list[0]:0.00} / {Median(list):0.00} / {list[^1]:0.00}");
        }
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Mean milliseconds per frame of a block, past its warm-up frames.</summary>
    private static double TimeBlock(Action frame)
    {
        for (int i = 0; i < BlockWarmUp; i++) frame();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++) frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Block;
    }

    /// <summary>Two counted frames: one for the fragments rasterised, one for those passing.</summary>
    private static string Count(GameFrames run, FramePainter painter, FragmentMeter meter, int screen)
    {
        painter.Meter = meter;
        meter.Counting = true;
        meter.Rasterised = true;
        run.Frame(forceDraw: true);
        var rasterised = meter.Collect();
        bool laidBackStill = painter.Scene.StillLaidBack;
        meter.Rasterised = false;
        run.Frame(forceDraw: true);
        var passing = meter.Collect();
        meter.Timing = true;
        const int timedFrames = 10;
        for (int i = 0; i < timedFrames; i++) run.Frame(forceDraw: true);
        var ms = meter.CollectTimes();
        meter.Timing = false;
        meter.Counting = false;
        painter.Meter = null;
        string T() => string.Join(", ", ms.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value / timedFrames:0.0}"));
        string S(DrawPart p) => $"{rasterised.GetValueOrDefault(p) / (double)screen:0.00}/{passing.GetValueOrDefault(p) / (double)screen:0.00}";
        double opaque = (rasterised.GetValueOrDefault(DrawPart.StillRoom) + rasterised.GetValueOrDefault(DrawPart.Moving) + rasterised.GetValueOrDefault(DrawPart.Background)) / (double)screen;
        return $"still {S(DrawPart.StillRoom)}{(laidBackStill ? " (laid back from its picture: +1 screen copied)" : "")}, moving {S(DrawPart.Moving)}, " +
               $"sheets {S(DrawPart.Sheets)}, background {S(DrawPart.Background)}, views {S(DrawPart.Views)}, UI {S(DrawPart.Ui)}; " +
               $"opaque rasterised {opaque + (laidBackStill ? 1 : 0):0.00} screens with copies\n             ms per frame, each part waited for: {T()}";
    }

    /// <summary>
    /// The frame just drawn, drawn again the plain way (every surface whole and on its own, no
    /// pictures, no culling, no cuts, every UI command) and saved, so that `compare DIR/plain DIR`
    /// shows what the savings change in the very same frame.
    /// </summary>
    private static void PlainShot(GameHost host, FramePainter painter, string path)
    {
        var game = host.Game;
        // The sheets' clipping is older than the rest and stays on in both; labels are drawn pass by pass (a label
        // that stood still since the first drawing of this frame would be laid on from its picture in the second).
        painter.Savings = false;
        painter.SkipCovered = painter.Scene.CheapStill = false;
        painter.Scene.ClipSheets = Savings;
        painter.Scene.DrawEachAlone = true;
        Raylib.BeginDrawing();
        painter.Draw(game.Frame, game.Screen.Width, game.Screen.Height);
        Shoot(path);
        Raylib.EndDrawing();
        painter.Scene.DrawEachAlone = false;
        painter.Savings = Savings;
        painter.SkipCovered = painter.Scene.CheapStill = Pictures;
        painter.Scene.CacheStill = painter.Ui.CacheSteady = painter.Scene.CullStill = Pictures;
    }

    /// <summary>Two frames with every opaque item drawn on its own (nothing merged) and counted, rasterised and passing: which surfaces the opaque screens are.</summary>
    private static string CountItems(GameFrames run, FramePainter painter, FragmentMeter meter, int screen, RenderFrame frame)
    {
        painter.Meter = meter;
        painter.Scene.DrawEachAlone = true;
        meter.Item = () => painter.Scene.ItemBeingDrawn;
        meter.Counting = true;
        meter.Rasterised = true;
        run.Frame(forceDraw: true);
        var rasterised = meter.CollectItems();
        meter.Rasterised = false;
        run.Frame(forceDraw: true);
        var passing = meter.CollectItems();
        meter.Counting = false;
        meter.Item = () => -1;
        painter.Scene.DrawEachAlone = false;
        painter.Meter = null;
        var sb = new System.Text.StringBuilder();
        double total = 0, hiddenTotal = 0;
        foreach (var (i, n) in rasterised.OrderByDescending(kv => kv.Value))
        {
            if (i >= frame.ItemCount) continue;
            ref readonly var it = ref frame.Items[i];
            double r = n / (double)screen, p = passing.GetValueOrDefault(i) / (double)screen;
            bool hidden = painter.Scene.Still.IsHidden(it);
            total += r;
            if (hidden) hiddenTotal += r;
            if (r < 0.005) continue;
            var at = it.World.Translation;
            sb.AppendLine($"               {r,5:0.00}/{p,4:0.00}  {it.Mesh?.Name,-16} {it.Mesh?.VertexCount,5} v  at ({at.X:0.00}, {at.Y:0.00}, {at.Z:0.00})  {(hidden ? "hidden behind a face" : "")}");
        }
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly var it = ref frame.Items[i];
            if (it.Transparent && !it.Culled)
                sb.AppendLine($"               see-through {it.Mesh?.Name,-16} {it.Mesh?.VertexCount,5} v, {it.Mesh?.Triangles?.Length / 3,5} triangles, shader {it.Shader}, texture {it.Texture?.Width}x{it.Texture?.Height}");
        }
        return $"             opaque items drawn alone: {total:0.00} screens rasterised, of them {hiddenTotal:0.00} left out by the culling now\n" + sb;
    }

    /// <summary>The game's frames as the window draws them: the step, then the picture, or the last picture laid back.</summary>
    private sealed class GameFrames
    {
        private readonly GameHost host;
        private readonly FramePainter painter;
        private readonly LastFrame last;
        public int Count;
        /// <summary>Milliseconds spent in the game's step, and in handing the drawing to the GPU (before the picture is shown).</summary>
        public double StepMs, DrawMs;
        /// <summary>Frames whose drawing allocated, and the bytes.</summary>
        public int AllocatingFrames;
        public long AllocatedBytes;

        public GameFrames(GameHost host, FramePainter painter, LastFrame last)
        {
            this.host = host;
            this.painter = painter;
            this.last = last;
        }

        public void Frame() => Frame(false, null);

        public void Frame(bool forceDraw = false, string? shoot = null)
        {
            var game = host.Game;
            // The game reads its screen's size from the host at each step, as it does from the window in play.
            host.State.ScreenWidth = game.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            host.State.ScreenHeight = game.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            long t0 = Stopwatch.GetTimestamp();
            host.StepOnce(phaseDt);
            long t1 = Stopwatch.GetTimestamp();
            StepMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            Raylib.BeginDrawing();
            int w = game.Screen.Width, h = game.Screen.Height;
            ulong shown = FrameSignature.Of(game.Frame);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            if (forceDraw || !last.TryLayBack(shown, w, h))
            {
                painter.Draw(game.Frame, w, h);
                last.AfterDraw(shown, w, h);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (allocated > 0) { AllocatingFrames++; AllocatedBytes += allocated; }
            if (shoot != null) Shoot(shoot);
            Rlgl.DrawRenderBatchActive();
            DrawMs += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            Raylib.EndDrawing();
            Count++;
        }
    }

    private static void Shoot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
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
            if (!SaveFileReader.TryRead(File.ReadAllBytes(save), out var list, out var error)) throw new InvalidOperationException(error);
            var records = new List<StickerData>();
            for (int i = 0; i < count && list.Count > 0; i++) records.Add(list[i % list.Count]);
            File.WriteAllBytes(save, SaveFileWriter.Write(StickerList.FromStored(records, Math.Max(4, records.Count), list.Version)));
        }
        // No gadget on the table, whatever the count: a gadget taken on with stickers still to go opens
        // the game on the table instead of the main menu, and a count past its need would complete it
        // and bring on the next one. Every case then opens on the same main menu.
        string settings = Path.Combine(dir, StoredSettings.FileName);
        var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settings))!.AsObject();
        int scene = stored["scene"]?.GetValue<int>() ?? 0;
        stored[ProgressKeys.GadgetAccepted + scene] = 0;
        stored[ProgressKeys.StickerCount + scene] = 0;
        File.WriteAllText(settings, stored.ToJsonString());
    }
}
