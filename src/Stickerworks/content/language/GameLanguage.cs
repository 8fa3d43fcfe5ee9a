namespace Stickerworks.Content;

/// <summary>The languages the game speaks, by the code the report and the preferences use.</summary>
public static class GameLanguage
{
    public const string English = "en";
    public const string ChineseSimplified = "zh-Hans";

    /// <summary>Every language in the order the settings switch goes through them.</summary>
    public static readonly IReadOnlyList<string> All = new[] { English, ChineseSimplified };

    /// <summary>A language's name in that language, as the settings switch shows it.</summary>
    public static string OwnName(string code) => code == ChineseSimplified ? "中文" : "English";

    /// <summary>The code for a stored or given name, or null when the game does not speak it.</summary>
    public static string? Known(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        foreach (var c in All)
            if (string.Equals(c, code.Trim(), StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }
}
