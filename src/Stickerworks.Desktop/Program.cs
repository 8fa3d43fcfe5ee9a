namespace Stickerworks.Desktop;

public static class Program
{
    /// <summary>Set to 1: read the options, say what is wrong with them, and start nothing.</summary>
    public const string CheckOnlyVariable = "STICKERWORKS_CHECK_OPTIONS";

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"Stickerworks: {error} (see --help)");
            return 2;
        }
        // run.sh asks this before it starts a virtual screen, so a mistake is told before anything starts.
        if (Environment.GetEnvironmentVariable(CheckOnlyVariable) == "1") return 0;
        foreach (var note in options.Notes) Console.Error.WriteLine($"Stickerworks: {note}");
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        if (options.DeliverNotifications) return NotificationDelivery.Run(options);
        if (options.ExportIcon != null) return IconExport.Run(options.ExportIcon);
        if (options.ImportDesign != null) return DesignImportCommand.Run(options);
        // From here on a fault anywhere is told and ends the run with its own status, and SIGTERM or
        // Ctrl+C end it as Quit does.
        var faults = FaultHandler.Install(() => GameHost.Running?.Game);
        using var signals = ShutdownSignals.Listen(() => GameHost.Running?.Game);
        return options.Headless ? HeadlessRunner.Run(options, faults) : WindowedRunner.Run(options, faults);
    }
}
