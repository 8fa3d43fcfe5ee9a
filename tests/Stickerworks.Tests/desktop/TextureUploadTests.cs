/*
 * Checks that a texture reports the rectangle around all pixels changed since a given version, and
 * that the copy packs its rows tightly, without the rest of each texture row.
 */
using Stickerworks.Desktop.Rendering;
using Stickerworks.Platform;

namespace Stickerworks.Tests.Desktop;

public class TextureUploadTests
{
    [Fact]
    public void OnlyTheDirtyRectangleIsPackedForUpload()
    {
        var t = new Texture2D(16, 8);
        int seen = t.Version;
        t.SetPixel(3, 2, Color.Hex("#FF0000"));
        t.SetPixel(5, 4, Color.Hex("#00FF00"));
        var r = t.ChangedSince(seen);
        // Columns 3 to 5 and rows 2 to 4: three wide and three high.
        Assert.Equal(new RectInt(3, 2, 3, 3), r);

        var packed = new byte[r.Width * r.Height * 4];
        TextureCache.CopyRect(t.Pixels, t.Width, r, packed);
        // Row 0 of the packed block is texture row 2 (rows count from the bottom), column 0 is texture column 3.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, packed[..4]);
        // (2 * 3 + 2) * 4 = 32, the ninth and last texel.
        int last = ((r.Height - 1) * r.Width + (r.Width - 1)) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, packed[last..(last + 4)]);
        Assert.All(packed[4..last], b => Assert.Equal(0, b));
    }
}
