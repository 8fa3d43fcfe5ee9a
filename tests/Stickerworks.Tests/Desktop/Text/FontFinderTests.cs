/*
 * Checks how a font face is chosen from the text answers of fontconfig, without needing
 * fontconfig. Find takes two delegates here, one standing for running the program and one for the
 * test whether a file exists, so each case scripts both. Only the last test calls the real system.
 */
using Stickerworks.Desktop.Text;

namespace Stickerworks.Tests;

public class FontFinderTests
{
    /// <summary>
    /// An answer has three lines: the file's path, the face index, and the languages parted by
    /// bars. The zh entries are what make this one count as Chinese.
    /// </summary>
    private const string Chinese = "/fonts/cjk.ttc\n2\nen|ja|zh-cn|zh-tw\n";
    private const string LatinOnly = "/fonts/sans.ttf\n0\naa|de|en|fr\n";

    /// <summary>
    /// In the variable font row 65537 is 0x10001, and the expected index 1 is its low 16 bits.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, int, bool> Answers => new()
    {
        // fontconfig's answer for Chinese, for plain sans, the face expected (null: the built-in font)
        { "a Chinese face", Chinese, LatinOnly, "/fonts/cjk.ttc", 2, true },
        { "no Chinese font on the system", LatinOnly, LatinOnly, "/fonts/sans.ttf", 0, false },
        { "fontconfig missing", null, null, null, 0, false },
        { "an empty answer", "", "", null, 0, false },
        { "a relative path", "cjk.ttc\n0\nzh-cn\n", null, null, 0, false },
        { "a variable font's instance", "/fonts/cjk.ttc\n65537\nzh-cn\n", null, "/fonts/cjk.ttc", 1, true },
        { "no index or languages", "/fonts/sans.ttf", null, "/fonts/sans.ttf", 0, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheFontComesFromFontconfigAndFallsBackWithoutChinese(string why, string? chineseAnswer, string? latinAnswer, string? path, int index, bool hasChinese)
    {
        var asked = new List<string>();
        var face = FontFinder.Find((program, args) =>
        {
            Assert.Equal(FontFinder.Program, program);
            asked.Add(args[^1]);
            return args[^1] == FontFinder.ChinesePattern ? chineseAnswer : latinAnswer;
        }, p => p.StartsWith("/fonts/", StringComparison.Ordinal));
        // Comparing through ?. lets a null path match a null face, so cases without a font end
        // here.
        Assert.True(path == face?.Path, why);
        if (face == null) return;
        Assert.Equal(index, face.Index);
        Assert.Equal(hasChinese, face.HasChinese);
        // Chinese must be asked for first, as the plain answer is only the fallback.
        Assert.Equal(FontFinder.ChinesePattern, asked[0]);
    }

    [Fact]
    public void AFaceWhoseFileIsGoneIsNotUsed()
    {
        var face = FontFinder.Find((_, args) => args[^1] == FontFinder.ChinesePattern ? Chinese : LatinOnly, p => p == "/fonts/sans.ttf");
        Assert.NotNull(face);
        Assert.Equal("/fonts/sans.ttf", face.Path);
        // Chinese is named both times but no file exists, so nothing is left to choose.
        Assert.Null(FontFinder.Find((_, _) => Chinese, _ => false));
    }

    [Fact]
    public void OnThisMachineFontconfigNamesAFileThatExists()
    {
        var face = FontFinder.Find();
        if (face == null) return; // no fontconfig here: nothing to check
        Assert.True(File.Exists(face.Path), face.Path);
    }
}
