using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Platform;

namespace Stickerworks.Tests;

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
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--autoplay", "--until", "end", "--ads", "on", "--data-dir", folder }, out string error);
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
}
