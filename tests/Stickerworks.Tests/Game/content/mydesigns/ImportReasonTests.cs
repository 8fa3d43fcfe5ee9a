/*
 * Ties the reasons PictureImport gives to their entries in the Chinese translation, so rewording a
 * reason without its translation fails here.
 */
using Stickerworks.Content;

namespace Stickerworks.Tests;

/// <summary>Why a picture cannot be used is shown in the player's language, numbers and all.</summary>
public class ImportReasonTests
{
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "文件是空的，或太短，不是图片")]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0, 0, 0, 0 }, "这个文件不是 PNG 或 JPEG 图片")]
    public void AReasonTheImportGivesHasItsChinese(byte[] file, string expected)
    {
        Assert.Null(PictureImport.TryPrepare(file, "picture.png", null, CancellationToken.None, out string? error));
        Assert.NotNull(error);
        // The table is asked for the sentence with a capital first letter, so the reason's first
        // letter is raised before the lookup and the rest is left alone.
        Assert.Equal(expected, Strings.Translate(char.ToUpperInvariant(error[0]) + error[1..], "zh-Hans"));
    }

    [Fact]
    public void ATooLargePictureKeepsItsNumbersInChinese() =>
        Assert.Equal("图片是 20000 × 100 像素；每边最多 12000 像素，总共最多 48 百万像素",
            Strings.Translate("The picture is 20000 × 100 pixels; at most 12000 on a side and 48 million pixels can be used", "zh-Hans"));
}
