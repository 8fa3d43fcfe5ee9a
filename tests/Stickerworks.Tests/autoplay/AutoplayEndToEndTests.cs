/*
 * Lets the autoplay finish the whole first workshop headless, then starts the game again on the
 * same data folder to see that its stickers come back. The first run is judged by its report, the
 * saved settings and the files on disk, the second by its report alone. The two runs share state
 * only through that folder, so the scene must be set back and flushed between them.
 */
using System.Text.Json;
using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Platform;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

public class AutoplayEndToEndTests
{
    /// <summary>
    /// Extra arguments go after the common ones. Each call writes to the same report path, so the
    /// result is read into memory before the next run replaces it.
    /// </summary>
    private static JsonElement Run(string folder, params string[] extra)
    {
        string report = Path.Combine(folder, "report.json");
        var args = new List<string> { "--headless", "--quiet", "--data-dir", folder, "--report", report };
        args.AddRange(extra);
        var options = LaunchOptions.Parse(args.ToArray(), out string error);
        Assert.True(options != null, error);
        Assert.Equal(0, HeadlessRunner.Run(options));
        return JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
    }

    [Fact]
    public void AutoplayFinishesTheFirstWorkshopAndARestartRebuildsEverySticker()
    {
        string folder = TestGame.TempFolder();
        var r = Run(folder, "--autoplay", "--until", "scene=1");

        var first = GameSetup.Workshops[0];
        // StickersNeeded holds a count per gadget, so the sum is the number of stickers in the
        // workshop.
        int stuck = first.StickersNeeded.Sum();
        Assert.Equal(1, r.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal(stuck, r.GetProperty("level").GetInt32());
        var settings = r.GetProperty("settings");
        Assert.Equal(stuck, settings.GetProperty("lvl").GetInt32());
        Assert.Equal(1, settings.GetProperty("scene").GetInt32());
        Assert.Equal(first.Gadgets.Length, settings.GetProperty("acceptedGadgetNumber0").GetInt32());
        // The special phone is accepted, so every gadget of the row gets done.
        Assert.Equal(first.Gadgets.Length, settings.GetProperty("gadgetsCompleted0").GetInt32());
        // Unique stickers granted on the way take a gadget's place but leave the regular sequence where it was.
        int granted = r.GetProperty("offers").GetProperty("granted").GetInt32();
        Assert.True(granted >= 1, "no offer was taken");
        // If 10 stickers were stuck and 1 of them was granted by an offer, the regular index would
        // stand at 9.
        Assert.Equal(stuck - granted, settings.GetProperty("stickerIndex0").GetInt32());
        Assert.Equal(1, settings.GetProperty("nokiaAccepted").GetInt32());
        // A missing save is expected in a new folder; any other error fails the test, and an empty
        // list passes.
        Assert.All(r.GetProperty("errors").EnumerateArray(), e => Assert.Equal("Save file not found", e.GetString()));

        // One save file for the workshop played, a record per sticker, and its images.
        var bytes = File.ReadAllBytes(Path.Combine(folder, "SaveFilePathesWorkshop1.json"));
        Assert.True(SaveFileReader.TryRead(bytes, out var list, out string problem), problem);
        Assert.Equal(stuck, list.Count);
        int images = Directory.GetFiles(folder).Count(f => !f.EndsWith(".json") && !f.EndsWith(".log") && !f.Contains("settings"));
        // Each sticker must leave at least two images.
        Assert.True(images >= stuck * 2, $"only {images} image files for {stuck} stickers");

        // Back in the first workshop, every sticker is rebuilt on its gadget.
        var s = new StoredSettings(folder, null);
        s.SetInt("scene", 0);
        // The second run reads its scene from disk, so the change has to be written out first.
        s.Flush();
        var again = Run(folder, "--seconds", "2");
        Assert.Equal(0, again.GetProperty("scene").GetProperty("index").GetInt32());
        var restored = again.GetProperty("stickers").GetProperty("restored").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // One number per gadget: the sum catches lost stickers, the length a missing gadget.
        Assert.Equal(stuck, restored.Sum());
        Assert.Equal(first.StickersNeeded.Length, restored.Length);
        Assert.Equal(stuck, again.GetProperty("stickers").GetProperty("records").GetInt32());
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
