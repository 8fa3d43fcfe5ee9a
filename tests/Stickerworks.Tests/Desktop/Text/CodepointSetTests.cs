using Stickerworks.Desktop.Text;

namespace Stickerworks.Tests.Desktop;

public class CodepointSetTests
{
    [Fact]
    public void StartsWithLatinAndTheLevelCaptionAndGrowsFromLabels()
    {
        var set = new CodepointSet();
        foreach (char c in "关卡 0123456789AZaz?") Assert.True(set.Contains(c), $"{c}");
        Assert.Equal(0, set.Version);
        Assert.False(set.Add("关卡 12"));
        Assert.True(set.Add("贴纸\u0007"));
        Assert.Equal(1, set.Version);
        Assert.True(set.Contains('贴') && !set.Contains(7));
        // A character outside the basic plane comes in whole; a lone half of a pair is skipped.
        Assert.True(set.Add("\U0001F600\uD800"));
        Assert.True(set.Contains(0x1F600) && !set.Contains(0xD800));
    }
}
