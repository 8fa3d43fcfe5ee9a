namespace Stickerworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine($"Stickerworks: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        foreach (var note in options.Notes) Console.Error.WriteLine($"Stickerworks: {note}");
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.DeliverNotifications) return NotificationDelivery.Run(options);
        return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
    }
}
