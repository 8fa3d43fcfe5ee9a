
/*
 * Follows the settings store through loading, typed reads, changes in memory and the write made by
 * Flush. Most tests plant a settings.json in a fresh folder, open a store on it, and then read the
 * folder or open a second store to see what reached the disk. Three kinds of trouble are told
 * apart. Content that is no JSON object is set aside on loading, a bad value costs one key and the
 * file is copied aside before the first write, and a path that cannot be opened stops writing
 * altogether.
 */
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
        // Setters change memory only; the file first appears with Flush.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
        s.Flush();

        string json = File.ReadAllText(Path.Combine(dir, "settings.json"));
        Assert.Contains("\"lvl\": 3", json);
        var again = new StoredSettings(dir, null);
        Assert.Equal(3, again.GetInt("lvl"));
        Assert.Equal(-2, again.GetInt("stickerCount10"));
        Assert.Equal("2026-12-29 10:00 \"quoted\"", again.GetString("NotifyChannel"));
        // A text that is no number reads as 0, just as a missing key does.
        Assert.Equal(0, again.GetInt("NotifyChannel"));
        // No temporary file may stay behind once the flush is done.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Broken syntax, valid JSON whose root is an array, and an empty file all count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void ADamagedFileIsKeptAsideAndTheGameStartsFromDefaults(string content)
    {
        string dir = TestGame.TempFolder();
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var log = new GameLog { EchoToConsole = false };
        var s = new StoredSettings(dir, log);
        Assert.False(s.HasKey("lvl"));
        // The file could be opened, only not understood, so the store stays writable and the later
        // flush succeeds.
        Assert.Null(s.Unreadable);
        Assert.Single(log.Errors);
        var aside = Directory.GetFiles(dir, "settings.json.broken-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        s.SetInt("lvl", 1);
        s.Flush();
        Assert.Equal(1, new StoredSettings(dir, null).GetInt("lvl"));
    }

    /// <summary>
    /// 1.5 is not whole, 99999999999 is above the int limit of 2147483647, and an object or a word
    /// is no number. In each case scene must still read as 2.
    /// </summary>
    [Theory]
    [InlineData("{\"lvl\": 1.5, \"scene\": 2}", "lvl", "1.5")]
    [InlineData("{\"lvl\": 99999999999, \"scene\": 2}", "lvl", "99999999999")]
    [InlineData("{\"lvl\": {\"nested\": 1}, \"scene\": 2}", "lvl", "nested")]
    [InlineData("{\"lvl\": \"sixteen\", \"scene\": 2}", "lvl", "sixteen")]
    public void ABadValueCostsOnlyItsOwnKeyAndIsReported(string content, string badKey, string shown)
    {
        string dir = TestGame.TempFolder();
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var log = new GameLog { EchoToConsole = false };
        var s = new StoredSettings(dir, log);
        Assert.Equal(2, s.GetInt("scene"));
        Assert.Equal(0, s.GetInt(badKey));
        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"{badKey}\"", error);
        Assert.Contains(shown, error);
        // The file as it was is kept before the store first writes over it.
        Assert.Empty(Directory.GetFiles(dir, "settings.json.broken-*"));
        s.SetInt("lvl", 3);
        s.Flush();
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.broken-*"))));
        // The flush replaces the bad value and carries over the key that was never touched.
        var again = new StoredSettings(dir, null);
        Assert.Equal(3, again.GetInt("lvl"));
        Assert.Equal(2, again.GetInt("scene"));
    }

    [Fact]
    public void NumbersWrittenAsTextsAreTaken()
    {
        string dir = TestGame.TempFolder();
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"lvl\":\"16\",\"scene\":\"1\",\"NotifyChannel\":\"2026-01-01\"}");
        var log = new GameLog { EchoToConsole = false };
        var s = new StoredSettings(dir, log);
        Assert.Equal(16, s.GetInt("lvl"));
        Assert.Equal(1, s.GetInt("scene"));
        Assert.Equal("2026-01-01", s.GetString("NotifyChannel"));
        // Taken as they are: rewriting them bends nothing, so nothing is kept aside nor said to be.
        s.SetInt("lvl", 17);
        s.Flush();
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.Null(s.KeptAsidePath);
        // The one file left is settings.json itself, so no copy was made.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void KeptAsideCopiesNeverOverwriteEachOther()
    {
        string dir = TestGame.TempFolder();
        var log = new GameLog { EchoToConsole = false };
        // Each pass plants new damaged content under the same name, so the six copies need six
        // different names to survive side by side.
        for (int i = 0; i < 6; i++)
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "broken " + i);
            new StoredSettings(dir, log);
        }
        // Sorted by content, because the order in which the folder lists its files is not
        // guaranteed.
        var kept = Directory.GetFiles(dir, "settings.json.broken-*").Select(File.ReadAllText).Order();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "broken " + i), kept);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("link outside")]
    public void AFileThatCannotBeOpenedIsLeftAloneAndNeverWritten(string kind)
    {
        string dir = TestGame.TempFolder();
        string path = Path.Combine(dir, "settings.json");
        PlantedFiles.Plant(kind, path);
        var log = new GameLog { EchoToConsole = false };
        var s = new StoredSettings(dir, log);
        // Set here, unlike for damaged content, and from then on Flush must leave the path as it
        // is.
        Assert.NotNull(s.Unreadable);
        s.SetInt("lvl", 1);
        s.Flush();
        // Lists folders and links as well as files, so a copy set aside or a temporary file of
        // whatever kind would show up.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.Equal(2, log.Errors.Count);
    }
}
