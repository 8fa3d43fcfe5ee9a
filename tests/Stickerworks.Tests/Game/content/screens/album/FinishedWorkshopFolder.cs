using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>A data folder in which the built-in player finished the first workshop, made once for the album's tests.</summary>
public sealed class FinishedWorkshopFolder : IDisposable
{
    public string Folder { get; } = TestGame.TempFolder();

    public FinishedWorkshopFolder()
    {
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--autoplay", "--until", "scene=1", "--data-dir", Folder }, out string? error);
        Assert.True(options != null, error);
        Assert.Equal(0, HeadlessRunner.Run(options));
    }

    /// <summary>Every file of the folder that holds stickers (save files and images) with its bytes.</summary>
    public Dictionary<string, byte[]> StickerFiles() =>
        Directory.GetFiles(Folder)
            .Where(f => !f.EndsWith(".log") && !f.EndsWith(".lock") && !Path.GetFileName(f).StartsWith("settings") &&
                        !Path.GetFileName(f).StartsWith("preferences") && !Path.GetFileName(f).StartsWith("notifications"))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
