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
        if (args.Length > 0 && args[0] == "steps")
        {
            GameStepReport.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
