using System.Text.Json;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>The program run headless on a data folder, as from the command line, and the report it leaves.</summary>
public static class HeadlessRun
{
    public static JsonElement Report(string folder, params string[] extra)
    {
        string report = Path.Combine(folder, "report.json");
        var args = new List<string> { "--headless", "--quiet", "--data-dir", folder, "--report", report };
        args.AddRange(extra);
        var options = LaunchOptions.Parse(args.ToArray(), out string? error);
        Assert.True(options != null, error);
        Assert.Equal(0, HeadlessRunner.Run(options));
        return JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
    }
}
