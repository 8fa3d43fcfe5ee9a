/*
 * Tests the album of decorated gadgets, from the catalog read out of save files to the turntable
 * stage, the screen and the exported pictures. The tests of a finished workshop share one folder,
 * played through once by the fixture, so they must leave its stickers as they found them. The
 * export runs as a separate process with a window, while the screen test steps a game in this
 * process and drives it through HandInput. One test uses a folder of its own to hold an unreadable
 * save.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Stickers;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

public class AlbumTests : IClassFixture<FinishedWorkshopFolder>
{
    /// <summary>
    /// Shared by the tests of this class, though each test gets a new AlbumTests instance.
    /// </summary>
    private readonly FinishedWorkshopFolder finished;
    private readonly ITestOutputHelper output;

    public AlbumTests(FinishedWorkshopFolder finished, ITestOutputHelper output)
    {
        this.finished = finished;
        this.output = output;
    }

    [Fact]
    public void ExportingTheAlbumWritesAPictureOfEveryDecoratedGadgetAndExits()
    {
        string? unavailable = WindowProcess.Unavailable();
        // Unavailable returns the reason no window can be had, or null; a machine without one
        // skips the test instead of failing it.
        Assert.SkipWhen(unavailable != null, unavailable ?? "");
        string pictures = Path.Combine(TestGame.TempFolder(), "album");
        var (exitCode, stdout, stderr) = WindowProcess.Run(720, "--export-album", pictures, "--data-dir", finished.Folder, "--no-msaa");
        output.WriteLine(stdout);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");

        // Both lists are sorted because the order in which a directory lists its files is not
        // guaranteed.
        var expected = AlbumCatalog.Read(finished.Folder, GameSetup.Workshops).Entries.Select(e => e.PictureStem + ".png").Order();
        Assert.Equal(expected, Directory.GetFiles(pictures).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(pictures))
        {
            var (w, h, rgba) = Desktop.PngPixels.Read(file);
            Assert.Equal((AlbumScreen.PictureSize, AlbumScreen.PictureSize), (w, h));
            // The gadget fills the middle: much of the middle half is not the clean background of the corner.
            int off = 0, samples = 0;
            for (int y = h / 4; y < h * 3 / 4; y += 32)
                for (int x = w / 4; x < w * 3 / 4; x += 32, samples++)
                {
                    // Four bytes a pixel, row by row, with alpha last; rgba[0] to rgba[2] are the
                    // corner pixel that stands for the background.
                    int i = (y * w + x) * 4;
                    Assert.Equal(255, rgba[i + 3]);
                    if (Math.Abs(rgba[i] - rgba[0]) + Math.Abs(rgba[i + 1] - rgba[1]) + Math.Abs(rgba[i + 2] - rgba[2]) > 40) off++;
                }
            // A quarter of the samples must differ: a picture 1024 pixels wide would give 16 × 16
            // = 256 samples, of which more than 64 have to be off the background.
            Assert.True(off > samples / 4, $"{Path.GetFileName(file)} shows little in its middle ({off} of {samples})");
        }
        Directory.Delete(Path.GetDirectoryName(pictures)!, true);
    }

    [Fact]
    public void TheAlbumListsEveryDecoratedGadgetOfAFinishedWorkshopWithItsStickers()
    {
        var first = GameSetup.Workshops[0];
        var catalog = AlbumCatalog.Read(finished.Folder, GameSetup.Workshops);

        Assert.Empty(catalog.Problems);
        Assert.Equal(first.StickersNeeded.Sum(), catalog.StickersMade);
        // Entries follow the order of the workshop's row, with no gadget left out or listed twice.
        Assert.Equal(Enumerable.Range(0, first.Row.Length), catalog.Entries.Select(e => e.Gadget));
        Assert.All(catalog.Entries, e => Assert.Same(first, e.Workshop));
        Assert.Equal(first.StickersNeeded, catalog.Entries.Select(e => e.Stickers.Count));
        Assert.Equal("Workshop 1 · Push Button Phone", catalog.Entries[1].Title);
        // The stem becomes a file name, so it goes without the title's middle dot.
        Assert.Equal("Stickerworks Workshop 1 Push Button Phone", catalog.Entries[1].PictureStem);
    }

    [Fact]
    public void ZoomingInAsFarAsTheWheelGoesKeepsTheWholeGadgetInThePicture()
    {
        var game = GameSetup.CreateGame(new GameOptions { DataFolder = finished.Folder, EchoLogToConsole = false });
        game.Boot();
        var stage = AlbumStage.Build();
        // Half the picture's width at distance 1 from the camera. The picture is square, so the
        // same figure serves for its height.
        float t = MathF.Tan(AlbumStage.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        foreach (var entry in AlbumCatalog.Read(finished.Folder, GameSetup.Workshops).Entries)
        {
            stage.Show(entry, finished.Folder);
            // Twelve notches of 1.25 ask for about 14.5 times the size, far more than the three a
            // player needs, so the stage's own limit is what gets tested. The turns add side,
            // raised and low views.
            foreach (var (yaw, pitch) in new[] { (0f, 0f), (70f, 0f), (70f, 40f), (110f, -80f) })
            {
                // Three notches and many more: the picture (square, like the saved one) still holds all of it.
                for (int notch = 0; notch < 12; notch++) stage.Turn(0, 0, 1.25f);
                stage.Turn(yaw, pitch);
                var cam = stage.Camera.Transform;
                var toCamera = Quaternion.Inverse(cam.Rotation);
                foreach (var r in stage.GetComponentsInChildren<MeshRenderer>())
                {
                    var m = r.Transform.LocalToWorld;
                    foreach (var v in r.MeshOrFail().Vertices)
                    {
                        // Moves the vertex into the camera's space, where Z runs forward. It is in
                        // the picture when X and Y stay within Z times t: with t = 0.5, a vertex 4
                        // ahead may lie up to 2 off the axis.
                        var c = Vector3.Transform(Vector3.Transform(v, m) - cam.Position, toCamera);
                        Assert.True(c.Z > 0 && MathF.Abs(c.X) <= c.Z * t && MathF.Abs(c.Y) <= c.Z * t,
                            $"{entry.Title} turned {yaw}°/{pitch}° at zoom {stage.Zoom}: {r.GameObject.Name} leaves the picture");
                    }
                }
            }
        }
        game.Dispose();
    }

    [Fact]
    public void TheGadgetNamesListedAreTheNamesTheGadgetsAreBuiltWith()
    {
        var game = TestGame.Create();
        foreach (var design in GameSetup.Workshops)
            Assert.Equal(design.GadgetNames, design.Row.Select(g => g.Build().Name));
        game.Dispose();
    }

    [Fact]
    public void TheAlbumOpensFromThePausePanelShowsEachGadgetOnItsTurntableAndChangesNoFile()
    {
        // Taken before the game exists, and compared only after it is disposed, so anything
        // written at start or shutdown shows as well.
        var before = finished.StickerFiles();
        var hand = new HandInput();
        var game = GameSetup.CreateGame(new GameOptions { DataFolder = finished.Folder, EchoLogToConsole = false });
        game.Input.Backend = hand;
        game.Boot();
        // Advances the game by whole frames of a sixtieth of a second; input set on hand is seen
        // by the next one.
        void Frames(int n) { for (int i = 0; i < n; i++) game.Step(1 / 60f); }
        Frames(20);

        hand.Keys.Add("Escape");
        Frames(1);
        var menu = PauseMenu.Instance;
        menu.Show(PauseMenu.Page.Album);
        Frames(1);
        var album = AlbumScreen.Instance;
        Assert.True(album.IsOpen);
        // The game stands still under the album, so the album has to work while the time scale is
        // zero.
        Assert.Equal(0f, game.Time.TimeScale);

        Assert.NotNull(album.Catalog);
        Assert.NotNull(album.Stage);
        var entries = album.Catalog.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            Assert.Same(entries[i], album.Stage.Shown);
            Assert.Equal(entries[i].Stickers.Count, album.Stage.StickersShown);
            Assert.Empty(album.Stage.Problems);
            // The turntable is drawn in the album's view, never by the game's camera.
            var frame = game.Frame;
            Assert.Equal(1, frame.ViewCount);
            var view = frame.Views[0];
            Assert.True(view.HasCamera);
            // The stickers are laid into the pictures of the faces they lie on, which are drawn instead of them.
            var faces = album.Stage.GetComponentsInChildren<StickerFaces>(true).SelectMany(f => f.Faces).ToArray();
            // The counts of the faces must add up to the entry's stickers, so a sticker that is
            // lost or laid on two faces fails.
            Assert.Equal(entries[i].Stickers.Count, faces.Sum(f => f.Count));
            Assert.DoesNotContain(view.DrawItems.ToArray(), d => d.Mesh?.Name == "StuckSticker");
            var drawn = view.DrawItems.ToArray().Where(d => d.Mesh?.Name == StickerFaces.FaceName).ToArray();
            Assert.All(faces, f => Assert.NotNull(f.Picture));
            // Compared as sets: each face's picture has to be drawn and no other texture may be,
            // whatever the order.
            Assert.Equal(faces.Select(f => f.Picture).OfType<Texture2D>().ToHashSet<Texture2D?>(), drawn.Select(d => d.Texture).ToHashSet());
            // Each is laid on with its saved image, not its design's blank art.
            Assert.All(faces.SelectMany(f => f.Stickers), s => Assert.EndsWith("(stuck)", Assert.Single(s.GetComponentsInChildren<MeshRenderer>(true)).TextureOrFail().Name));
            Assert.All(frame.DrawItems.ToArray(), d => Assert.NotEqual(Layers.Showcase, d.Layer));
            Assert.Contains(frame.UiCommands.ToArray(), c => c.Kind == UiCommandKind.View && c.View == 0);
            album.Step(1);
            Frames(1);
        }
        // Step was called once for each entry, so the album has gone past the last one and wrapped
        // round to the first.
        Assert.Same(entries[0], album.Stage.Shown);

        // A drag over the view turns the gadget; the wheel zooms; the game sees neither.
        Transform Part(string path)
        {
            return game.World.Roots.First(r => r.Name == "Album").Transform.FindOrFail(path);
        }
        var viewRect = ((RectTransform)Part("Content/ViewFrame/View")).ScreenRect;
        float yaw = album.Stage.Yaw;
        hand.Press(viewRect.Center);
        Frames(1);
        hand.MoveTo(viewRect.Center + new Vector2(-viewRect.Width / 4, 0));
        Frames(1);
        // The button is down at this point, but the album has taken the press, so the game must
        // not see it as held.
        Assert.False(game.Input.PointerHeld);
        hand.Release();
        Frames(1);
        // A quarter of the view's width to the left turns the gadget by 45°, checked to within one
        // degree.
        Assert.Equal(45f, album.Stage.Yaw - yaw, 1f);
        hand.Scroll = 0.1f;
        Frames(1);
        // One notch zooms in a quarter, or less where the whole gadget would no longer fit.
        Assert.InRange(album.Stage.Zoom, 1.05f, 1.25f);

        // Without a window that draws offscreen there is no picture to save, so no button for one.
        Assert.False(Part("Content/SavePicture").GameObject.ActiveSelf);

        hand.Keys.Add("Escape");
        Frames(1);
        Assert.False(album.IsOpen);
        // Escape goes back one level, from the album to the pause panel's main page, and the game
        // stays paused until Close.
        Assert.Equal(PauseMenu.Page.Main, menu.Current);
        Frames(2);
        Assert.DoesNotContain(game.World.Roots, r => r.Name == "AlbumStage");
        menu.Close();
        Assert.Equal(1f, game.Time.TimeScale);
        game.Shutdown();
        game.Dispose();

        var after = finished.StickerFiles();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        // The names were matched just above, so each lookup in after finds its file.
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
    }

    [Fact]
    public void AnUnreadableSaveFileIsNamedAndLeftWhereItIs()
    {
        string folder = TestGame.TempFolder();
        string broken = Path.Combine(folder, "SaveFilePathesWorkshop2.json");
        File.WriteAllText(broken, "not a save file");
        var catalog = AlbumCatalog.Read(folder, GameSetup.Workshops);
        Assert.Empty(catalog.Entries);
        Assert.Equal(0, catalog.StickersMade);
        Assert.Contains(catalog.Problems, p => p.StartsWith("Workshop2"));
        // The broken save stays the folder's only file: reading the album neither renames it, as
        // loading designs does with a broken one, nor writes anything beside it.
        Assert.Equal(new[] { broken }, Directory.GetFiles(folder));
        Assert.Equal("not a save file", File.ReadAllText(broken));
        Directory.Delete(folder, true);
    }
}
