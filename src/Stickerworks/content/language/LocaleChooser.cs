namespace Stickerworks.Content;

/// <summary>
/// Picks the game's language from the system locale: the first of LC_ALL, LC_MESSAGES and LANG that
/// is set and not empty decides, as it does for every other program on the desktop. Any Chinese
/// locale gets Simplified Chinese, the one Chinese the game speaks; everything else English.
/// </summary>
public static class LocaleChooser
{
    public static readonly IReadOnlyList<string> Variables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <param name="environment">reads one variable; null for the process's own environment</param>
    public static string FromEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            string? value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return GameLanguage.English;
    }

    /// <summary>The language for one locale name such as "zh_CN.UTF-8", "zh-Hans", "en_GB" or "C".</summary>
    public static string FromLocale(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return GameLanguage.English;
        string s = locale.Trim();
        int end = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        string language = end < 0 ? s : s[..end];
        return string.Equals(language, "zh", StringComparison.OrdinalIgnoreCase) ? GameLanguage.ChineseSimplified : GameLanguage.English;
    }
}
