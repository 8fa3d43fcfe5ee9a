/*
 * Checks the PNG encoder and decoder against each other and against StbImageSharp as an
 * independent reader. Painted supplies repeatable textures for the encoder, while PngBuilder
 * supplies files the encoder did not write, which AssertMatchesStb decodes both ways and compares.
 * Textures keep their bottom row first and PNG files their top row first, so each comparison with
 * Stb's output has to flip the rows.
 */
using StbImageSharp;

namespace Stickerworks.Tests.Imaging;

public class PngTests
{
    /// <summary>A texture like a painted sticker: flat areas, a soft gradient, strokes, a noisy pattern.</summary>
    internal static Texture2D Painted(int w, int h, int seed = 1)
    {
        var t = new Texture2D(w, h, "painted");
        var rng = new Random(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // A ring around (w/2, h/3): the squared distance may differ from w*h/9 by less
                // than 4*w. At 512 by 512 that is 29127 give or take 2048, a radius of about 165
                // to 177 texels.
                bool inStroke = Math.Abs((x - w / 2) * (x - w / 2) + (y - h / 3) * (y - h / 3) - w * h / 9) < w * 4;
                bool pattern = x > w * 2 / 3 && y > h * 2 / 3;
                // Max(1, w - 1) avoids dividing by zero in textures one texel wide; otherwise the
                // ramp runs from 0 at the left to 255 at the last column.
                t.Pixels[i] = inStroke ? (byte)220 : pattern ? (byte)rng.Next(256) : (byte)(x * 255 / Math.Max(1, w - 1));
                t.Pixels[i + 1] = inStroke ? (byte)30 : (byte)(y * 255 / Math.Max(1, h - 1));
                t.Pixels[i + 2] = (byte)(x < w / 4 ? 200 : 90);
                // Six texels in the corner at (0, 0) are fully transparent but keep their colours,
                // so a codec that drops colour under zero alpha fails the round trip.
                t.Pixels[i + 3] = (byte)(x + y < 3 ? 0 : 255);
            }
        return t;
    }

    [Theory]
    [InlineData(1, 1, PngFilter.Up)]
    [InlineData(3, 5, PngFilter.Up)]
    [InlineData(17, 1, PngFilter.Sub)]
    [InlineData(1, 17, PngFilter.None)]
    [InlineData(512, 512, PngFilter.Up)]
    [InlineData(300, 200, PngFilter.Sub)]
    [InlineData(301, 203, PngFilter.None)]
    public void SavedImageReloadsTexelForTexel(int w, int h, PngFilter filter)
    {
        var tex = Painted(w, h);
        var png = PngEncoder.Encode(tex, filter);
        Assert.True(PngDecoder.TryDecode(png, "back", out var back, out string? error), error);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(tex.Pixels, back.Pixels);
    }

    [Fact]
    public void SavedImageIsUprightForOtherReaders()
    {
        // Texture row 0 is the bottom of the picture.
        var tex = new Texture2D(4, 3);
        for (int x = 0; x < 4; x++)
        {
            tex.SetPixel(x, 0, new Color(1, 0, 0, 1));
            tex.SetPixel(x, 1, new Color(0, 1, 0, 1));
            tex.SetPixel(x, 2, new Color(0, 0, 1, 0.5f));
        }
        // Alpha 0.5 is stored as 128, and the last four bytes belong to the top row.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, tex.Pixels[^4..]);
        var image = ImageResult.FromMemory(PngEncoder.Encode(tex), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((4, 3), (image.Width, image.Height));
        // The first row a viewer draws is the top: blue, half transparent.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, image.Data[..4]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Data[^4..]);
    }

    [Fact]
    public void StbReadsExactlyWhatWeWrite()
    {
        var tex = Painted(129, 77, seed: 5);
        var image = ImageResult.FromMemory(PngEncoder.Encode(tex), ColorComponents.RedGreenBlueAlpha);
        int row = 129 * 4;
        // Image row 0 is compared with texture row 76, the last of the 77.
        for (int y = 0; y < 77; y++)
            Assert.Equal(tex.Pixels.AsSpan((76 - y) * row, row).ToArray(), image.Data.AsSpan(y * row, row).ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ForeignRgbaFilesWithEveryFilterDecodeAsStbDecodesThem(int parts)
    {
        // Any byte string is a valid filtered image, so random rows with random filters test every undo.
        const int w = 37, h = 23;
        var rng = new Random(7);
        var rows = new byte[h * (1 + 4 * w)];
        rng.NextBytes(rows);
        // The first byte of a row names its filter and only 0 to 4 are valid, so the random byte
        // is replaced. With 23 rows each filter is used at least four times.
        for (int y = 0; y < h; y++) rows[y * (1 + 4 * w)] = (byte)(y % 5);
        // The text chunk ahead of the data must be skipped without upsetting the decoder.
        var png = PngBuilder.Build(PngBuilder.Header(w, h), rows, parts, PngBuilder.Chunk("tEXt", "Comment\0hi"u8));
        AssertMatchesStb(png);
    }

    [Theory]
    [InlineData(8, 2)]  // RGB
    [InlineData(8, 0)]  // grey
    [InlineData(8, 4)]  // grey with alpha
    [InlineData(16, 6)] // 16-bit RGBA
    public void OtherPixelFormatsGoThroughStb(byte depth, byte colorType)
    {
        const int w = 9, h = 6;
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        // Bytes in a row without its filter byte: 9 * 3 * 8 / 8 = 27 for RGB, 9 * 4 * 16 / 8 = 72
        // for 16-bit RGBA.
        int rowBytes = w * channels * depth / 8;
        var rows = new byte[h * (1 + rowBytes)];
        new Random(3).NextBytes(rows);
        // Filter 0 leaves rows as they are, so these cases test the pixel format alone.
        for (int y = 0; y < h; y++) rows[y * (1 + rowBytes)] = 0;
        AssertMatchesStb(PngBuilder.Build(PngBuilder.Header(w, h, depth, colorType), rows));
    }

    private static void AssertMatchesStb(byte[] png)
    {
        var expected = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.True(PngDecoder.TryDecode(png, "x", out var tex, out string? error), error);
        Assert.Equal((expected.Width, expected.Height), (tex.Width, tex.Height));
        int row = tex.Width * 4;
        for (int y = 0; y < tex.Height; y++)
            Assert.Equal(expected.Data.AsSpan(y * row, row).ToArray(), tex.Pixels.AsSpan((tex.Height - 1 - y) * row, row).ToArray());
    }

    [Fact]
    public void Crc32MatchesTheStandardCheckValue()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        var data = new byte[1000];
        new Random(1).NextBytes(data);
        // Appending to a finished CRC must equal one pass over all the bytes, here split at 333 of
        // 1000.
        Assert.Equal(Crc32.Compute(data), Crc32.Append(Crc32.Compute(data.AsSpan(0, 333)), data.AsSpan(333)));
    }
}
