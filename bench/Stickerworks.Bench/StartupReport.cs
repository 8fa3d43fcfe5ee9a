/*
 * Measures how long the game takes to reach its first frame, and the memory that takes, with an
 * empty data folder and with one full of stuck stickers. Run prepares the two folders, then in
 * each round copies them and has Launch start this same assembly as a child process on the copy.
 * The child's side is Once, which answers with one line of three numbers on standard output;
 * Launch parses that line, so the two must change together. Run ends with a table and the ratios
 * of the medians.
 */
using System.Diagnostics;
using System.Globalization;
using Stickerworks.Content;
using Stickerworks.Stickers;

namespace Stickerworks.Bench;

/// <summary>
/// Start-up to the first frame, headless, in a fresh process each time: an empty data folder against
/// one whose first workshop has 100 stuck stickers (made from the stickers of a real autoplay run,
/// copied with their images). Run with: dotnet run -c Release -- startup [--rounds N]
/// </summary>
public static class StartupReport
{
    /// <summary>
    /// The dictionary keys and printed labels spell out 100 themselves, so a new value here has to
    /// be carried into those strings too.
    /// </summary>
    private const int Stuck = 100;

    public static void Run(string[] args)
    {
        int rounds = 7;
        // Stopping one short of the end guarantees a value after the option, so a trailing
        // --rounds is ignored and 7 stays. The table needs at least one round, since Stats reads
        // the first and last value.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        string root = BenchImages.TempFolder("startup");
        string empty = Path.Combine(root, "empty");
        string full = Path.Combine(root, "stuck");
        Directory.CreateDirectory(empty);
        MakeStuckFolder(full, Path.Combine(root, "played"));

        var times = new Dictionary<string, List<(double inProcess, double wall, double peakMb)>> { ["empty"] = new(), ["100 stuck"] = new() };
        for (int r = 0; r < rounds; r++)
        {
            // The two cases take turns within a round, so a slow spell of the machine falls on
            // both.
            foreach (var (name, source) in new[] { ("empty", empty), ("100 stuck", full) })
            {
                // A fresh copy per launch keeps whatever one run writes away from the next. The
                // first stuck run gets "run-0-0-100-stuck".
                string run = Path.Combine(root, $"run-{r}-{times[name].Count}-{name.Replace(' ', '-')}");
                CopyFolder(source, run);
                times[name].Add(Launch(run));
            }
        }
        Console.WriteLine($"start-up to the end of the first frame, headless, {rounds} fresh processes each (ms, min / median / max):");
        Console.WriteLine("| data folder | in the process (Main to first frame) | whole process (launch to exit) | peak memory to the first frame, MB |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (name, list) in times)
            Console.WriteLine($"| {name} | {Stats(list.Select(t => t.inProcess))} | {Stats(list.Select(t => t.wall))} | {Stats(list.Select(t => t.peakMb))} |");
        // One median divided by the other, not a median of per-round ratios: 450 ms against 300 ms
        // gives 1.50×.
        double ratio = Median(times["100 stuck"].Select(t => t.inProcess)) / Median(times["empty"].Select(t => t.inProcess));
        double wallRatio = Median(times["100 stuck"].Select(t => t.wall)) / Median(times["empty"].Select(t => t.wall));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "100 stuck stickers / empty (medians): {0:0.00}× in the process, {1:0.00}× whole process (goal ≤ 1.3×)", ratio, wallRatio));
        Directory.Delete(root, recursive: true);
    }

    /// <summary>The child's side: boots the game on <paramref name="folder"/>, runs one frame and prints the time since the process started.</summary>
    public static void Once(string folder)
    {
        using var game = GameSetup.CreateGame(GameStepReport.HeadlessOptions(folder));
        game.Boot();
        game.Step(1f / 60);
        var self = Process.GetCurrentProcess();
        // Counted from the operating system's start time of the process, so the runtime's own
        // loading before Main is included.
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        int restored = SaveManager.Instance?.RestoredPerGadget.Sum() ?? -1;
        // The most resident memory so far: a restore's images are at their most just before the first frame.
        self.Refresh();
        // Launch splits this line at spaces and expects three fields: "812.4 100 143" is read as
        // 812.4 ms and 143 MB, while the restored count in the middle is left unread.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.0} {1} {2:0}", ms, restored, self.PeakWorkingSet64 / 1048576.0));
    }

    private static (double inProcess, double wall, double peakMb) Launch(string folder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(StartupReport).Assembly.Location);
        info.ArgumentList.Add("startup-once");
        info.ArgumentList.Add(folder);
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Read to the end before waiting for the exit: a child blocked on a full pipe would
        // otherwise never finish.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        wall.Stop();
        var parts = output.Trim().Split(' ');
        if (p.ExitCode != 0 || parts.Length != 3) throw new InvalidOperationException($"the start-up run failed: {output}");
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), wall.Elapsed.TotalMilliseconds, double.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>Plays the first workshop until a few stickers are stuck on, then repeats its records (and images) up to 100.</summary>
    private static void MakeStuckFolder(string folder, string played)
    {
        // The block disposes the game before its save is read back below.
        using (var game = GameSetup.CreateGame(GameStepReport.HeadlessOptions(played)))
        {
            // Play ends at this goal or once game time reaches 600 seconds, whichever comes first.
            var player = new AutoPlayer(game, AutoplayGoal.Parse("level=7", out _));
            game.Input.Backend = player;
            game.Boot();
            while (!player.GoalReached && game.Time.Now < 600) game.Step(1f / 60);
            game.Step(1f / 60);
            game.Shutdown();
        }
        Directory.CreateDirectory(folder);
        var source = new SaveFileStore(played, GameSetup.Workshops[0].Name);
        var records = source.LoadOrCreate();
        // Without a record, the i % records.Count below would divide by zero.
        if (records.Count == 0) throw new InvalidOperationException("the autoplay run stuck nothing on");
        var store = new SaveFileStore(folder, GameSetup.Workshops[0].Name);
        var list = new StickerList();
        // x shifts by -0.03 to 0.03 and z by -0.02 to 0.02. As 7 and 5 share no factor, a pair of
        // shifts comes back after 35 copies, and by then 7 * i has changed the turn.
        for (int i = 0; i < Stuck; i++)
        {
            var r = records[i % records.Count];
            string basePath = Path.Combine(folder, $"Stuck {i} ");
            // Images are numbered from 0, and the first number without a file ends the copying.
            // Each record gets its own set under its own base path.
            for (int k = 0; ; k++)
            {
                string? image = source.ResolveImagePath(r.filePath, k);
                if (image == null || !File.Exists(image)) break;
                File.Copy(image, SaveFileStore.ImagePath(basePath, k));
            }
            // Spread the copies a little, so they do not all lie in one spot.
            list.Add(new StickerData(basePath, r.prefabNumber, r.xPos + 0.01f * (i % 7 - 3), r.yPos, r.zPos + 0.01f * (i % 5 - 2),
                new System.Numerics.Vector3(r.xEuler, r.yEuler, r.zEuler + 7 * i), r.scaleX, r.deviceID));
        }
        if (!store.Save(list)) throw new InvalidOperationException("could not write the save file");
        File.Copy(Path.Combine(played, StoredSettings.FileName), Path.Combine(folder, StoredSettings.FileName));
    }

    private static void CopyFolder(string from, string to)
    {
        // Copies the top level, not subfolders. File.Copy refuses to overwrite, so the target must
        // not hold the same names yet.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>
    /// Takes the upper of the two middle values for an even count: index 3 of 6, the same index as
    /// for 7. An empty sequence throws.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v[v.Length / 2];
    }

    private static string Stats(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return string.Format(CultureInfo.InvariantCulture, "{0:0} / {1:0} / {2:0}", v[0], v[v.Length / 2], v[^1]);
    }
}
