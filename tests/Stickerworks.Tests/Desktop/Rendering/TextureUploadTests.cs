using Stickerworks.Desktop.Rendering;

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
        Assert.Equal(new RectInt(3, 2, 3, 3), r);

        var packed = new byte[r.Width * r.Height * 4];
        TextureCache.CopyRect(t.Pixels, t.Width, r, packed);
        // Row 0 of the packed block is texture row 2 (rows count from the bottom), column 0 is texture column 3.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, packed[..4]);
        int last = ((r.Height - 1) * r.Width + (r.Width - 1)) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, packed[last..(last + 4)]);
        Assert.All(packed[4..last], b => Assert.Equal(0, b));
    }

    [Theory]
    // texels set (x,y; faint = alpha 1/255), rectangle searched, box expected (empty: nothing visible there)
    [InlineData("", 0, 0, 16, 8, 0, 0, 0, 0)]
    [InlineData("3,2", 0, 0, 16, 8, 3, 2, 1, 1)]
    [InlineData("3,2 12,6 faint", 0, 0, 16, 8, 3, 2, 10, 5)]
    [InlineData("3,2 12,6", 4, 0, 12, 8, 12, 6, 1, 1)]      // what lies outside the searched rectangle does not count
    [InlineData("3,2", 4, 3, 12, 5, 0, 0, 0, 0)]
    public void TheVisibleBoxHoldsEveryTexelWithAnyAlpha(string set, int rx, int ry, int rw, int rh, int x, int y, int w, int h)
    {
        var t = new Texture2D(16, 8);
        foreach (var p in set.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (p == "faint") continue;
            var xy = p.Split(',');
            t.SetPixel(int.Parse(xy[0]), int.Parse(xy[1]), set.Contains("faint") && p != set.Split(' ')[0] ? new Color(1, 1, 1, 1f / 255) : Color.White);
        }
        var box = TextureCache.VisibleIn(t, new RectInt(rx, ry, rw, rh));
        if (w == 0) Assert.True(box.IsEmpty);
        else Assert.Equal(new RectInt(x, y, w, h), box);
    }
}
