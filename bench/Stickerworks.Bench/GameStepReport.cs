/*
 * Run boots a headless game in a temporary folder, lets an AutoPlayer supply the input and calls
 * Game.Step in a loop, reading the runtime's allocation, compilation and pause counters around it.
 * Results are filed under the phase that PhaseOf saw before the step, and the tables are printed
 * once the loop has ended. CountedInput sits between the game and the player so that the player's
 * own allocations can be subtracted. NoCompileAhead is static state read by HeadlessOptions, so it
 * has to be set before the options are made.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;

namespace Stickerworks.Bench;

/// <summary>
/// A whole headless autoplay game, one game step at a time: the bytes each step allocates and
/// how long it takes, by phase, and the worst steps with how much of them was compiling code or
/// collecting garbage. Run with: dotnet run -c Release -- steps [--until scene=N] [--types] [--no-compile-ahead]
/// </summary>
public static class GameStepReport
{
    private const float Dt = 1f / 60f;

    public static void Run(string[] args)
    {
        string until = "end";
        // Stops one short of the end, so an --until without a value is ignored and the goal stays
        // "end"; of several, the last one counts.
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--until") until = args[i + 1];
        using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        // Must come before HeadlessOptions is called below, which copies the flag into the game's
        // options.
        NoCompileAhead = args.Contains("--no-compile-ahead");
        var goal = AutoplayGoal.Parse(until, out string? error) ?? throw new ArgumentException(error);

        string folder = BenchImages.TempFolder("steps");
        using var game = GameSetup.CreateGame(HeadlessOptions(folder));
        var player = new AutoPlayer(game, goal);
        var finger = new CountedInput(player);
        game.Input.Backend = finger;
        var boot = Stopwatch.StartNew();
        game.Boot();
        Console.WriteLine($"boot {boot.Elapsed.TotalMilliseconds:0.0} ms");

        var phases = new Dictionary<string, List<(long bytes, double ms)>>();
        var worst = new List<(double ms, long bytes, string phase, int frame, float at, double jit, double gc)>();
        var watch = new Stopwatch();
        // Four hours of unscaled game time, 14,400 s, ends the loop even if the player never
        // reaches its goal.
        double safety = 4 * 3600;
        // MaxValue stands for "not reached yet", which leaves only the safety limit in force. Once
        // the goal is reached, the loop runs on for one more second of game time.
        double goalAt = double.MaxValue;
        while (game.Time.UnscaledNow < safety && game.Time.UnscaledNow < goalAt + 1)
        {
            // Taken before the step, so a step that changes the phase is filed under the one it
            // started in.
            string phase = PhaseOf(game);
            // Samples are left out while the frame count is still 0, which keeps start-up
            // allocations out of the type list.
            if (sampler != null) sampler.Active = game.Time.FrameCount > 0;
            // Bytes and compile time are counted for this thread only, while the pause total
            // covers the whole process. Work the step hands to other threads therefore doesn't
            // show in its bytes.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var jitBefore = JitInfo.GetCompilationTime(currentThread: true);
            var pausedBefore = GC.GetTotalPauseDuration();
            // Started after the counters are read, so reading them is not part of the step's time.
            watch.Restart();
            game.Step(Dt);
            watch.Stop();
            // What the built-in player allocates deciding its next gesture is the player's, not the game's.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - finger.TakeBytes();
            double ms = watch.Elapsed.TotalMilliseconds;
            if (!phases.TryGetValue(phase, out var list)) phases[phase] = list = new();
            list.Add((bytes, ms));
            worst.Add((ms, bytes, phase, game.Time.FrameCount, game.Time.Now,
                (JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds,
                (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds));
            // Records the time only once; later steps with the goal still reached must not push
            // the end further away.
            if (player.GoalReached && goalAt == double.MaxValue) goalAt = game.Time.UnscaledNow;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} frames, {1:0.0} s of game time, scene {2}, level {3}, gen0/1/2 collections {4}/{5}/{6}",
            game.Time.FrameCount, game.Time.Now, game.Scenes.ActiveIndex, LevelManager.Instance?.currentLevel,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
        Console.WriteLine();
        Console.WriteLine("| phase | frames | bytes per step (min/median/max) | frames with garbage | step ms (min/median/max) | steps over 4 ms |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (phase, list) in phases.OrderBy(p => p.Key))
        {
            // Sorted so that the first, middle and last elements give minimum, median and maximum.
            // A list is created only when a step is added to it, so none is empty. With an even
            // count the upper middle value is taken: of 4 steps, index 2.
            var bytes = list.Select(s => s.bytes).OrderBy(b => b).ToArray();
            var ms = list.Select(s => s.ms).OrderBy(b => b).ToArray();
            int dirty = bytes.Count(b => b > 0);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "| {0} | {1} | {2} / {3} / {4} | {5} | {6:0.000} / {7:0.000} / {8:0.000} | {9} |",
                phase, list.Count, bytes[0], bytes[bytes.Length / 2], bytes[^1], dirty, ms[0], ms[ms.Length / 2], ms[^1],
                ms.Count(m => m > 4)));
        }
        if (sampler != null)
        {
            // Switched off before printing, so that the report's own strings don't enter the
            // counts.
            sampler.Active = false;
            Console.WriteLine();
            Console.WriteLine("allocation samples by type (about one per 100 KB):");
            foreach (var (type, samples) in sampler.Top(25)) Console.WriteLine($"  {samples,6}  {type}");
        }
        Console.WriteLine();
        Console.WriteLine("worst steps (of which compiling code on this thread, and collections' pauses):");
        foreach (var w in worst.OrderByDescending(w => w.ms).Take(12))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,8:0.000} ms  {1,10} B  {2,-9} frame {3} at {4:0.00} s  compiling {5:0.0} ms  collecting {6:0.0} ms",
                w.ms, w.bytes, w.phase, w.frame, w.at, w.jit, w.gc));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The game as a headless run has it: the desktop's stand-in services, no console log.</summary>
    public static GameOptions HeadlessOptions(string folder) => new()
    {
        DataFolder = folder,
        EchoLogToConsole = false,
        Ads = RecordingAdService.ForDesktop(),
        Notifications = RecordingNotificationService.ForDesktop(new FileNotificationService(folder)),
        Review = RecordingReviewService.ForDesktop(),
        BackgroundFileWrites = true,
        BackgroundWork = true,
        CompileAhead = !NoCompileAhead,
    };

    /// <summary>Set by --no-compile-ahead: each method is compiled on the frame loop when first called.</summary>
    public static bool NoCompileAhead;

    /// <summary>What the player is doing: the painter's action while a sticker is worked on, else the menu.</summary>
    public static string PhaseOf(Game game)
    {
        // No UI manager yet means loading. Paint mode without a painter falls through to the last
        // line and is reported as "table".
        var ui = UIManager.Instance;
        var painter = Painter.Instance;
        if (ui == null) return "loading";
        if (ui.MenuMode == MenuMode.PaintMode && painter != null)
            return painter.CurrentAction switch
            {
                ActionType.Painting => "painting",
                ActionType.Unsticking => "peeling",
                ActionType.Sticking => "sticking",
                _ => "table",
            };
        return ui.MenuMode == MenuMode.MainMenu ? "menu" : "table";
    }

    /// <summary>An input backend that counts what the backend it wraps allocates while polled.</summary>
    private sealed class CountedInput : IInputBackend
    {
        private readonly IInputBackend inner;
        private long bytes;

        public CountedInput(IInputBackend inner) => this.inner = inner;

        public void Poll(InputSample into, float now)
        {
            // The difference is added up rather than stored, so several polls between two
            // TakeBytes calls are all included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Poll(into, now);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        /// <summary>
        /// Reading also resets the count, so a step's figure is reduced only by polls since the
        /// previous reading.
        /// </summary>
        public long TakeBytes()
        {
            long b = bytes;
            bytes = 0;
            return b;
        }
    }
}
