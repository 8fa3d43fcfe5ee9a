using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests;

public class StickerArtTests
{
    // Designs whose shapes are stretched, turned, cut, joined and moved: the block-by-block drawing
    // may only skip texels where every way of combining shapes keeps a distance honest.
    [Theory]
    [InlineData("Rocket")]
    [InlineData("Planet")]
    public void ArtDrawnBlockByBlockIsTheArtDrawnTexelByTexel(string name)
    {
        var design = StickerDesigns.All.Single(d => d.Name == name);
        var art = StickerArt.For(design);
        const int size = StickerArt.Size;
        float texel = 2f / size;
        var outline = design.Outline;
        static byte Alpha(float a) => (byte)(Math.Clamp(a, 0, 1) * 255 + 0.5f);
        int wrong = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = StickerArt.PointOf(x + 0.5f, y + 0.5f);
                int i = (y * size + x) * 4 + 3;
                if (art.Base.Pixels[i] != Alpha(outline.Coverage(p, texel))) wrong++;
                for (int s = 0; s < design.Stages.Length; s++)
                    if (art.Layers[s].Pixels[i] != Alpha(design.Stages[s].Coverage(p, texel))) wrong++;
            }
        Assert.Equal(0, wrong);
    }
}
