using Stickerworks.Platform;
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
        for (int c = 0; c < 4; c++) Assert.InRange(flat.Pixels[c], expected[c] - 1, expected[c] + 1);
        Assert.Equal(back, b.Pixels);
    }

    [Fact]
    public void ThreeSheetsComposeInOrderAndLaterSheetsCoverEarlierOnes()
    {
        var sheets = new[] { Texture2D.Filled(2, 1, Color.White), new Texture2D(2, 1), new Texture2D(2, 1) };
        sheets[1].SetPixels(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255 });
        sheets[2].SetPixels(new byte[] { 0, 0, 255, 255, 0, 0, 0, 0 });
        var flat = StickerFlattener.Compose(sheets, "flat");
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, flat.Pixels);
    }
}
