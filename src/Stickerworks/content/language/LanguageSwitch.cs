using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The language button in the corner of the settings page: it names the language in use in that
/// language ("English", "中文") and a click goes to the next one. The choice is kept in the
/// preferences and holds from then on over the system's locale.
/// </summary>
public sealed class LanguageSwitch : Component
{
    public static readonly Vector2 Size = new(108, 46);

    private Text label = null!;

    public static LanguageSwitch Build(Transform page)
    {
        var button = UiBuilder.TextButton(page, "Language", GameLanguage.OwnName(Strings.Language), 22, Skin.Pill, UiAnchor.TopRight,
            new Vector2(-Size.X / 2 - 18, -44), Size, null, Color.Hex("#F1EEF7"), Palette.Ink);
        var languageSwitch = button.GameObject.AddComponent<LanguageSwitch>();
        languageSwitch.label = button.Child<Text>("Label");
        // Each language's name is written in that language.
        languageSwitch.label.Verbatim = true;
        button.OnClick.AddListener(languageSwitch.Next);
        return Wiring.Checked(languageSwitch);
    }

    /// <summary>Goes to the next language and keeps it.</summary>
    public void Next()
    {
        var all = GameLanguage.All;
        int at = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == Strings.Language) at = i;
        string next = all[(at + 1) % all.Count];
        Game.Running.Preferences.Change(p => p.Language = next);
        Strings.Use(next);
    }

    protected override void Update()
    {
        label.Content = GameLanguage.OwnName(Strings.Language);
    }
}
