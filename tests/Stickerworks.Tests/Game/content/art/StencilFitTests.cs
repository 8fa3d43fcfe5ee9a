/*
 * Compares stencils with their stickers in two ways: alpha by alpha in the finished art of every
 * design and stage, and by position, rotation and scale in a running workshop.
 */
using Stickerworks.Content;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.PaintGame;

public class StencilFitTests
{
    [Fact]
    public void EveryStencilFilmIsCutExactlyWhereItsStickerLayerIsPaper()
    {
        foreach (var design in StickerDesigns.All)
        {
            var art = StickerArt.For(design);
            for (int s = 0; s < design.Stages.Length; s++)
            {
                var layer = art.Layers[s].Pixels;
                var film = art.Sheets[s].Pixels;
                int mismatched = 0;
                // Pixels are four bytes with alpha last, so the walk starts at 3 and one index
                // serves all three pictures. Partly transparent layer texels, say alpha 128, lie
                // on the soft edge and are not judged.
                for (int i = 3; i < layer.Length; i += 4)
                {
                    // Inside the shape the film is open; outside it the film covers (up to its soft edge).
                    if (layer[i] == 255 && film[i] != 0) mismatched++;
                    if (layer[i] == 0 && film[i] == 0 && art.BackingSheet.Pixels[i] == 255) mismatched++;
                }
                Assert.True(mismatched == 0, $"{design.Name} stage {s}: {mismatched} texels where film and layer disagree");
            }
        }
    }

    [Fact]
    public void InTheWorkshopTheStencilLiesSquarelyOverItsSticker()
    {
        using var w = new Workshop(stillView: true);
        w.Step(90);
        var sticker = SaveManager.Required.CurrentStickerOrFail().Transform;
        var stencil = SaveManager.Required.CurrentStencilOrFail().Transform;
        Assert.True(MathUtil.Angle(sticker.Rotation, stencil.Rotation) < 0.01f);
        // Only X and Z are compared, to four decimals; the height is left free, since one lies
        // over the other.
        Assert.Equal(stencil.Position.X, sticker.Position.X, 4);
        Assert.Equal(stencil.Position.Z, sticker.Position.Z, 4);
        Assert.Equal(stencil.LocalScale, sticker.LocalScale);
    }
}
