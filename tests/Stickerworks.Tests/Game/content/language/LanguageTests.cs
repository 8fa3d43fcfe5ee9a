/*
 * Covers the language from its choice to what is drawn: the locale and the stored preference, the
 * lookup of Chinese by English text, labels that follow a switch, and whole games and reminders
 * using the result. The language in use and the list of missing texts belong to the whole process,
 * as do the environment variables some tests set. Tests therefore clear or restore what they
 * touch, and Dispose puts English back after each one.
 */
using System.Text.Json;
using Stickerworks.Content;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps these
/// process-wide changes from mixing with those of the other members.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class LanguageTests : IDisposable
{
    public void Dispose() => Strings.Use(GameLanguage.English);

    [Theory]
    // LC_ALL over LC_MESSAGES over LANG; an empty one does not count.
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "zh-Hans")]
    [InlineData("en_GB.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "zh-Hans")]
    [InlineData("", "en_US.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData("", "", "zh_CN.UTF-8", "zh-Hans")]
    [InlineData(null, "  ", "zh_SG", "zh-Hans")]
    [InlineData(null, null, "zh_TW.Big5", "zh-Hans")]
    [InlineData(null, null, "zh-Hans", "zh-Hans")]
    [InlineData(null, null, "zh", "zh-Hans")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, "de_DE@euro", "en")]
    [InlineData(null, null, "zhx_YY", "en")]
    [InlineData(null, null, null, "en")]
    public void TheSystemLocaleChoosesTheLanguage(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // A dictionary takes the place of the real environment, so the result does not depend on
        // the machine. A null value stands for an unset variable, and blank ones are passed over
        // as well. The row "zhx_YY" shows that the language part must match as a whole and not
        // just begin with zh.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LocaleChooser.FromEnvironment(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// A stored language the game does not have, such as "fr", falls back to the locale. Letter
    /// case is ignored: "ZH-HANS" wins although the locale C alone would give English.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", "en_US.UTF-8", "zh-Hans")]
    [InlineData("en", "zh_CN.UTF-8", "en")]
    [InlineData(null, "zh_CN.UTF-8", "zh-Hans")]
    [InlineData("fr", "zh_CN.UTF-8", "zh-Hans")]
    [InlineData("ZH-HANS", "C", "zh-Hans")]
    public void ThePlayersChoiceHoldsOverTheLocale(string? stored, string lang, string expected) =>
        Assert.Equal(expected, Strings.Chosen(new PreferenceValues { Language = stored }, n => n == "LANG" ? lang : null));

    [Fact]
    public void TheChoiceIsKeptInThePreferencesAndReadBackWhileAnotherGameHoldsTheFolder()
    {
        string dir = TestGame.TempFolder();
        var p = new Preferences(dir, null);
        Assert.Null(p.Current.Language);
        // Following the system is the default: nothing about the language is written.
        Assert.DoesNotContain("language", System.Text.Encoding.UTF8.GetString(Preferences.ToJson(p.Current)));
        p.Change(v => v.Language = GameLanguage.ChineseSimplified);
        Assert.True(p.SaveIfChanged());
        // A new Preferences on the same folder has to read the file, so this proves the choice was
        // written and not only held in memory.
        Assert.Equal(GameLanguage.ChineseSimplified, new Preferences(dir, null).Current.Language);
        Assert.Equal(GameLanguage.ChineseSimplified, Strings.ChosenFor(dir, _ => "en_US.UTF-8"));
        // With neither a folder nor a locale to go by, English is the answer.
        Assert.Equal(GameLanguage.English, Strings.ChosenFor(Path.Combine(dir, "none"), _ => null));

        // The language is a number here instead of a string, so the stored choice is unusable and
        // the locale decides.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"language\": 3}");
        // Only read: an unusable file stays where it is for the game that holds the folder.
        Assert.Equal(GameLanguage.ChineseSimplified, Strings.ChosenFor(dir, _ => "zh_CN.UTF-8"));
        // Still one file: reading has neither moved the bad file away nor put another beside it.
        Assert.Single(Directory.GetFiles(dir));
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("Level 1", "关卡 1")]
    [InlineData("Level 12", "关卡 12")]
    [InlineData("Workshop 3", "工坊 3")]
    [InlineData("1 sticker made", "已做 1 张贴纸")]
    [InlineData("7 stickers made", "已做 7 张贴纸")]
    [InlineData("Paused", "已暂停")]
    // A text put together from translated lines.
    [InlineData("Paused\nLevel 2", "已暂停\n关卡 2")]
    // Nothing to translate: numbers and signs.
    [InlineData("100%", "100%")]
    [InlineData("", "")]
    public void ChineseIsLookedUpByTheEnglishTextWithItsNumbers(string english, string chinese)
    {
        // The list of missing texts is shared, so texts left by an earlier test would fail the
        // Empty check below.
        Strings.ForgetMissing();
        Assert.Equal(chinese, Strings.Translate(english, GameLanguage.ChineseSimplified));
        Assert.Equal(english, Strings.Translate(english, GameLanguage.English));
        Assert.Empty(Strings.Missing);
    }

    [Fact]
    public void AnUntranslatedTextShowsInEnglishAndIsListed()
    {
        Strings.ForgetMissing();
        Assert.Equal("A text nobody translated 3", Strings.Translate("A text nobody translated 3", GameLanguage.ChineseSimplified));
        // One unknown line keeps the whole text in English, so the two languages are not mixed,
        // and the whole text is listed instead of the line alone.
        Assert.Equal("Paused\nnot this line", Strings.Translate("Paused\nnot this line", GameLanguage.ChineseSimplified));
        Assert.Equal(new[] { "A text nobody translated 3", "Paused\nnot this line" }, Strings.Missing);
        // Leaves the list empty again for tests that expect no missing texts.
        Strings.ForgetMissing();
    }

    [Fact]
    public void EveryTranslationKeepsTheNumbersOfItsKey()
    {
        // Compares only whether each placeholder from {0} to {3} occurs on both sides; their order
        // may differ, as word order does between languages.
        foreach (var (english, chinese) in ChineseStrings.Table)
            for (int i = 0; i < 4; i++)
                Assert.True(english.Contains("{" + i + "}") == chinese.Contains("{" + i + "}"), english);
    }

    [Fact]
    public void ALabelKeepsItsEnglishAndShowsTheLanguageInUseAsItChanges()
    {
        using var game = TestGame.Create();
        game.Boot();
        var canvas = UiBuilder.Canvas("C", 0);
        var label = UiBuilder.Text(canvas.Transform, "L", "Paused", 30, UiAnchor.MiddleCenter, default, new System.Numerics.Vector2(300, 50), TextAnchor.MiddleCenter, Color.White);
        var name = UiBuilder.Text(canvas.Transform, "N", "Paused", 30, UiAnchor.MiddleCenter, default, new System.Numerics.Vector2(300, 50), TextAnchor.MiddleCenter, Color.White);
        // Both labels hold the same English, so this flag alone accounts for the different results
        // below.
        name.Verbatim = true;
        Strings.Use(GameLanguage.ChineseSimplified);
        Assert.Equal("已暂停", label.Shown);
        Assert.Equal("已暂停", label.GetLine(0));
        // Content stays the English key and only Shown is translated. That is why a later switch
        // of language can still find the right text.
        Assert.Equal("Paused", label.Content);
        Assert.Equal("Paused", name.Shown);
        label.Content = "Level 4";
        Assert.Equal("关卡 4", label.Shown);
        Strings.Use(GameLanguage.English);
        Assert.Equal("Level 4", label.Shown);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "en", "Level ")]
    [InlineData("zh_CN.UTF-8", "zh-Hans", "关卡 ")]
    public void TheLevelBarAndTheReportSayTheLevelInTheLanguage(string locale, string code, string caption)
    {
        var saved = Environment.GetEnvironmentVariable("LC_ALL");
        // LC_ALL outranks the other locale variables, so the machine's own settings do not matter.
        // It is set before the game is created, to be in place whenever the game reads it, and
        // restored in the finally block.
        Environment.SetEnvironmentVariable("LC_ALL", locale);
        try
        {
            using var game = GameSetup.CreateGame(new GameOptions { EchoLogToConsole = false });
            var hand = new HandInput();
            game.Input.Backend = hand;
            game.Boot();
            for (int i = 0; i < 30; i++) game.Step(1 / 60f);
            // The report already gives the level in the chosen language while the title is still
            // up, before the level bar is seen.
            var report = JsonDocument.Parse(GameReport.ToJson(game)).RootElement;
            Assert.Equal(code, report.GetProperty("language").GetString());
            Assert.Equal(caption + "1", report.GetProperty("levelText").GetString());
            // Past the title the bar shows it.
            hand.Press(new System.Numerics.Vector2(640, 360));
            game.Step(1 / 60f);
            hand.Release();
            var level = game.World.FindObjectsOfType<Stickers.StickerBar>(includeInactive: true).First().level;
            Assert.NotNull(level);
            // Waits at most 600 frames, which is 10 s, for the bar to appear, and goes on as soon
            // as it does.
            for (int i = 0; i < 600 && !level.IsActiveAndEnabled; i++) game.Step(1 / 60f);
            game.Step(1 / 60f);
            // Looks at the text commands of the frame and not at the label, so it proves what is
            // actually drawn.
            var drawn = game.Frame.UiCommands.ToArray().Where(c => c.Kind == UiCommandKind.Text).Select(c => c.Text);
            Assert.Contains(caption + "1", drawn);
        }
        finally { Environment.SetEnvironmentVariable("LC_ALL", saved); }
    }

    [Fact]
    public void TheSettingsSwitchChangesTheLanguageNowAndKeepsIt()
    {
        string folder = TestGame.TempFolder();
        var saved = Environment.GetEnvironmentVariable("LC_ALL");
        // Fixes the starting language to English, so the Chinese seen after the press comes from
        // the switch and not from the locale.
        Environment.SetEnvironmentVariable("LC_ALL", "en_US.UTF-8");
        var hand = new HandInput();
        try
        {
            // The block disposes the first game before the preferences are read again and a second
            // game opens the same folder.
            using (var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false }))
            {
                game.Input.Backend = hand;
                game.Boot();
                for (int i = 0; i < 30; i++) game.Step(1 / 60f);
                PauseMenu.Instance.Open();
                PauseMenu.Instance.Show(PauseMenu.Page.Settings);
                // Gives the page half a second of frames to open before its button's place on the
                // screen is read.
                for (int i = 0; i < 30; i++) game.Step(1 / 60f);
                var button = game.World.Roots.First(r => r.Name == "PauseMenu").Transform.FindOrFail("Card").FindOrFail("Settings").FindOrFail("Language");
                var label = button.FindOrFail("Label").GameObject.GetRequiredComponent<Text>();
                Assert.NotNull(button.Parent);
                var title = button.Parent.FindOrFail("Title").GameObject.GetRequiredComponent<Text>();
                Assert.Equal("English", label.Shown);
                Assert.Equal("Settings", title.Shown);
                var at = ((RectTransform)button).ScreenRect.Center;
                hand.Press(at);
                game.Step(1 / 60f);
                hand.Release();
                for (int i = 0; i < 3; i++) game.Step(1 / 60f);
                // The title is checked along with the button's own label, to show that the switch
                // reaches texts already on the page without reopening it.
                Assert.Equal(GameLanguage.ChineseSimplified, Strings.Language);
                Assert.Equal("中文", label.Shown);
                Assert.Equal("设置", title.Shown);
                PauseMenu.Instance.Close();
                game.Step(1 / 60f);
            }
            Assert.Equal(GameLanguage.ChineseSimplified, new Preferences(folder, null).Stored.Language);
            using (var again = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false }))
                Assert.Equal(GameLanguage.ChineseSimplified, Strings.Language);
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved);
            // A folder that cannot be deleted must not fail the test or hide its real result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void RemindersShownByTheDesktopAreInThePlayersLanguage()
    {
        string folder = TestGame.TempFolder();
        // Both services get their time from functions: the reminder is due one hour after this
        // moment and delivery runs two hours after it, so it is due without any waiting.
        var now = new DateTime(2026, 3, 2, 9, 0, 0);
        var prefs = new Preferences(folder, null);
        prefs.Change(v => v.Language = GameLanguage.ChineseSimplified);
        prefs.SaveIfChanged();
        // The reminder is stored with its English text. Delivery gets only the folder, so it has
        // to take the language from the preferences saved there.
        new FileNotificationService(folder, () => now).SendWithExplicitId(
            new Notification { Title = "Hey, what's up?", Text = "Wanna see some exclusive pictures?", FireTime = now.AddHours(1) }, "c", 7);
        // The notify command does not exist, so no desktop message can appear; the run must still
        // return 0 and write the text to the output.
        var options = Stickerworks.Desktop.LaunchOptions.Parse(new[] { "--deliver-notifications", "--data-dir", folder, "--notify-command", "/nonexistent/notify" }, out string? error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        Assert.Equal(0, Stickerworks.Desktop.NotificationDelivery.Run(options, output, () => now.AddHours(2)));
        Assert.Contains("嘿，最近怎么样？ 想看看独家图片吗？", output.ToString());
        Directory.Delete(folder, true);
    }
}
