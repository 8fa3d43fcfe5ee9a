/*
 * Checks that a stack of sticker sheets is turned into one image that looks the same. Compose is
 * tried on tiny textures given back to front, with expected bytes worked out by hand. The other
 * tests flatten whole stickers, once through a worker and once directly, and compare the remaining
 * sheet with an image made another way. On the worker path the order matters: the composing task
 * has to end and the game has to step before the sheets are replaced.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

public class StickerFlattenerTests
{
    // Back texel, front texel, the flat texel: what the screen shows of a transparent sheet over another.
    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255 }, new byte[] { 200, 100, 50, 255 }, new byte[] { 200, 100, 50, 255 })]
    [InlineData(new byte[] { 10, 20, 30, 255 }, new byte[] { 200, 100, 50, 0 }, new byte[] { 10, 20, 30, 255 })]
    [InlineData(new byte[] { 0, 0, 0, 255 }, new byte[] { 255, 255, 255, 128 }, new byte[] { 128, 128, 128, 255 })]
    // Over a clear texel the front keeps its own colour; only its alpha counts.
    [InlineData(new byte[] { 90, 90, 90, 0 }, new byte[] { 255, 0, 0, 128 }, new byte[] { 255, 0, 0, 128 })]
    // Half over half: alpha 0.75, colour weighted 2:1 towards the front.
    [InlineData(new byte[] { 0, 0, 255, 128 }, new byte[] { 255, 0, 0, 128 }, new byte[] { 170, 0, 85, 192 })]
    public void SheetsAreLaidOverEachOtherAsTheScreenBlendsThem(byte[] back, byte[] front, byte[] expected)
    {
        var b = new Texture2D(1, 1);
        var f = new Texture2D(1, 1);
        b.SetPixels(back);
        f.SetPixels(front);
        var flat = StickerFlattener.Compose(new[] { b, f }, "flat");
        // One step either way is allowed for rounding to bytes.
        for (int c = 0; c < 4; c++) Assert.InRange(flat.Pixels[c], expected[c] - 1, expected[c] + 1);
        // Composing must not draw into its input, which may still be on show.
        Assert.Equal(back, b.Pixels);
    }

    [Fact]
    public void ThreeSheetsComposeInOrderAndLaterSheetsCoverEarlierOnes()
    {
        // Red covers both texels, then blue covers the first and is clear over the second, so the
        // result is blue, red. In the reverse order opaque white would hide everything.
        var sheets = new[] { Texture2D.Filled(2, 1, Color.White), new Texture2D(2, 1), new Texture2D(2, 1) };
        sheets[1].SetPixels(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255 });
        sheets[2].SetPixels(new byte[] { 0, 0, 255, 255, 0, 0, 0, 0 });
        var flat = StickerFlattener.Compose(sheets, "flat");
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, flat.Pixels);
    }

    /// <summary>A sticker of two sheets with what painting needs on the upper one.</summary>
    private static (GameObject sticker, byte[] expected) StuckSticker()
    {
        var back = Texture2D.Filled(4, 4, Color.White, "back");
        var front = new Texture2D(4, 4, "front");
        // One opaque row over white, so the flat image differs from both of its sheets.
        for (int x = 0; x < 4; x++) front.SetPixel(x, 1, new Color(1, 0, 0, 1));
        var sticker = new GameObject("sticker");
        sticker.AddComponent(new StickerFlattener());
        var r = sticker.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(2, 2);
        r.Material = new Material("back") { MainTexture = back, RenderOrder = 0 };
        var layer = new GameObject("layer", sticker.Transform);
        var lr = layer.AddComponent<MeshRenderer>();
        lr.Mesh = MeshFactory.Plane(2, 2);
        lr.Material = new Material("front") { MainTexture = front, RenderOrder = 1 };
        layer.AddComponent<BoxCollider>();
        PaintableModel.AddTo(layer);
        // Composed before any flattening, from the same two textures the sticker shows.
        return (sticker, StickerFlattener.Compose(new[] { back, front }, "expected").Pixels);
    }

    [Fact]
    public async Task OnAWorkerThePaintingPartsGoAtOnceAndTheSheetsWhenTheImageIsMade()
    {
        using var game = TestGame.Create();
        game.Boot();
        var (sticker, expected) = StuckSticker();
        game.Step(1f / 60);

        StickerFlattener.FlattenOnWorker(sticker);
        var flattener = sticker.GetRequiredComponent<StickerFlattener>();
        // The task that makes the image; it is there as soon as the call returns.
        Assert.NotNull(flattener.Composing);
        // Collider and painting component go at once, so a stuck sticker cannot be painted while
        // its image is being made.
        Assert.Empty(sticker.GetComponentsInChildren<Collider>(true));
        Assert.Empty(sticker.GetComponentsInChildren<PaintableModel>(true));
        // Until the image is made the stack stays, looking the same.
        Assert.Equal(2, sticker.GetComponentsInChildren<MeshRenderer>(true).Length);

        await flattener.Composing;
        // The sheets are swapped during a step and not on the worker, so awaiting the task alone
        // would still leave two renderers.
        game.Step(1f / 60);
        var sheet = Assert.Single(sticker.GetComponentsInChildren<MeshRenderer>(true));
        Assert.Equal(expected, sheet.TextureOrFail().Pixels);
        // Its work done, the flattener takes itself off the sticker.
        Assert.Null(sticker.GetComponent<StickerFlattener>());
    }

    [Fact]
    public void ARestoredStickerLaidFlatWhereItIsDecodedLooksAsOneLaidFlatFromItsSheets()
    {
        using var game = TestGame.Create();
        game.Boot();
        // At least two stages are needed, both for the order to matter and for the short list at
        // the end to be too short.
        var design = StickerDesigns.All.First(d => d.Stages.Length >= 2);
        var sticker = StickerTemplates.Sticker(design).Instantiate(Vector3.Zero, Quaternion.Identity);
        var models = PaintableModel.FindAll(sticker, includeInactive: true);
        // See-through colours, so that laying them in another order gives another image.
        var images = models.Select((_, k) => Texture2D.Filled(StickerArt.Size, StickerArt.Size,
            new Color(0.9f - 0.4f * k, 0.3f + 0.2f * k, 0.2f * k, 0.55f), "image " + k)).ToArray();
        for (int k = 0; k < models.Length; k++)
        {
            var material = models[k].GetRequiredComponent<MeshRenderer>().MaterialOrFail();
            // Brings the sticker to the state of a restored one: no painting parts, with each
            // model showing its decoded image.
            PaintableModel.RemovePaintingComponents(models[k].GameObject);
            material.MainTexture = images[k];
        }

        // The shorter way, straight from design and images without a sticker object; Flatten below
        // takes the way through the sheets.
        var laid = StickerTemplates.LayFlat(design, images);
        StickerFlattener.Flatten(sticker);

        Assert.NotNull(laid);
        Assert.Equal(models.Length, laid.Value.used);
        // Compared exactly, without tolerance: a restored sticker must not differ by even one step
        // from one laid flat in the game.
        Assert.Equal(Assert.Single(sticker.GetComponentsInChildren<MeshRenderer>(true)).TextureOrFail().Pixels, laid.Value.flat.Pixels);
        // One image for a design of several stages gives null instead of a partly filled sheet.
        Assert.Null(StickerTemplates.LayFlat(design, images[..1]));
    }
}
