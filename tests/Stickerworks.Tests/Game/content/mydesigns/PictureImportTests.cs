/*
 * Follows generated pictures through the two steps of an import: TryPrepare finds the subject and
 * Cut splits it into coloured layers. The results are checked as masks, pixel by pixel, and as
 * shapes, by signed distance in sheet coordinates from -1 to 1. Distances are negative inside a
 * shape and positive outside. Other tests feed in unusable files and measure MaskShape alone
 * against a circle whose distances are known.
 */
using System.Buffers.Binary;
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests.Designs;

public class PictureImportTests
{
    /// <summary>
    /// Pairs each picture with the Cutout text expected of it; the names are also the keys that
    /// Picture looks up, so both lists must change together.
    /// </summary>
    public static TheoryData<string, string> Pictures => new()
    {
        { "badge on white (PNG)", "plain background" },
        { "badge on white (JPEG)", "plain background" },
        { "cut-out (PNG)", "transparency" },
        { "photograph (JPEG)", "whole picture" },
    };

    private static byte[] Picture(string name) => name switch
    {
        "badge on white (PNG)" => TestPictures.Png(300, 200, TestPictures.Badge),
        "badge on white (JPEG)" => TestPictures.Jpeg(300, 200, TestPictures.Badge),
        "cut-out (PNG)" => TestPictures.Png(300, 200, TestPictures.CutOut),
        _ => TestPictures.Jpeg(640, 480, TestPictures.Photo),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_becomes_layers_over_its_subject(string picture, string cutout)
    {
        var prepared = PictureImport.TryPrepare(Picture(picture), "Badge", null, CancellationToken.None, out string? error);
        Assert.True(prepared != null, error);
        Assert.Equal(cutout, prepared.Cutout);
        var design = prepared.Cut(3, out error);
        Assert.True(design != null, error);
        Assert.Equal(StickerArt.Size, design.Size);
        // Three is an upper limit here: a picture with few colours may come out with two layers.
        Assert.InRange(design.Layers, 2, 3);
        // Layer 0 is the whole subject and every later layer lies within it.
        Assert.Equal(prepared.SubjectArea, design.Area(0));
        for (int l = 1; l < design.Layers; l++)
        {
            Assert.True(design.Area(l) >= DesignFile.MinArea);
            for (int i = 0; i < design.Masks[l].Length; i++) if (design.Masks[l][i] != 0) Assert.NotEqual(0, design.Masks[0][i]);
        }
        // The white border must fit: nothing reaches the sheet's edge.
        var shape = design.Design.Outline;
        // A positive distance puts the point outside the outline; these two lie close to a corner
        // and to the left edge.
        Assert.True(shape.Distance(new Vector2(0.97f, 0.97f)) > 0);
        Assert.True(shape.Distance(new Vector2(-0.97f, 0)) > 0);
    }

    [Fact]
    public void The_badge_keeps_its_colours_and_its_way_up()
    {
        var prepared = PictureImport.TryPrepare(TestPictures.Png(300, 300, TestPictures.Badge), "Badge", null, CancellationToken.None, out _);
        Assert.NotNull(prepared);
        var design = prepared.Cut(2, out string? error);
        Assert.True(design != null, error);
        Assert.Equal(2, design.Layers);
        // The disc is the larger colour (red), the spot on top of it yellow, high on the left of the sticker.
        Assert.True(design.Colours[0].R > 0.7f && design.Colours[0].G < 0.3f, design.Colours[0].ToString());
        Assert.True(design.Colours[1].R > 0.8f && design.Colours[1].G > 0.6f && design.Colours[1].B < 0.4f, design.Colours[1].ToString());
        var spot = design.Design.Stages[1];
        Assert.True(spot.Distance(new Vector2(-0.2f, 0.22f)) < 0, "the spot sits up and to the left");
        // The point opposite the spot must be outside it, so a picture turned half round, or a
        // spot spread over the disc, fails.
        Assert.True(spot.Distance(new Vector2(0.2f, -0.22f)) > 0);
        Assert.True(design.Design.Stages[0].Distance(Vector2.Zero) < 0);
        Assert.True(design.Design.Stages[0].Distance(new Vector2(0, 0.95f)) > 0);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_player_chooses_how_many_layers(int layers)
    {
        var prepared = PictureImport.TryPrepare(TestPictures.Jpeg(400, 300, TestPictures.Photo), "Hill", null, CancellationToken.None, out _);
        Assert.NotNull(prepared);
        var design = prepared.Cut(layers, out string? error);
        Assert.True(design != null, error);
        // The photograph has enough colours to fill each requested count, so the number must match
        // exactly, unlike the upper limit tested above.
        Assert.Equal(layers, design.Layers);
        Assert.Equal(layers, design.Colours.Length);
    }

    public static TheoryData<string> HostileFiles => new() { "huge", "truncated", "text", "empty", "one colour" };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_file_it_cannot_use_gets_a_message(string kind)
    {
        byte[] data = kind switch
        {
            "huge" => HugePngHeader(100_000, 80_000),
            "truncated" => TestPictures.Jpeg(640, 480, TestPictures.Photo)[..1500],
            "text" => "this is not a picture at all"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            _ => TestPictures.Png(64, 64, (_, _) => (10, 120, 200, 255)),
        };
        var prepared = PictureImport.TryPrepare(data, "x", null, CancellationToken.None, out string? error);
        // Either step may refuse the file. When TryPrepare returns null, Cut is not called and
        // error keeps the first message; otherwise Cut sets it anew.
        var design = prepared?.Cut(3, out error);
        Assert.Null(design);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
        // The size in the message has to come from the header, as the file holds only an 8 × 8
        // picture's data.
        if (kind == "huge") Assert.Contains("100000 × 80000", error);
    }

    /// <summary>A PNG whose header (checksum and all) claims a picture far larger than its data.</summary>
    private static byte[] HugePngHeader(int w, int h)
    {
        var png = TestPictures.Png(8, 8, (_, _) => (1, 2, 3, 255));
        // A PNG starts with an 8-byte signature, then the header chunk's length and type at 8 and
        // 12, so width sits at 16 and height at 20, both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        // The checksum covers the 4 type bytes and 13 data bytes, 17 from offset 12, and is stored
        // right after them at 29. It is computed last because it includes the new sizes.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32.Compute(png.AsSpan(12, 17)));
        return png;
    }

    [Fact]
    public void A_disc_mask_gives_the_distance_of_a_circle()
    {
        int size = 128;
        var mask = new byte[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped onto the sheet: with 128 pixels, x = 0 gives about
                // -0.992 and x = 127 about 0.992.
                float px = (x + 0.5f) * 2f / size - 1, py = (y + 0.5f) * 2f / size - 1;
                if (px * px + py * py < 0.25f) mask[y * size + x] = 1;
            }
        var shape = MaskShape.From(mask, size);
        // The disc's radius is 0.5, so the expected value is the distance from the centre less
        // 0.5: 0.8 gives 0.3. The last point lies off the sheet, where the distance must still
        // hold. The tolerance of 0.03 is just under two pixels.
        foreach (var (p, expected) in new[] { (Vector2.Zero, -0.5f), (new Vector2(0.8f, 0), 0.3f), (new Vector2(0, -0.25f), -0.25f), (new Vector2(1.5f, 0), 1f) })
            Assert.InRange(shape.Distance(p), expected - 0.03f, expected + 0.03f);
    }
}
