using System.Numerics;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

/// <summary>What the UI's steady picture covers, from its pixels' alpha.</summary>
public class SteadyCoverTests
{
    // 64 × 48 pixels: a bar across the bottom 20 rows, opaque but for its top 4 (a soft shadow), and a
    // button of 8 × 8 at the top left, opaque.
    private static byte[] Picture(bool bottomUp)
    {
        const int w = 64, h = 48;
        var rgba = new byte[w * h * 4];
        for (int screenRow = 0; screenRow < h; screenRow++)
        {
            int row = bottomUp ? h - 1 - screenRow : screenRow;
            for (int x = 0; x < w; x++)
            {
                byte a = screenRow >= 32 ? (byte)255 : screenRow >= 28 ? (byte)128 : x < 8 && screenRow < 8 ? (byte)255 : (byte)0;
                rgba[(row * w + x) * 4 + 3] = a;
            }
        }
        return rgba;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOpaqueBottomRowsAndTheKindOfEachTileAreFound(bool bottomUp)
    {
        var cover = new SteadyCover();
        cover.Classify(Picture(bottomUp), 64, 48, bottomUp);
        Assert.Equal(0, cover.OpaqueTop);
        Assert.Equal(16, cover.OpaqueBottom);
        var runs = new Vector4[4];
        // Whole: the bar's lowest row of tiles; part: the shadow's row and the button's tile; empty: the rest.
        Assert.Equal(1, cover.Runs(SteadyCover.Whole, ref runs));
        Assert.Equal(new Vector4(0, 32, 64, 48), runs[0]);
        Assert.Equal(2, cover.Runs(SteadyCover.Part, ref runs));
        Assert.Equal(new Vector4(0, 0, 16, 16), runs[0]);
        Assert.Equal(new Vector4(0, 16, 64, 32), runs[1]);
    }
}
