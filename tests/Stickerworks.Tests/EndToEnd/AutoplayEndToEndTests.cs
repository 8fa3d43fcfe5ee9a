/*
 * Lets the built-in player work through whole workshops and compares the outcome with the workshop
 * tables in GameSetup. The first test runs the program through HeadlessRun and reads its JSON
 * report, then starts it again on the same folder to see the saved stickers come back. The second
 * drives a GameHost frame by frame, so it can watch states that last only a moment, and then
 * checks the files left behind. The data folder carries all state from one run to the next.
 */
using System.Text.Json;
using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

public class AutoplayEndToEndTests
{
    private static JsonElement Run(string folder, params string[] extra) => HeadlessRun.Report(folder, extra);

    [Fact]
    public void AutoplayFinishesTheFirstWorkshopAndARestartRebuildsEverySticker()
    {
        string folder = TestGame.TempFolder();
        // Scene indices count from 0, so the run stops on reaching the second workshop.
        var r = Run(folder, "--autoplay", "--until", "scene=1");

        var first = GameSetup.Workshops[0];
        // StickersNeeded has one entry per gadget; the sum is the number of stickers, and so the
        // level, at the end of the workshop.
        int stuck = first.StickersNeeded.Sum();
        Assert.Equal(1, r.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal(stuck, r.GetProperty("level").GetInt32());
        var settings = r.GetProperty("settings");
        Assert.Equal(stuck, settings.GetProperty("lvl").GetInt32());
        Assert.Equal(1, settings.GetProperty("scene").GetInt32());
        Assert.Equal(first.Row.Length, settings.GetProperty("acceptedGadgetNumber0").GetInt32());
        // The special phone is accepted, so every gadget of the row gets done.
        Assert.Equal(first.Row.Length, settings.GetProperty("gadgetsCompleted0").GetInt32());
        // Unique stickers granted on the way take a gadget's place but leave the regular sequence where it was.
        int granted = r.GetProperty("offers").GetProperty("granted").GetInt32();
        Assert.True(granted >= 1, "no offer was taken");
        // If 10 stickers were stuck and 1 of them was granted by an offer, the regular index would
        // stand at 9.
        Assert.Equal(stuck - granted, settings.GetProperty("stickerIndex0").GetInt32());
        Assert.Equal(1, settings.GetProperty("nokiaAccepted").GetInt32());
        Assert.Empty(r.GetProperty("errors").EnumerateArray());

        // One save file for the workshop played, a record per sticker, and its images.
        var bytes = File.ReadAllBytes(Path.Combine(folder, "SaveFilePathesWorkshop1.json"));
        Assert.True(SaveFileReader.TryRead(bytes, out var list, out string? problem), problem);
        Assert.Equal(stuck, list.Count);
        // What remains after leaving out JSON, logs and settings is taken to be sticker images,
        // and at least two are expected per sticker.
        int images = Directory.GetFiles(folder).Count(f => !f.EndsWith(".json") && !f.EndsWith(".log") && !f.Contains("settings"));
        Assert.True(images >= stuck * 2, $"only {images} image files for {stuck} stickers");

        // Back in the first workshop, every sticker is rebuilt on its gadget.
        var s = new StoredSettings(folder, null);
        // The first run left the scene at 1, so it is set back for the restart to load the first
        // workshop. Flush is needed because the next run reads the settings from disk.
        s.SetInt("scene", 0);
        s.Flush();
        var again = Run(folder, "--seconds", "2");
        Assert.Equal(0, again.GetProperty("scene").GetProperty("index").GetInt32());
        var restored = again.GetProperty("stickers").GetProperty("restored").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // The report gives one restored count per gadget, so the sum checks the stickers and the
        // length checks the gadgets.
        Assert.Equal(stuck, restored.Sum());
        Assert.Equal(first.StickersNeeded.Length, restored.Length);
        Assert.Equal(stuck, again.GetProperty("stickers").GetProperty("records").GetInt32());
        // Clean-up is best effort: a file still held open must not fail a test that has passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void TheThirdWorkshopPlaysToItsEndWithNoStickerBetweenGadgetsAndItsOffersTaken()
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        // Index 2 is the third workshop. The seed has to be on disk before the host is created on
        // this folder.
        seed.SetInt("scene", 2);
        seed.Flush();
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--autoplay", "--data-dir", folder }, out string? error);
        Assert.True(options != null, error);
        int required;
        var between = new List<string>();
        int offersSeen = 0;
        // The host is disposed at the end of this block, before the save file and settings are
        // read.
        using (var host = GameHost.Create(options))
        {
            bool wasOffer = false;
            while (!host.StopReached)
            {
                // Each pass advances the game by one frame of a sixtieth of a second, and the
                // checks below look at the state after it.
                host.StepOnce(1f / 60);
                var items = Stickerworks.Flow.ItemManager.Required;
                var store = SaveManager.Required;
                // Frames outside the third workshop, or without its managers, say nothing about it
                // and are passed over.
                if (host.Game.Scenes.ActiveIndex != 2 || items == null || store == null) continue;
                bool offer = Stickerworks.Flow.UIManager.Required.MenuMode == Stickerworks.Flow.MenuMode.SpecialOffer;
                // Counts only the frame on which the offer appears, so one that stays up for 100
                // frames counts once. This comes before the gadget check below so that offers are
                // counted whether or not a gadget is accepted.
                if (offer && !wasOffer) offersSeen++;
                wasOffer = offer;
                if (items.gadgetAccepted != 0) continue;
                // Between gadgets and after the last: nothing on the table, no painting hint, no done button.
                if (store.currentSticker != null || store.currentStencil != null) between.Add($"sticker at {host.Game.Time.Now:0.0} s");
                // A missing label gives null, which does not equal true and so counts as no hint.
                if (LevelLabel.Instance?.level?.IsActiveAndEnabled == true) between.Add($"paint hint at {host.Game.Time.Now:0.0} s");
                if (Stickerworks.Flow.UIManager.Required.doneButton.ActiveInHierarchy) between.Add($"done button at {host.Game.Time.Now:0.0} s");
            }
            // The end of the third workshop's row opens the free workshop.
            Assert.Equal(Stickerworks.Content.FreeWorkshop.SceneName, host.Game.Scenes.ActiveName);
            // Kept in a variable declared outside the block, for the checks on the saved files.
            required = Stickerworks.Content.GameSetup.Workshops[2].StickersNeeded.Sum();
            Assert.NotNull(host.Autoplayer);
            Assert.True(host.Autoplayer.GoalReached);
            Assert.Equal(2, UniqueStickers.Granted);
            host.Finish();
        }
        // Violations are collected during the run and reported together, the first ten with their
        // game times.
        Assert.True(between.Count == 0, string.Join(", ", between.Take(10)));
        Assert.Equal(2, offersSeen);
        var bytes = File.ReadAllBytes(Path.Combine(folder, "SaveFilePathesWorkshop3.json"));
        Assert.True(SaveFileReader.TryRead(bytes, out var list, out string? problem), problem);
        Assert.Equal(required, list.Count);
        var stored = new StoredSettings(folder, null);
        Assert.Equal(required, stored.GetInt("lvl"));
        // The two granted stickers count towards the level but not towards the regular sequence.
        Assert.Equal(required - 2, stored.GetInt("stickerIndex2"));
        // The rotation survives: the next start offers the third design.
        Assert.Equal(2, stored.GetInt("prevUniqueSticker"));
        // A fresh run on the same folder shows that the stored value is really read back at start.
        var again = Run(folder, "--seconds", "1");
        Assert.Equal(2, again.GetProperty("offers").GetProperty("propositionNumber").GetInt32());
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
