using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Stickerworks.Content;

namespace Stickerworks.Desktop;

/// <summary>
/// --deliver-notifications: shows the reminders whose time has come, once each, and exits. Meant
/// for a user timer or cron, since the desktop has no scheduler that would wake the game. The
/// desktop's notification command (notify-send) is run directly with the texts as arguments, never
/// through a shell; without one, each reminder becomes a line on standard output.
/// </summary>
public static class NotificationDelivery
{
    public const string DefaultCommand = "notify-send";
    private const int CommandTimeoutMs = 10_000;

    public static int Run(LaunchOptions options, TextWriter? output = null, Func<DateTime>? clock = null)
    {
        output ??= Console.Out;
        string folder;
        try { folder = Path.GetFullPath(options.DataDir ?? GameOptions.DefaultDataFolder()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"Stickerworks: cannot use the data folder {options.DataDir}: {e.Message}");
            return GameHost.ExitBadLaunch;
        }
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"Stickerworks: no reminders (no data folder {folder})");
            return GameHost.ExitOk;
        }
        var service = new FileNotificationService(folder, clock);
        if (service.Unreadable)
        {
            Console.Error.WriteLine($"Stickerworks: cannot read {service.FilePath} ({service.UnreadableReason}); nothing delivered");
            return GameHost.ExitFailed;
        }
        string? command = options.NotifyCommand ?? FindOnPath(DefaultCommand);
        // The reminders were written in English; the player reads them in their language.
        string language = Strings.ChosenFor(folder);
        int shown = service.DeliverDue(e =>
        {
            string? problem = null;
            string title = Strings.Translate(e.Title ?? "", language), text = Strings.Translate(e.Text ?? "", language);
            if (command == null || !RunCommand(command, title, text, out problem))
                output.WriteLine($"Stickerworks: reminder {e.Id} due {e.FireTime:yyyy-MM-dd HH:mm}: {title} {text}" +
                                 (command == null ? "" : $" ({problem})"));
        });
        output.WriteLine($"Stickerworks: {shown} reminder(s) delivered");
        return GameHost.ExitOk;
    }

    private static bool RunCommand(string command, string title, string text, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        var start = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--app-name=Stickerworks");
        // The texts come from a file anyone could edit: after "--" they can only be texts, never options.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(text);
        try
        {
            using var p = Process.Start(start);
            if (p == null) { problem = "the command did not start"; return false; }
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(CommandTimeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                problem = "the command did not finish";
                return false;
            }
            if (p.ExitCode != 0) { problem = $"the command failed with {p.ExitCode}"; return false; }
            return true;
        }
        catch (Exception x) when (x is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problem = x.Message;
            return false;
        }
    }

    /// <summary>The full path of an executable file called <paramref name="name"/> in a PATH folder, or null.</summary>
    public static string? FindOnPath(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                string full = Path.Combine(dir, name);
                if (File.Exists(full) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(full) & UnixFileMode.UserExecute) != 0))
                    return full;
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
