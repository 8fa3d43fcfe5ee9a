/*
 * Checks the free workshop against the row that FreeWorkshop.Shelf builds from the other
 * workshops. A gadget's index in that row ties everything together: its page, its spawned object,
 * the stored pick, the name of its save file and its album entry. The tests write a stored state
 * with scene 3, the free workshop, into a temporary folder, start a game or a headless host on it,
 * and compare what comes up with the row. Stored settings have to be flushed before the start.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Flow;
using Stickerworks.Stickers;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests.Free;

/// <summary>
/// The free workshop's shelf holds every gadget of every workshop, a page per workshop: the arrows
/// bring each page, a tap on any gadget picks it, its stickers keep to its own file and come back.
/// </summary>
public class FreeShelfTests
{
    /// <summary>
    /// Two arrays of equal length: pages[i] is the page on which row[i] stands.
    /// </summary>
    private static readonly (GadgetDesign[] row, int[] pages) Shelf = FreeWorkshop.Shelf(GameSetup.Workshops);

    public static TheoryData<int> EveryGadget() => new(Enumerable.Range(0, Shelf.row.Length));

    [Fact]
    public void Every_gadget_of_every_workshop_is_on_the_shelf_under_a_name_of_its_own_and_the_earlier_five_keep_theirs()
    {
        var names = Shelf.row.Select(g => g.Name).ToArray();
        Assert.Equal(GameSetup.Workshops.Sum(w => w.Row.Length), names.Length);
        // Case is ignored because the names become part of file names, and on some file systems
        // "Radio" and "radio" would be the same file.
        Assert.Equal(names.Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Save files a player already has are named after these.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Tablet", "Console", "GameController", "InstantCamera", "Radio" });
        // i runs on through the whole row while w counts the workshops: rows of five and four
        // gadgets would have to give page 0 five times and then page 1 four times.
        for (int w = 0, i = 0; w < GameSetup.Workshops.Count; w++)
            foreach (var _ in GameSetup.Workshops[w].Row) Assert.Equal(w, Shelf.pages[i++]);
    }

    [Theory]
    [MemberData(nameof(EveryGadget))]
    public void Each_gadget_is_picked_from_its_page_with_a_tap_on_it(int gadget)
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt(ProgressKeys.Scene, 3);
        seed.Flush();
        // The inner block disposes the game before the folder is deleted.
        using (var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false }))
        {
            var hand = new HandInput();
            game.Input.Backend = hand;
            game.Boot();
            game.Run(1f);
            // Press and release each get a frame, so the game sees the pointer go down before it
            // comes up.
            void Tap(Vector2 p) { hand.Pointer = p; hand.Press(p); game.Step(1f / 60); hand.Release(); game.Step(1f / 60); }
            var ui = game.World.FindObjectOfType<FreeWorkshopUi>();
            Assert.NotNull(ui);
            var shelf = ui.shelf;
            Assert.NotNull(shelf);
            var items = ItemManager.Required;
            Assert.Equal(0, shelf.Page);
            // The arrow that points right brings the next page, until the gadget's.
            while (shelf.Page < Shelf.pages[gadget])
            {
                int before = shelf.Page;
                Tap(((RectTransform)shelf.next.Transform).ScreenRect.Center);
                game.Run(0.6f);
                Assert.Equal(before + 1, shelf.Page);
                // The tap on the arrow must not also pick a gadget behind it.
                Assert.Equal(0, items.gadgetAccepted);
            }
            // Every gadget is spawned from the start, and only those of the page in view are
            // active.
            for (int i = 0; i < items.spawnedGadgets.Length; i++)
                Assert.Equal(Shelf.pages[i] == shelf.Page, items.spawnedGadgets[i].ActiveSelf);

            var target = items.spawnedGadgets[gadget];
            Assert.Equal(Shelf.row[gadget].Name, target.Name);
            var box = target.GetComponentInChildren<BoxCollider>();
            Assert.NotNull(box);
            // The point to tap is the collider's place as the camera sees it; the depth in Z is
            // dropped.
            var p = MustFind.MainCamera.WorldToScreenPoint(box.Transform.Position);
            Tap(new Vector2(p.X, p.Y));
            game.Run(4f);
            Assert.Equal(1, items.gadgetAccepted);
            Assert.Same(target, items.currentGadget);
            Assert.Equal(gadget, items.acceptedGadgetNumber);
            // Once a gadget is picked, the bar has to go.
            Assert.False(shelf.bar.GameObject.ActiveSelf);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_sticker_on_a_gadget_of_a_later_page_keeps_to_its_file_and_every_gadget_gets_its_own_back_after_a_restart()
    {
        string folder = TestGame.TempFolder();
        // The last gadget of the row stands on the last page, far from the page the shelf starts
        // on.
        int last = Shelf.row.Length - 1;
        var seed = new StoredSettings(folder, null);
        seed.SetInt(ProgressKeys.Scene, 3);
        seed.SetInt(ProgressKeys.AcceptedGadgetNumber + 3, last);
        // Marks the stored number as an index into the full shelf; without the mark it would be
        // taken for a pick from the earlier five-gadget shelf and moved.
        seed.SetInt(FreeWorkshop.FullShelfKey + 3, 1);
        seed.Flush();
        var r = FreeRun(folder, "--autoplay", "--until", "free=1", "--seconds", "400");
        Assert.Equal(Shelf.row[last].Name, r.GetProperty("freeWorkshop").GetProperty("gadget").GetString());
        // The file name carries the gadget's name, not its index, so a renamed gadget would no
        // longer find its stickers.
        string file(int g) => Path.Combine(folder, $"SaveFilePathesFreeWorkshop {Shelf.row[g].Name}.json");
        var bytes = File.ReadAllBytes(file(last));
        // Autoplay has made one sticker, and the file must be readable and hold just that one.
        Assert.True(SaveFileReader.TryRead(bytes, out var list, out string? problem), problem);
        Assert.Single(list);

        // The same sticker on every gadget, each in its own file: each comes back on its own gadget, whatever page it is on.
        for (int g = 0; g < last; g++) File.WriteAllBytes(file(g), bytes);
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--data-dir", folder }, out string? error);
        Assert.True(options != null, error);
        using (var host = GameHost.Create(options))
        {
            host.Game.MakeCurrent();
            // Steps three seconds. The game is made current again after each step because
            // SaveManager.Required below is a static lookup.
            for (float t = 0; t < 3; t += 1f / 60) { host.StepOnce(1f / 60); host.Game.MakeCurrent(); }
            Assert.Equal(FreeWorkshop.SceneName, host.Game.Scenes.ActiveName);
            var store = SaveManager.Required;
            // One sticker for every gadget, none missing and none doubled, including those on
            // pages not in view.
            Assert.Equal(Enumerable.Repeat(1, Shelf.row.Length), store.RestoredPerGadget);
            host.Finish();
        }
        var album = AlbumCatalog.Read(folder, FreeWorkshop.WithWorkshops(MyDesigns.Load(folder)));
        // The album must list each gadget once and in shelf order: 0, 1, 2 and so on.
        Assert.Equal(Enumerable.Range(0, Shelf.row.Length), album.Entries.Where(e => e.Workshop.Name == FreeWorkshop.SceneName).Select(e => e.Gadget));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // The pick of the five-gadget shelf of earlier builds, and the gadget it meant.
    [Theory]
    [InlineData(0, "Tablet")]
    [InlineData(1, "Console")]
    [InlineData(2, "GameController")]
    [InlineData(3, "InstantCamera")]
    [InlineData(4, "Radio")]
    [InlineData(5, null)]
    public void A_pick_stored_on_the_earlier_shelf_stays_on_the_same_gadget(int stored, string? gadget)
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt(ProgressKeys.Scene, 3);
        // The full-shelf mark is left out on purpose, so the game reads this number as a pick from
        // the earlier shelf.
        seed.SetInt(ProgressKeys.AcceptedGadgetNumber + 3, stored);
        seed.SetInt(ProgressKeys.GadgetAccepted + 3, gadget != null ? 1 : 0);
        seed.Flush();
        using (var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false }))
        {
            game.Boot();
            game.Run(1f);
            var items = ItemManager.Required;
            // Five was one past the end of the earlier shelf, whose indexes ran from 0 to 4, and
            // stands for no pick. It has to become one past the end of the full shelf, or it would
            // point at a real gadget.
            if (gadget == null) Assert.Equal(Shelf.row.Length, items.acceptedGadgetNumber);
            else Assert.Equal(gadget, items.currentGadget?.Name);
            // Moved once: a pick made on the full shelf is left as it is at the next start.
            Assert.Equal(1, Prefs.GetInt(FreeWorkshop.FullShelfKey + 3));
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static System.Text.Json.JsonElement FreeRun(string folder, params string[] extra) => HeadlessRun.Report(folder, extra);
}
