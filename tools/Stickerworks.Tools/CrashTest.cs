using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Stickerworks.Stickers;

namespace Stickerworks.Tools;

/// <summary>
/// Kills the game again and again while the built-in player plays on one data folder, and checks
/// after every restart that nothing the player did was lost or spoiled. Half of the trials kill at
/// a random moment; the other half make the game kill itself right before its k-th rename into
/// place, so every step of a stick-on (each image, the save file, the settings) gets hit. After each
/// kill the game is started for one frame (which tidies and reconciles), and then:
/// <list type="bullet">
/// <item>every file parses: the settings, every save file, every record's images;</item>
/// <item>no temporary file and no image that no record refers to is left;</item>
/// <item>progress never goes back (level and records only grow);</item>
/// <item>the counters equal the records: the level is the number of records, and the gadget on the
/// table carries as many records as its sticker count;</item>
/// <item>at most the sticker in flight is lost: the records are at most one fewer than the
/// stick-ons the killed run logged.</item>
/// </list>
/// A game that reaches its end starts over in a fresh folder.
/// </summary>
public static class CrashTest
{
    public static int Run(int trials, int seed, string work, string gameDll)
    {
        var rng = new Random(seed);
        Directory.CreateDirectory(work);
        string data = NewFolder(work, 0);
        int violations = 0, randomKills = 0, renameKills = 0, finished = 0, lostInFlight = 0, maxLost = 0;
        var worst = new List<string>();
        var state = new State();
        for (int t = 1; t <= trials; t++)
        {
            bool atRename = t % 2 == 0;
            var env = new Dictionary<string, string>();
            double killAfter = 0;
            if (atRename) env["STICKERWORKS_KILL_AT_RENAME"] = (1 + rng.Next(40)).ToString(CultureInfo.InvariantCulture);
            else killAfter = 0.3 + rng.NextDouble() * 5;
            int exit = RunGame(gameDll, data, env, killAfter, "--autoplay");
            bool ended = exit == 0;
            if (ended) finished++;
            else if (atRename) renameKills++; else randomKills++;
            int stickOns = CountInLog(data, "stickon");

            int restart = RunGame(gameDll, data, new Dictionary<string, string>(), 0, "--frames", "1");
            var problems = new List<string>();
            if (restart != 0) problems.Add($"the restart exited with {restart}");
            problems.AddRange(Check(data, state, stickOns, out int lost));
            lostInFlight += lost;
            maxLost = Math.Max(maxLost, lost);
            if (problems.Count > 0)
            {
                violations += problems.Count;
                foreach (var p in problems) worst.Add($"trial {t} ({(atRename ? "rename " + env["STICKERWORKS_KILL_AT_RENAME"] : $"{killAfter:0.00} s")}): {p}");
            }
            if (ended)
            {
                data = NewFolder(work, t);
                state = new State();
            }
        }
        foreach (var w in worst.Take(20)) Console.WriteLine("  " + w);
        Console.WriteLine($"crash test: {trials} trials ({randomKills} killed at a random moment, {renameKills} before a rename, {finished} ran to the end), " +
                          $"{violations} invariant violations, {lostInFlight} stickers in flight lost (at most {maxLost} in one trial)");
        return violations == 0 ? 0 : 1;
    }

    private sealed class State
    {
        public int Level;
        public int Records;
    }

    private static string NewFolder(string work, int n)
    {
        string d = Path.Combine(work, "data-" + n.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(d)) Directory.Delete(d, true);
        return d;
    }

    private static int RunGame(string gameDll, string data, Dictionary<string, string> env, double killAfter, params string[] more)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in new[] { "--headless", "--quiet", "--data-dir", data }.Concat(more)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (killAfter > 0 && !p.WaitForExit(TimeSpan.FromSeconds(killAfter)))
        {
            p.Kill();
            p.WaitForExit();
            return -9;
        }
        // A run is bounded by the game's own safety limit; this only guards against a hang.
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill();
            p.WaitForExit();
            return -1;
        }
        return p.ExitCode;
    }

    private static int CountInLog(string data, string word)
    {
        string log = Path.Combine(data, "stickerworks.log");
        if (!File.Exists(log)) return 0;
        int n = 0;
        foreach (var line in File.ReadLines(log)) if (line.EndsWith(" " + word, StringComparison.Ordinal)) n++;
        return n;
    }

    private static List<string> Check(string data, State state, int stickOns, out int lost)
    {
        var problems = new List<string>();
        lost = 0;
        var names = Directory.GetFiles(data).Select(f => Path.GetFileName(f)).ToList();

        var settingsRead = SafeFileReader.Read(Path.Combine(data, StoredSettings.FileName), StoredSettings.MaxFileBytes);
        var settings = new Dictionary<string, int>();
        if (!settingsRead.Ok) problems.Add($"settings: {settingsRead.Status} {settingsRead.Error}");
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(settingsRead.Data);
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number) settings[p.Name] = p.Value.GetInt32();
            }
            catch (JsonException e) { problems.Add("settings do not parse: " + e.Message); }
        }
        foreach (var n in names)
        {
            if (AtomicFile.TargetOfTemp(n) != null) problems.Add($"temporary file {n} left");
            if (n.Contains(StoredSettings.KeptAsideMarker) || n.Contains(SaveFileStore.KeptAsideMarker)) problems.Add($"{n}: a file was found damaged");
        }

        int records = 0;
        var bases = new HashSet<string>();
        foreach (var n in names.Where(n => n.StartsWith(SaveFileStore.SaveFilePrefix) && n.EndsWith(SaveFileStore.SaveFileExtension)))
        {
            var read = SafeFileReader.Read(Path.Combine(data, n), SaveFileReader.MaxFileBytes);
            if (!read.Ok || !SaveFileReader.TryRead(read.Data, out var list, out string? error))
            {
                problems.Add($"{n} does not read");
                continue;
            }
            records += list.Count;
            int scene = SceneIndexOf(n);
            var onGadget = new Dictionary<int, int>();
            foreach (var r in list)
            {
                onGadget[r.deviceID] = onGadget.GetValueOrDefault(r.deviceID) + 1;
                string? b = Path.GetFileName(r.filePath);
                if (b == null) { problems.Add($"{n}: a record has no image path"); continue; }
                bases.Add(b);
                string first = Path.Combine(data, b + "0");
                if (!File.Exists(first)) { problems.Add($"{n}: the images of {b} are missing"); continue; }
                for (int k = 0; File.Exists(Path.Combine(data, b + k)); k++)
                    if (!PngDecoder.TryDecode(File.ReadAllBytes(Path.Combine(data, b + k)), b + k, out _, out string? why))
                        problems.Add($"image {b + k} does not decode: {why}");
            }
            if (scene >= 0 && settings.GetValueOrDefault("gadgetAccepted" + scene) == 1)
            {
                int gadget = settings.GetValueOrDefault("acceptedGadgetNumber" + scene);
                int count = settings.GetValueOrDefault("stickerCount" + scene);
                if (onGadget.GetValueOrDefault(gadget) != count)
                    problems.Add($"scene {scene}: gadget {gadget} carries {onGadget.GetValueOrDefault(gadget)} records but counts {count}");
            }
        }
        foreach (var n in names)
        {
            if (!LooksLikeImage(n) || n.Contains('.')) continue;
            bool referenced = false;
            for (int cut = n.Length - 1; cut > 0 && char.IsAsciiDigit(n[cut]) && !referenced; cut--) referenced = bases.Contains(n[..cut]);
            if (!referenced) problems.Add($"image {n} belongs to no record");
        }

        int level = settings.GetValueOrDefault("lvl");
        if (level != records) problems.Add($"level {level} but {records} records");
        if (level < state.Level) problems.Add($"level went back from {state.Level} to {level}");
        if (records < state.Records) problems.Add($"records went back from {state.Records} to {records}");
        int expected = state.Records + stickOns;
        lost = Math.Max(0, expected - records);
        if (lost > 1) problems.Add($"{lost} stickers lost (the killed run stuck {stickOns} on top of {state.Records})");
        state.Level = Math.Max(state.Level, level);
        state.Records = Math.Max(state.Records, records);
        return problems;
    }

    private static bool LooksLikeImage(string name)
    {
        int space = name.LastIndexOf(' ');
        return space > 0 && name.Length > space + 1 && name[(space + 1)..].All(c => char.IsAsciiDigit(c) || c == '-');
    }

    private static int SceneIndexOf(string saveFileName)
    {
        // "SaveFilePathesWorkshop2.json" is the scene at build index 1.
        string stem = saveFileName[SaveFileStore.SaveFilePrefix.Length..^SaveFileStore.SaveFileExtension.Length];
        int start = stem.Length;
        while (start > 0 && char.IsAsciiDigit(stem[start - 1])) start--;
        return start < stem.Length && int.TryParse(stem[start..], out int n) ? n - 1 : -1;
    }
}
