/*
 * Picks one report by the first argument and returns after it; anything else goes to
 * BenchmarkDotNet's switcher with its arguments unchanged. A mode that lacks its required
 * arguments also ends up there.
 */
using BenchmarkDotNet.Running;

namespace Stickerworks.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "history")
        {
            PaintingHistoryReport.Run();
            return;
        }
        // Needs a second argument; "startup-once" alone matches no branch and reaches the
        // switcher.
        if (args.Length > 1 && args[0] == "startup-once")
        {
            StartupReport.Once(args[1]);
            return;
        }
        if (args.Length > 0 && args[0] == "startup")
        {
            StartupReport.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "steps")
        {
            GameStepReport.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "photo-frames")
        {
            PictureImportBenchmarks.Frames();
            return;
        }
        if (args.Length > 0 && args[0] == "photo")
        {
            PictureImportBenchmarks.Once(args.Length > 1 ? args[1] : null);
            return;
        }
        if (args.Length > 0 && args[0] == "frames")
        {
            FrameDump.Run();
            return;
        }
        if (args.Length > 2 && args[0] == "compare")
        {
            // The result becomes the process's exit code, so a calling script can test it.
            Environment.Exit(PictureCompare.Run(args[1], args[2]));
            return;
        }
        if (args.Length > 0 && args[0] == "idle")
        {
            // The mode word is cut off here, whereas the startup and steps reports receive the
            // whole argument array.
            Environment.Exit(IdleBenchmark.Run(args[1..]));
            return;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            Environment.Exit(WindowBenchmark.Run(args[1..]));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
