using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

/// <summary>
/// Stickers an earlier build left inside the Instant Camera (its sticking point hung in the body)
/// come back out on its face, in the workshop and in the album; stickers saved outside a gadget
/// come back exactly where they were.
/// </summary>
public sealed class SunkenStickerTests : IDisposable
{
    private const int Scene = 1, Camera = 1, Controller = 0;
    private readonly string folder = TestGame.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // Where an earlier build recorded the Instant Camera's three stickers: all at the sticking
    // point's height, inside the 0.3-tall body; and one properly on the controller.
    private static readonly (int gadget, Vector3 at, float yaw)[] Records =
    {
        (Camera, new(0.05f, 0.100f, 0.01f), 12f),
        (Camera, new(-0.2f, 0.100f, 0.12f), -25f),
        (Camera, new(0.21f, 0.100f, -0.15f), 3f),
        (Controller, new(0.1f, 0.06f, 0.02f), 20f),
    };

    private void WriteRecords()
    {
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), $"{{\"scene\":{Scene}}}");
        var workshop = GameSetup.Workshops[Scene];
        var designs = Catalogue.For(workshop.Index, workshop.StickersNeeded.Sum());
        var store = new SaveFileStore(folder, workshop.Name);
        var list = new StickerList();
        for (int i = 0; i < Records.Length; i++)
        {
            var (gadget, at, yaw) = Records[i];
            var images = Enumerable.Range(0, designs[i].Stages.Length).Select(k => new Texture2D(StickerArt.Size, StickerArt.Size, "layer" + k)).ToArray();
            var record = new StickerData($"{folder}/{designs[i].Name} {i}", i, at.X, at.Y, at.Z, new Vector3(0, yaw, 0), 0.03f, gadget);
            Assert.True(store.SaveSticker(list, record, images));
        }
    }

    [Fact]
    public void TheWorkshopShowsSunkenStickersOnTheFaceAndTheOthersAsStored()
    {
        WriteRecords();
        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Boot();
        for (int i = 0; i < 10 && game.Scenes.ActiveIndex != Scene; i++) game.Step(1f / 60);
        game.Step(1f / 60);
        var gadgets = ItemManager.Required.spawnedGadgets;
        AssertShown(i => gadgets[Records[i].gadget].Transform, gadgets);
        Assert.Empty(game.Log.Errors);
        // The records stay as they were written.
        var kept = new SaveFileStore(folder, GameSetup.Workshops[Scene].Name).Peek().List;
        Assert.Equal(0.100f, kept[0].yPos);
    }

    [Fact]
    public void TheAlbumShowsThemOnTheFaceToo()
    {
        WriteRecords();
        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Boot();
        game.Step(1f / 60);
        var entry = AlbumCatalog.Read(folder, GameSetup.Workshops).Entries.Single(e => e.Workshop == GameSetup.Workshops[Scene] && e.Gadget == Camera);
        var stage = AlbumStage.Build();
        stage.Show(entry, folder);
        Assert.Equal(3, stage.StickersShown);
        var gadget = stage.Transform.FindOrFail("Pivot").Children.Single().GameObject;
        var body = MoreGadgetModels.InstantCamera("Measure", Color.White).GetRequiredComponent<BoxCollider>();
        var workshop = GameSetup.Workshops[Scene];
        var names = Catalogue.For(workshop.Index, workshop.StickersNeeded.Sum()).Take(3).Select(d => d.Name).ToHashSet();
        var stickers = gadget.Transform.Children.Where(c => names.Contains(c.Name)).ToList();
        Assert.Equal(3, stickers.Count);
        foreach (var s in stickers)
            Assert.True(gadget.Transform.InverseTransformPoint(s.Position).Y > body.Size.Y / 2, $"{s.Name} is inside the camera's body");
    }

    private static void AssertShown(Func<int, Transform> gadgetOf, GameObject[] gadgets)
    {
        var workshop = GameSetup.Workshops[Scene];
        var designs = Catalogue.For(workshop.Index, workshop.StickersNeeded.Sum());
        var heights = new List<float>();
        for (int i = 0; i < Records.Length; i++)
        {
            var gadget = gadgetOf(i);
            var sticker = gadget.Children.Single(c => c.Name == designs[i].Name);
            var local = gadget.InverseTransformPoint(sticker.Position);
            var (g, at, _) = Records[i];
            if (g != Camera)
            {
                Assert.True(Vector3.Distance(at, local) < 1e-4f, $"{sticker.Name} moved from {at} to {local}");
                continue;
            }
            // Same place across the face, now out on it: above the body (0.15 above its middle), on the lens where it is over the lens.
            Assert.True(MathF.Abs(local.X - at.X) < 1e-4f && MathF.Abs(local.Z - at.Z) < 1e-4f, $"{sticker.Name} moved across the face to {local}");
            Assert.InRange(local.Y, 0.155f, 0.25f);
            Assert.True(Physics.Raycast(sticker.Position, -sticker.Up, out var hit, 0.05f, Layers.GetMask("Ipad")), $"{sticker.Name} lies on nothing");
            Assert.InRange(hit.Distance, 0.005f, 0.035f);
            heights.Add(local.Y);
        }
        Assert.Equal(heights.Count, heights.Distinct().Count());
    }
}
