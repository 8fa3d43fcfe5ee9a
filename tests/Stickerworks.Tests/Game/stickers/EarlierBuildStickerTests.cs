using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

/// <summary>
/// A sticker saved by an earlier build: its record and painted layer images, as that build wrote
/// them, come back with the paint lying on the art and the sticker where and as it was stuck.
/// </summary>
public sealed class EarlierBuildStickerTests : IDisposable
{
    // The first workshop: its first design, the star, is not the same turned half round.
    private const int Scene = 0;
    private const int Size = StickerArt.Size;
    private readonly string folder = TestGame.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // A record as an earlier build stuck it on the first gadget: turned about the gadget's up, small.
    private static readonly Vector3 Position = new(-0.0638f, 0.0275f, -0.1048f), Euler = new(0, 190.93f, 0);
    private const float Scale = 0.0454f;
    private static readonly Color Paint = Color.FromBytes(40, 170, 90, 255);

    /// <summary>
    /// A painted layer as an earlier build saved it: texel (x, y) over the shapes' point
    /// ((x + ½)·2/Size − 1, (y + ½)·2/Size − 1), painted a little inside the design's shapes.
    /// </summary>
    private static Texture2D EarlierLayer(StickerDesign design, string name)
    {
        var image = new Texture2D(Size, Size, name);
        var inside = design.Outline;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (inside.Distance(PointOf(x, y)) < -0.1f) image.SetPixel(x, y, Paint);
        return image;
    }

    private static Vector2 PointOf(int x, int y) => new((x + 0.5f) * 2f / Size - 1, (y + 0.5f) * 2f / Size - 1);

    [Fact]
    public void ASavedStickerOfAnEarlierBuildComesBackWithItsPaintOnTheArtAndAsItWasStuck()
    {
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), "{\"scene\":0}");
        var workshop = GameSetup.Workshops[Scene];
        var design = Catalogue.For(workshop.Index, workshop.StickersNeeded.Sum())[0];
        var layer = EarlierLayer(design, "earlier layer");
        var images = Enumerable.Range(0, design.Stages.Length).Select(_ => layer).ToArray();
        var record = new StickerData($"{folder}/{design.Name} 1", 0, Position.X, Position.Y, Position.Z, Euler, Scale, 0);
        Assert.True(new SaveFileStore(folder, "Workshop" + (Scene + 1)).SaveSticker(new StickerList(), record, images));

        // The fixture can show a turn: turned half round, much of its paint would leave the design's outline.
        int turnedOff = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (layer.GetPixel(Size - 1 - x, Size - 1 - y).A == 1f && design.Outline.Distance(PointOf(x, y)) > 0) turnedOff++;
        Assert.True(turnedOff > 100);
        var art = StickerArt.For(design).Base.Pixels;
        bool Painted(int i) => layer.Pixels[i + 3] == 255;

        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Boot();
        for (int i = 0; i < 10 && game.Scenes.ActiveIndex != Scene; i++) game.Step(1f / 60);
        game.Step(1f / 60);
        var gadget = ItemManager.Required.spawnedGadgets[0];
        var restored = gadget.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == design.Name);
        var sheet = Assert.Single(restored.GetComponentsInChildren<MeshRenderer>(true));

        // Every painted texel is on the art, and the one sheet shows the paint there.
        var flat = sheet.TextureOrFail().Pixels;
        int offArt = 0, unpainted = 0;
        for (int i = 0; i < flat.Length; i += 4)
        {
            if (!Painted(i)) continue;
            if (art[i + 3] < 255) offArt++;
            if (!flat.AsSpan(i, 4).SequenceEqual(layer.Pixels.AsSpan(i, 4))) unpainted++;
        }
        Assert.Equal((0, 0), (offArt, unpainted));

        // The art's corners are where the earlier build showed them: its sheet was a plain plane
        // of the sticker's size, posed by the record.
        var mesh = sheet.MeshOrFail();
        foreach (var uv in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY })
        {
            int v = Array.FindIndex(mesh.UV, t => Vector2.Distance(t, uv) < 1e-5f);
            Assert.True(v >= 0, $"no corner at {uv}");
            var plain = new Vector3((uv.X - 0.5f) * 2 * StickerTemplates.HalfSide, 0, (uv.Y - 0.5f) * 2 * StickerTemplates.HalfSide);
            var expected = gadget.Transform.TransformPoint(Position + Vector3.Transform(plain * Scale, MathUtil.Euler(Euler)));
            var actual = sheet.Transform.TransformPoint(mesh.Vertices[v]);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"corner {uv}: expected {expected}, got {actual}");
        }
        Assert.Empty(game.Log.Errors);
    }
}
