/*
 * Draws the preview of each design and counts, for every stage, the pixels inside its shape that
 * stand out from white.
 */
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests;

public class StickerPreviewTests
{
    public static TheoryData<string> Designs()
    {
        var data = new TheoryData<string>();
        foreach (var d in StickerDesigns.All) data.Add(d.Name);
        return data;
    }

    /// <summary>Every layer of a carousel picture can be told from the white die-cut it lies on.</summary>
    [Theory]
    [MemberData(nameof(Designs))]
    public void EveryLayerOfAPreviewShowsOnTheWhiteDieCut(string name)
    {
        var design = StickerDesigns.All.Single(d => d.Name == name);
        var picture = StickerPreview.For(design);
        int size = picture.Width;
        // Shape space runs from -1 to 1, so a pixel is 2 / size wide. At a size of 100, pixel 0
        // has its centre at 0.5 * 0.02 - 1 = -0.99.
        float texel = 2f / size;
        for (int s = 0; s < design.Stages.Length; s++)
        {
            int seen = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var p = new Vector2((x + 0.5f) * texel - 1, (y + 0.5f) * texel - 1);
                    if (design.Stages[s].Coverage(p, texel) < 0.5f) continue;
                    var c = picture.GetPixel(x, y);
                    // One channel below 0.8 is enough: a pale yellow with blue at 0.6 counts, a
                    // light grey of 0.9 does not.
                    if (c.A > 0.9f && (c.R < 0.8f || c.G < 0.8f || c.B < 0.8f)) seen++;
                }
            Assert.True(seen >= 40, $"layer {s} of {name} shows in only {seen} pixels");
        }
    }
}
