/*
 * Drives a game host in fixed steps on the calling thread, in two phases that share the same host,
 * so the idle phase starts from the state the finished play left behind. The first loop runs until
 * the host reports its stop, collecting heap readings and step times; the second runs until enough
 * game time has passed, collecting heap and process samples. Heap supplies the managed readings in
 * both phases, and Slope turns the idle samples into growth rates. The host is finished only after
 * the last sample, and the results go to the console.
 */
using System.Diagnostics;
using Stickerworks.Desktop;
using Stickerworks.Flow;

namespace Stickerworks.Tools;

/// <summary>
/// Plays the whole game headless with the built-in player, then lets it stand idle for many hours
/// of game time, sampling the managed heap (after a full collection) and the process's memory.
/// Prints the memory each stuck sticker costs and the growth per 1,000 s of idle time.
/// </summary>
public static class Soak
{
    public static int Run(double idleHours, string work)
    {
        string data = Path.Combine(work, "soak-data");
        // Removes what an earlier run left here, so its files cannot carry over into this run's
        // figures.
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--autoplay", "--data-dir", data }, out string? error)
                      ?? throw new InvalidOperationException(error);
        var host = GameHost.Create(options);
        const float dt = 1f / 60f;
        var game = host.Game;
        long startHeap = Heap();
        var perGadget = new List<(int level, long heap)>();
        // Starting at -1 makes the first step with an ItemManager record an entry even at zero
        // gadgets; that entry is the baseline for the first difference printed below.
        int lastCompleted = -1, lastLevel = 0;
        var stickOnFrames = new List<double>();
        var clock = new Stopwatch();
        while (!host.StopReached)
        {
            clock.Restart();
            host.StepOnce(dt);
            // Read before any Heap call, so the forced collections do not count towards the step
            // time.
            double ms = clock.Elapsed.TotalMilliseconds;
            int levelNow = LevelManager.Instance?.currentLevel ?? 0;
            if (levelNow != lastLevel) { stickOnFrames.Add(ms); lastLevel = levelNow; }
            int completed = ItemManager.Instance?.gadgetsCompleted ?? 0;
            if (completed != lastCompleted && ItemManager.Instance != null)
            {
                lastCompleted = completed;
                perGadget.Add((LevelManager.Instance?.currentLevel ?? 0, Heap()));
            }
        }
        int stickers = LevelManager.Instance?.currentLevel ?? 0;
        long playedHeap = Heap();
        Console.WriteLine($"played the game: {stickers} stickers in {game.Time.NowPrecise:0} s of game time; managed heap {Mb(startHeap)} -> {Mb(playedHeap)} MiB, " +
                          $"{(playedHeap - startHeap) / 1024.0 / Math.Max(1, stickers):0} KiB per stuck sticker, process {Mb(Process.GetCurrentProcess().WorkingSet64)} MiB");
        stickOnFrames.Sort();
        if (stickOnFrames.Count > 0)
            Console.WriteLine($"stick-on frames: {stickOnFrames.Count}, game step min/median/max {stickOnFrames[0]:0.00} / " +
                              $"{stickOnFrames[stickOnFrames.Count / 2]:0.00} / {stickOnFrames[^1]:0.00} ms");
        // Starts at 1 because each line is a difference from the entry before it.
        for (int i = 1; i < perGadget.Count; i++)
            Console.WriteLine($"  gadget done at level {perGadget[i].level}: heap {Mb(perGadget[i].heap)} MiB ({(perGadget[i].heap - perGadget[i - 1].heap) / 1024.0:+0;-0} KiB)");

        // Idle: nobody touches the screen; the game's own timers (ads, banners) go on.
        game.Input.Backend = null;
        double idleSeconds = idleHours * 3600;
        // With nextSample equal to start, the first sample falls right after the first idle step.
        double start = game.Time.NowPrecise, nextSample = start;
        var samples = new List<(double t, long heap, long process)>();
        while (game.Time.NowPrecise - start < idleSeconds)
        {
            host.StepOnce(dt);
            if (game.Time.NowPrecise >= nextSample)
            {
                samples.Add((game.Time.NowPrecise - start, Heap(), Process.GetCurrentProcess().WorkingSet64));
                // Aims at about 40 samples but never closer than 1,000 s: 10 h gives 36,000 / 40 =
                // 900, raised to 1,000, while 100 h gives 9,000.
                nextSample += Math.Max(1000, idleSeconds / 40);
            }
        }
        host.Finish();
        // Growth per 1,000 s from a least-squares line through the samples after the first (which still settles).
        var use = samples.Skip(1).ToList();
        // Slope returns bytes per second; times 1,000 here and divided by 1,024 when printed, it
        // becomes KiB per 1,000 s.
        double heapSlope = Slope(use.Select(s => (s.t, (double)s.heap)).ToList()) * 1000;
        double procSlope = Slope(use.Select(s => (s.t, (double)s.process)).ToList()) * 1000;
        Console.WriteLine($"soak: {stickers} stickers, {Mb(playedHeap)} MiB managed after play; idle {idleHours:0.#} h of game time: " +
                          $"managed {heapSlope / 1024:+0.0;-0.0} KiB per 1,000 s ({Mb(use.First().heap)} -> {Mb(use.Last().heap)} MiB), " +
                          $"process {procSlope / 1024:+0.0;-0.0} KiB per 1,000 s ({Mb(use.First().process)} -> {Mb(use.Last().process)} MiB)");
        return 0;
    }

    private static long Heap()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second can then reclaim the objects.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static string Mb(long bytes) => (bytes / 1024.0 / 1024.0).ToString("0.0");

    private static double Slope(List<(double x, double y)> p)
    {
        if (p.Count < 2) return 0;
        double mx = p.Average(q => q.x), my = p.Average(q => q.y);
        double num = p.Sum(q => (q.x - mx) * (q.y - my)), den = p.Sum(q => (q.x - mx) * (q.x - mx));
        // Points (0, 10), (10, 20), (20, 30) give 200 / 200 = 1. When all x are equal the
        // denominator is 0, and the result is 0 instead of NaN.
        return den == 0 ? 0 : num / den;
    }
}
