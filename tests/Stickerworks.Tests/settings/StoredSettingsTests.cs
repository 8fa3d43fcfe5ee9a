using Stickerworks.Platform;

namespace Stickerworks.Tests;

public class StoredSettingsTests
{
    [Fact]
    public void ValuesSurviveAFlushAsReadableJson()
    {
        string dir = TestGame.TempFolder();
        var s = new StoredSettings(dir, null);
        Assert.False(s.HasKey("lvl"));
        Assert.Equal(0, s.GetInt("lvl"));
        s.SetInt("lvl", 3);
        s.SetInt("stickerCount10", -2);
        s.SetString("NotifyChannel", "2026-12-29 10:00 \"quoted\"");
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
        s.Flush();

        string json = File.ReadAllText(Path.Combine(dir, "settings.json"));
        Assert.Contains("\"lvl\": 3", json);
        var again = new StoredSettings(dir, null);
        Assert.Equal(3, again.GetInt("lvl"));
        Assert.Equal(-2, again.GetInt("stickerCount10"));
        Assert.Equal("2026-12-29 10:00 \"quoted\"", again.GetString("NotifyChannel"));
        Assert.Equal(0, again.GetInt("NotifyChannel"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"lvl\": 1.5}")]
    [InlineData("{\"lvl\": {\"nested\": 1}}")]
    [InlineData("{\"lvl\": 99999999999}")]
    public void AnUnreadableFileIsKeptAsideAndTheGameStartsFromDefaults(string content)
    {
        string dir = TestGame.TempFolder();
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var log = new GameLog { EchoToConsole = false };
        var s = new StoredSettings(dir, log);
        Assert.False(s.HasKey("lvl"));
        Assert.Single(log.Errors);
        var aside = Directory.GetFiles(dir, "settings.json.broken-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        s.SetInt("lvl", 1);
        s.Flush();
        Assert.Equal(1, new StoredSettings(dir, null).GetInt("lvl"));
    }
}
