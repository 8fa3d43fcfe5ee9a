using System.Globalization;

namespace Stickerworks.Tools;

/// <summary>
/// Maintainer tools for the player's data: the crash test, the soak run and the reader fuzzer.
/// <code>
/// dotnet run -c Release --project tools/Stickerworks.Tools -- crash [trials] [seed]
/// dotnet run -c Release --project tools/Stickerworks.Tools -- soak [idle hours]
/// dotnet run -c Release --project tools/Stickerworks.Tools -- fuzz [cases] [seed]
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
        string work = Path.Combine(Path.GetTempPath(), "stickerworks-tools-" + Environment.ProcessId);
        try
        {
            switch (command)
            {
                case "crash":
                    string game = Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll");
                    return CrashTest.Run(Arg(1, 50), Arg(2, 1), work, game);
                case "soak":
                    double hours = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double h) ? h : 10;
                    return Soak.Run(hours, work);
                case "fuzz":
                    var o = ReaderFuzz.Run(Arg(1, 200_000), Arg(2, 1), work);
                    foreach (var f in o.Failures.Take(20)) Console.WriteLine("  " + f);
                    Console.WriteLine($"fuzz: {o.Cases} cases, {o.SaveFilesAccepted} save files and {o.SettingsAccepted} settings files read clean, " +
                                      $"{o.Failures.Count} failures, worst allocation {o.WorstAllocation / 1024} KiB (for {o.WorstInput} bytes)");
                    return o.Failures.Count == 0 ? 0 : 1;
                default:
                    Console.Error.WriteLine("usage: Stickerworks.Tools crash [trials] [seed] | soak [idle hours] | fuzz [cases] [seed]");
                    return 2;
            }
        }
        finally
        {
            try { if (Directory.Exists(work)) Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
