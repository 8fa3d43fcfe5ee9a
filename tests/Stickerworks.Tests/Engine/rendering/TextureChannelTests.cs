
/*
 * Checks that a texture stores four bytes per texel, red, green, blue, alpha, so the second texel
 * of a row starts at byte 4.
 */
namespace Stickerworks.Tests.Painting;

public class TextureChannelTests
{
    [Fact]
    public void FillAndSetPixelKeepChannelsInRgbaOrder()
    {
        var c = Color.FromBytes(10, 20, 30, 40);
        var t = Texture2D.Filled(2, 1, c);
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, t.Pixels[..4]);
        t.SetPixel(1, 0, Color.FromBytes(50, 60, 70, 80));
        Assert.Equal(new byte[] { 50, 60, 70, 80 }, t.Pixels[4..8]);
        Assert.Equal(c, t.GetPixel(0, 0));
    }
}
