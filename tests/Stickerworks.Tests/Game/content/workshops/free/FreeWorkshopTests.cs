/*
 * Plays the free workshop without a window, from a picture on disk to a sticker in a save file.
 * The tests seed a temporary data folder through StoredSettings and flush it before the game
 * starts, because the starting scene and sticker are taken from there. The game then runs in one
 * of two ways: as a headless run that answers with a JSON report, or as a GameHost that the test
 * steps frame by frame to reach live objects. Afterwards the tests read the folder, so what was
 * saved is checked apart from what the game said. Deleting the folder comes last, so a failed
 * assertion leaves it in place.
 */
using System.Text.Json;
using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Stickers;
using Stickerworks.Tests.Designs;

namespace Stickerworks.Tests.Free;

/// <summary>
/// These tests look at the game from outside, through the report of a finished run and the files it
/// left; no game object is touched.
/// </summary>
public class FreeWorkshopTests
{
    private static JsonElement Run(string folder, params string[] extra) => HeadlessRun.Report(folder, extra);

    /// <summary>
    /// Two runs share one folder: the first makes and saves the sticker, the second has to find it
    /// again.
    /// </summary>
    [Fact]
    public void A_design_from_a_picture_is_painted_peeled_and_stuck_in_the_free_workshop_and_comes_back()
    {
        string folder = TestGame.TempFolder();
        // The design takes its name from the file name without the extension, hence "Badge" in all
        // the checks below.
        File.WriteAllBytes(Path.Combine(folder, "Badge.png"), TestPictures.Png(300, 240, TestPictures.Badge));
        // A refused import returns null, and the error text then takes its place, so the failure
        // message shows the reason instead of a bare null.
        Assert.Equal("Badge", GameSetup.ImportDesign(folder, Path.Combine(folder, "Badge.png"), out string? error, out _) ?? error);
        // A player who has finished the workshops; the free workshop's cursor on the player's design.
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", 3);
        // The key ends in the scene number. The player's designs are numbered after the fixed
        // ones: with N of those at 0 to N-1, the first imported design is N, which is All.Length.
        seed.SetInt("stickerIndex3", StickerDesigns.All.Length);
        seed.Flush();

        // Autoplay does the painting and sticking; the goal free=1 is met by the first sticker in
        // the free workshop.
        var r = Run(folder, "--autoplay", "--until", "free=1", "--seconds", "400");
        Assert.Equal(FreeWorkshop.SceneName, r.GetProperty("scene").GetProperty("name").GetString());
        var free = r.GetProperty("freeWorkshop");
        Assert.True(free.GetProperty("open").GetBoolean());
        Assert.Equal(1, free.GetProperty("stickers").GetInt32());
        // The player's own list must be exactly this one design, while the catalogue also holds
        // the fixed designs and is only searched for it.
        Assert.Equal(new[] { "Badge" }, r.GetProperty("designs").GetProperty("mine").EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("Badge", r.GetProperty("stickers").GetProperty("catalogue").EnumerateArray().Select(e => e.GetString()));
        Assert.Empty(r.GetProperty("errors").EnumerateArray());

        // The gadget's own save file holds the sticker of the player's design; every other gadget's is empty,
        // and the workshops' files are not made.
        string? gadget = free.GetProperty("gadget").GetString();
        // The names come from the same folder's designs, in the order by which a record's deviceID
        // counts gadgets.
        var shelf = FreeWorkshop.Design(MyDesigns.Load(folder)).GadgetNames;
        StickerData? record = null;
        foreach (var name in shelf)
        {
            // Reading throws when the file is missing, so this also proves that gadgets without a
            // sticker have a save file.
            var bytes = File.ReadAllBytes(Path.Combine(folder, $"SaveFilePathesFreeWorkshop {name}.json"));
            Assert.True(SaveFileReader.TryRead(bytes, out var list, out string? problem), problem);
            if (name != gadget) Assert.Empty(list);
            else record = Assert.Single(list);
        }
        Assert.NotNull(record);
        Assert.Equal(StickerDesigns.All.Length, record.prefabNumber);
        Assert.Equal(Array.IndexOf(shelf, gadget), record.deviceID);
        Assert.False(File.Exists(Path.Combine(folder, "SaveFilePathesFreeWorkshop.json")));
        Assert.False(File.Exists(Path.Combine(folder, "SaveFilePathesWorkshop3.json")));

        // The album shows the gadget with the player's design on it.
        var album = AlbumCatalog.Read(folder, FreeWorkshop.WithWorkshops(MyDesigns.Load(folder)));
        Assert.Empty(album.Problems);
        // Other workshops may have entries of their own; the free workshop must have exactly one.
        var entry = Assert.Single(album.Entries, e => e.Workshop.Name == FreeWorkshop.SceneName);
        Assert.Equal(record.deviceID, entry.Gadget);

        // This run has no autoplay, so the one sticker it reports as restored can have come only
        // from the save files.
        var again = Run(folder, "--seconds", "2");
        Assert.Equal(FreeWorkshop.SceneName, again.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(1, again.GetProperty("stickers").GetProperty("restored").EnumerateArray().Sum(e => e.GetInt32()));
        // A file still held open must not fail a test whose checks have passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Starts from counters instead of playing three workshops: scene 2 with both its counters at
    /// the row's length has no gadget left to offer.
    /// </summary>
    [Fact]
    public void The_end_of_the_last_workshop_opens_the_free_workshop_from_the_title()
    {
        // A player of an earlier build who finished the last workshop: its row used up, the title showing.
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", 2);
        seed.SetInt("acceptedGadgetNumber2", GameSetup.Workshops[2].Row.Length);
        seed.SetInt("gadgetsCompleted2", GameSetup.Workshops[2].Row.Length);
        seed.Flush();
        // The script gives one tap in the middle of the screen after a second, which is what
        // leaves the title.
        var r = Run(folder, "--script", WriteScript(folder, "1.0 tap 0.5 0.5\n"), "--seconds", "8");
        Assert.Equal(FreeWorkshop.SceneName, r.GetProperty("scene").GetProperty("name").GetString());
        Assert.True(r.GetProperty("freeWorkshop").GetProperty("open").GetBoolean());
        // The setting was seeded as 2, so 3 shows that the move was recorded as well as displayed.
        Assert.Equal(3, r.GetProperty("settings").GetProperty("scene").GetInt32());
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the path so that the call can stand inside the argument list. The name is fixed, so
    /// a second script in the same folder would replace the first.
    /// </summary>
    private static string WriteScript(string folder, string text)
    {
        string path = Path.Combine(folder, "tap.txt");
        File.WriteAllText(path, text);
        return path;
    }
}

/// <summary>
/// Drives the import screen through a live host, since its status, preview and busy flag change
/// between frames.
/// </summary>
public class DesignImportScreenTests
{
    /// <summary>
    /// Tests the condition before stepping, so one that already holds costs no frame. It gives up
    /// only when both limits have passed: 20 s of game time is 1200 frames, and if those take 15 s
    /// of real time the loop still goes on to the full minute.
    /// </summary>
    private static void StepUntil(GameHost host, Func<bool> done, float seconds = 20f)
    {
        // The controllers are the current game's; the test's thread reads them as the frames do.
        host.Game.MakeCurrent();
        // Work on a worker needs wall-clock time, which a loaded machine hands out slowly: the frames go on
        // for the game time asked for, and longer while the worker has not had a minute.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (float t = 0; (t < seconds || watch.Elapsed < TimeSpan.FromSeconds(60)) && !done(); t += 1f / 60)
        {
            host.StepOnce(1f / 60);
            host.Game.MakeCurrent();
            // The worker gets the time it needs; the frames go on meanwhile.
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), $"timed out in {host.Game.Scenes.ActiveName} at {host.Game.Time.Now:0.0} s");
    }

    /// <summary>
    /// Follows one picture through preview, saving and export, after a file that cannot be read as
    /// a picture.
    /// </summary>
    [Fact]
    public void A_picture_is_previewed_with_the_layers_chosen_saved_and_offered_in_the_free_workshop()
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", 3);
        seed.Flush();
        string badge = Path.Combine(folder, "Sunny hill.jpg");
        File.WriteAllBytes(badge, TestPictures.Jpeg(400, 300, TestPictures.Photo));
        // The extension is a picture's and the content is not, so the refusal has to come from
        // reading the file.
        string junk = Path.Combine(folder, "junk.jpg");
        File.WriteAllText(junk, "not a picture, only text");
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--data-dir", folder }, out string? error);
        Assert.True(options != null, error);
        using (var host = GameHost.Create(options))
        {
            StepUntil(host, () => host.Game.Scenes.ActiveName == FreeWorkshop.SceneName && DesignImportScreen.Instance != null);
            var screen = DesignImportScreen.Instance;
            Assert.NotNull(screen);
            string pictures = Path.Combine(folder, "pictures");
            Directory.CreateDirectory(pictures);
            // Exports go to this folder, so it has to be set before the second Save.
            screen.picturesFolder = () => pictures;

            screen.OpenWith(junk);
            StepUntil(host, () => !screen.Working);
            Assert.Null(screen.Design);
            Assert.Contains("junk.jpg", screen.Status);

            screen.OpenWith(badge);
            // The work must have begun before any frame runs; otherwise the wait below would end
            // at once and the old state would be checked.
            Assert.True(screen.Working);
            StepUntil(host, () => !screen.Working);
            // A missing design counts as 0 layers and fails as a plain mismatch instead of a null
            // reference.
            Assert.Equal(PictureImport.DefaultLayers, screen.Design?.Layers ?? 0);
            screen.ChooseLayers(2);
            StepUntil(host, () => !screen.Working);
            Assert.Equal(2, screen.Design?.Layers ?? 0);
            screen.Save();
            Assert.Contains("Sunny hill", screen.Status);
            // The player's designs, to share: the new one exported as a file another player takes in.
            screen.ToggleMine();
            // Index 0 is the design just saved, the only one in this new folder. With the player's
            // own designs showing, the same Save call exports instead of adding.
            screen.Choose(0);
            StepUntil(host, () => !screen.Working);
            Assert.Equal("Sunny hill", screen.Design?.Name);
            screen.Save();
            string exported = Path.Combine(pictures, "Sunny hill" + DesignFile.Extension);
            Assert.True(File.Exists(exported), screen.Status);
            Assert.NotNull(DesignFile.TryRead(File.ReadAllBytes(exported), out _));
            screen.Close();
            // Closing with a new design leads to a scene load. A negative PendingLoad means none
            // is waiting, and the sticker list is checked too, since the design has to be in the
            // loaded scene's catalogue.
            StepUntil(host, () => host.Game.Scenes.PendingLoad < 0 && Stickerworks.Stickers.SaveManager.Instance != null &&
                Stickerworks.Stickers.SaveManager.Required.stickersPrefabs.Any(p => p.Name == "Sunny hill"));
            host.Finish();
        }
        Assert.True(File.Exists(Path.Combine(folder, MyDesigns.FolderName, "Sunny hill" + DesignFile.Extension)));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// Steps the host by hand because the tool has to be changed between frames while the autoplayer
/// paints.
/// </summary>
public class PictureDesignPlayTests
{
    [Fact]
    public void Every_layer_of_a_picture_design_takes_paint_from_its_own_tool_and_the_sticker_is_stuck_on()
    {
        string folder = TestGame.TempFolder();
        string picture = Path.Combine(folder, "Hill.jpg");
        File.WriteAllBytes(picture, TestPictures.Jpeg(480, 360, TestPictures.Photo));
        Assert.Equal("Hill", GameSetup.ImportDesign(folder, picture, out string? error, out _) ?? error);
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", 3);
        seed.SetInt("stickerIndex3", StickerDesigns.All.Length);
        seed.Flush();
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--autoplay", "--until", "free=1", "--data-dir", folder }, out error);
        Assert.True(options != null, error);
        var tools = new[] { Stickerworks.Painting.Tool.Marker, Stickerworks.Painting.Tool.Roller, Stickerworks.Painting.Tool.Spray };
        var painted = new HashSet<Stickerworks.Painting.Tool>();
        int stages = 0;
        using (var host = GameHost.Create(options))
        {
            int lastSnapshots = -1, lastStage = -1;
            // Ends at the autoplayer's goal or after 600 s of game time, whichever comes first;
            // GoalReached below tells the two apart.
            while (!host.StopReached && host.Game.Time.Now < 600)
            {
                host.StepOnce(1f / 60);
                host.Game.MakeCurrent();
                var p = Stickerworks.Painting.Painter.Required;
                if (p == null || p.CurrentAction != Stickerworks.Painting.ActionType.Painting) continue;
                int stage = p.CurrentStage;
                // The last stage is the backing paper, which is peeled by sticking, not painted.
                int painting = p.stencils.Length - 1;
                // With four stencils, stages 0 to 2 are painted and 3 is the backing. The last
                // test keeps the canvas index below within its array.
                if (stage < 0 || stage >= painting || stage >= p.stickerCanvases.Length) continue;
                stages = Math.Max(stages, painting);
                // Each painted layer with the next tool: the picture's layers are stencils like any other.
                var wanted = tools[stage % tools.Length];
                if (p.Tool != wanted) p.Tool = wanted;
                int snapshots = p.stickerCanvases[stage].GetRequiredComponent<PaintableTexture>().SnapshotCount;
                // More snapshots on the same canvas mean that paint was laid with this tool. A
                // stage's first frame only sets the baseline, because the earlier count belongs to
                // another canvas.
                if (stage == lastStage && snapshots > lastSnapshots) painted.Add(p.Tool);
                lastStage = stage;
                lastSnapshots = snapshots;
            }
            Assert.NotNull(host.Autoplayer);
            Assert.True(host.Autoplayer.GoalReached, $"no sticker stuck by {host.Game.Time.Now:0} s");
            host.Finish();
        }
        // Three painted layers are needed for stage % 3 to reach all three tools.
        Assert.True(stages >= 3, $"the design has {stages} painted layers");
        Assert.Equal(tools.Take(Math.Min(stages, 3)).ToHashSet(), painted);
        var files = Directory.GetFiles(folder, "SaveFilePathesFreeWorkshop *.json");
        var records = files.SelectMany(f =>
        {
            Assert.True(Stickerworks.Stickers.SaveFileReader.TryRead(File.ReadAllBytes(f), out var list, out string? problem), problem);
            return list;
        }).ToList();
        // The records of all gadget files are joined first, so this allows one sticker on the
        // whole shelf, whichever gadget got it.
        Assert.Equal(StickerDesigns.All.Length, Assert.Single(records).prefabNumber);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
