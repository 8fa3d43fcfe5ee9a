using Stickerworks.Desktop.Text;

namespace Stickerworks.Tests;

public class TextWrapTests
{
    // Every character ten units wide.
    private static float Width(string text, int start, int end) => (end - start) * 10f;

    [Theory]
    [InlineData("short", 100, new[] { "short" })]
    [InlineData("one two three four", 100, new[] { "one two", "three four" })]
    [InlineData("a\nb c", 100, new[] { "a", "b c" })]
    // A word longer than the line is cut where it must be.
    [InlineData("/a/very/long/path/name", 100, new[] { "/a/very/lo", "ng/path/na", "me" })]
    // Chinese breaks between characters, never before its closing marks.
    [InlineData("另一个游戏正在使用数据文件夹。请先关闭它", 100, new[] { "另一个游戏正在使用数", "据文件夹。请先关闭它" })]
    [InlineData("一二三四五六七八九十，好", 100, new[] { "一二三四五六七八九", "十，好" })]
    [InlineData("使用 /tmp/mw。请先关闭", 100, new[] { "使用", "/tmp/mw。请先", "关闭" })]
    public void LinesNeverRunPastTheWidth(string text, float width, string[] expected)
    {
        var lines = TextWrap.Lines(text, width, Width);
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(Width(l, 0, l.Length) <= width, l));
    }
}
