using System.Globalization;
using System.Text;

namespace Stickerworks.Content;

/// <summary>
/// The player-facing texts in the player's language. Every text is written in English in the code and
/// that English is the key: a language's catalogue (<see cref="ChineseStrings"/>) maps it to the
/// translation. Numbers in a text stand for "{0}", "{1}"... in the key, so "Level 3" is found under
/// "Level {0}". A text with no translation shows in English and is remembered in <see cref="Missing"/>,
/// which the tests read to list what still needs translating.
/// </summary>
public static class Strings
{
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Catalogues = new()
    {
        [GameLanguage.ChineseSimplified] = ChineseStrings.Table,
    };

    private static readonly HashSet<string> missing = new();
    private static readonly object missingLock = new();

    private static readonly GameLocal<string?> inGame = new();
    private static string outsideGames = GameLanguage.English;

    /// <summary>The language the current game's texts are shown in; with no game (a message window before
    /// the game could start), the one last chosen for none.</summary>
    public static string Language => Game.Current != null ? inGame.Value ?? GameLanguage.English : outsideGames;

    /// <summary>Shows every label of the current game in <paramref name="language"/> from now on (English for one
    /// the game does not speak); with no game, the texts asked for outside one.</summary>
    public static void Use(string language)
    {
        language = GameLanguage.Known(language) ?? GameLanguage.English;
        if (Game.Current == null)
        {
            outsideGames = language;
            return;
        }
        inGame.Value = language;
        // Installing the translator again makes every label work out its text anew.
        Text.Translator = Get;
    }

    /// <summary>The language a game starts in: the player's choice in the preferences, else the system locale.</summary>
    public static string Chosen(PreferenceValues? preferences, Func<string, string?>? environment = null) =>
        GameLanguage.Known(preferences?.Language) ?? LocaleChooser.FromEnvironment(environment);

    /// <summary>
    /// The language for a data folder whose game cannot be made (another one holds it): its preferences
    /// are only read, never moved aside or written, else the system locale.
    /// </summary>
    public static string ChosenFor(string? dataFolder, Func<string, string?>? environment = null)
    {
        PreferenceValues? stored = null;
        if (dataFolder != null)
        {
            var read = SafeFileReader.Read(Path.Combine(dataFolder, Preferences.FileName), Preferences.MaxFileBytes);
            if (read.Status == FileReadStatus.Read) stored = Preferences.FromJson(read.Data, out _);
        }
        return Chosen(stored, environment);
    }

    /// <summary><paramref name="english"/> in the language in use.</summary>
    public static string Get(string english) => Translate(english, Language);

    /// <summary>An English pattern such as "Saved to\n{0}" in the language in use, filled with <paramref name="args"/>
    /// (names, paths: shown as they are). Give the result to a label marked <see cref="Text.Verbatim"/>.</summary>
    public static string Format(string englishPattern, params object?[] args) =>
        Fill(Pattern(englishPattern, Language), args) ?? Fill(englishPattern, args) ?? englishPattern;

    // A translation with a placeholder its text lacks must not take the game down: it is shown in English.
    private static string? Fill(string pattern, object?[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return null; }
    }

    /// <summary><paramref name="english"/> in <paramref name="language"/>; the English text when there is no translation.</summary>
    public static string Translate(string english, string language)
    {
        if (string.IsNullOrEmpty(english) || !Catalogues.TryGetValue(language ?? "", out var table)) return english;
        if (table.TryGetValue(english, out var found)) return found;
        string? numbered = WithNumbers(english, table);
        if (numbered != null) return numbered;
        if (english.Contains('\n'))
        {
            // A text put together from lines that are each translated.
            var lines = english.Split('\n');
            bool all = true;
            for (int i = 0; i < lines.Length && all; i++)
            {
                if (!NeedsTranslation(lines[i])) continue;
                string? line = table.TryGetValue(lines[i], out var l) ? l : WithNumbers(lines[i], table);
                if (line == null) all = false;
                else lines[i] = line;
            }
            if (all) return string.Join('\n', lines);
        }
        Remember(english);
        return english;
    }

    private static string Pattern(string englishPattern, string language)
    {
        if (string.IsNullOrEmpty(englishPattern) || !Catalogues.TryGetValue(language ?? "", out var table)) return englishPattern;
        if (table.TryGetValue(englishPattern, out var found)) return found;
        Remember(englishPattern);
        return englishPattern;
    }

    /// <summary>The text with its runs of digits as "{0}", "{1}"... looked up and filled again; null when not found.</summary>
    private static string? WithNumbers(string english, IReadOnlyDictionary<string, string> table)
    {
        int runs = 0;
        var key = new StringBuilder(english.Length + 4);
        var numbers = new List<string>(2);
        for (int i = 0; i < english.Length;)
        {
            if (!char.IsAsciiDigit(english[i]))
            {
                key.Append(english[i++]);
                continue;
            }
            int start = i;
            while (i < english.Length && char.IsAsciiDigit(english[i])) i++;
            numbers.Add(english[start..i]);
            key.Append('{').Append(runs++.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        if (runs == 0 || !table.TryGetValue(key.ToString(), out var pattern)) return null;
        return Fill(pattern, numbers.ToArray());
    }

    /// <summary>True when a text has words to translate (Latin letters); numbers, signs and Chinese need none.</summary>
    public static bool NeedsTranslation(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (char.IsAsciiLetter(c)) return true;
        return false;
    }

    /// <summary>More texts than the game has: past this, a text built afresh each time is not kept on.</summary>
    public const int MaxMissing = 2000;

    private static void Remember(string english)
    {
        if (!NeedsTranslation(english)) return;
        lock (missingLock)
            if (missing.Count < MaxMissing) missing.Add(english);
    }

    /// <summary>The texts shown so far with no translation in the language they were asked in.</summary>
    public static IReadOnlyList<string> Missing
    {
        get
        {
            lock (missingLock) return missing.OrderBy(s => s, StringComparer.Ordinal).ToArray();
        }
    }

    public static void ForgetMissing()
    {
        lock (missingLock) missing.Clear();
    }

    /// <summary>Every character the translations into <paramref name="language"/> use, so the font can hold them from the start.</summary>
    public static string Characters(string language)
    {
        if (!Catalogues.TryGetValue(language ?? "", out var table)) return "";
        var set = new SortedSet<char>();
        foreach (var t in table.Values)
            foreach (char c in t) set.Add(c);
        return new string(set.ToArray());
    }
}
