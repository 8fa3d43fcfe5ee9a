using Stickerworks.Content;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

[Collection(ProcessWideCollection.Name)]
public class ChinesePlaythroughTests
{
    /// <summary>
    /// Plays the whole game in Chinese, ads drawn, then opens every page of the pause panel and the
    /// album: every text drawn on the way must have its translation. The message lists the English
    /// texts to add to <see cref="ChineseStrings"/>.
    /// </summary>
    [Fact]
    public void EveryTextDrawnOnTheWayThroughTheGameHasItsChineseTranslation()
    {
        string folder = TestGame.TempFolder();
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--autoplay", "--until", "end", "--ads", "on", "--data-dir", folder }, out string? error);
        Assert.True(options != null, error);
        try
        {
            using var host = GameHost.Create(options);
            Strings.Use(GameLanguage.ChineseSimplified);
            Strings.ForgetMissing();
            while (!host.StopReached) host.StepOnce(1f / 60);
            var menu = PauseMenu.Instance;
            Assert.NotNull(menu);
            menu.Open();
            foreach (var page in Enum.GetValues<PauseMenu.Page>())
            {
                if (page == PauseMenu.Page.Closed) continue;
                menu.Show(page);
                for (int i = 0; i < 20; i++) host.StepOnce(1f / 60);
            }
            Assert.True(Strings.Missing.Count == 0, "no Chinese for:\n" + string.Join("\n", Strings.Missing.Select(s => "[\"" + s.Replace("\n", "\\n") + "\"]")));
        }
        finally
        {
            Strings.Use(GameLanguage.English);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Texts that only show when something goes wrong (a message window, the strip over a
    /// failed save) are not met on the way through: every one the code hands to <see cref="Strings"/> by
    /// its English must have its Chinese.</summary>
    [Fact]
    public void EveryTextTheCodeAsksForByItsEnglishHasItsChineseTranslation()
    {
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Stickerworks.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var asked = new System.Text.RegularExpressions.Regex(@"Strings\.(?:Get|Format)\(\s*(?:[^"")]*\?\s*)?""((?:[^""\\]|\\.)*)""(?:\s*:\s*""((?:[^""\\]|\\.)*)"")?");
        var missing = new List<string>();
        int found = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in asked.Matches(File.ReadAllText(file)))
                for (int g = 1; g <= 2; g++)
                {
                    if (!m.Groups[g].Success) continue;
                    string english = System.Text.RegularExpressions.Regex.Unescape(m.Groups[g].Value);
                    found++;
                    if (!ChineseStrings.Table.ContainsKey(english)) missing.Add($"{Path.GetFileName(file)}: \"{m.Groups[g].Value}\"");
                }
        Assert.True(found > 5, "the texts asked for were not found in the code");
        Assert.True(missing.Count == 0, "no Chinese for:\n" + string.Join("\n", missing));
    }
}
