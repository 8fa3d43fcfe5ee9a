using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The text size button in the top-left corner of the settings page, facing the language button: it
/// shows the interface size in use ("Text 125 %") and a click goes to the next one, round from 150 %
/// back to 100 %. Every screen lays itself out again at once; the choice is kept in the preferences.
/// </summary>
public sealed class TextSizeSwitch : Component
{
    public static readonly Vector2 Size = new(128, 46);

    private Text? label;
    private float shown = -1;

    public static TextSizeSwitch Build(Transform page)
    {
        var button = UiBuilder.TextButton(page, "TextSize", "Text 100 %", 22, Skin.Pill, UiAnchor.TopLeft,
            new Vector2(Size.X / 2 + 14, -44), Size, null, Color.Hex("#F1EEF7"), Palette.Ink);
        var textSize = button.GameObject.AddComponent<TextSizeSwitch>();
        textSize.label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        button.OnClick.AddListener(textSize.Next);
        return textSize;
    }

    /// <summary>Goes to the next size and keeps it.</summary>
    public void Next()
    {
        var sizes = PreferenceValues.UiScales;
        float now = PreferenceValues.NearestUiScale(Game.Running.Preferences.Current.UiScale);
        float next = sizes[(Array.IndexOf(sizes, now) + 1) % sizes.Length];
        Game.Running.Preferences.Change(p => p.UiScale = next);
    }

    protected override void Update()
    {
        float scale = Game.Running.Preferences.Current.UiScale;
        if (label == null || scale == shown) return;
        shown = scale;
        label.Content = $"Text {MathF.Round(scale * 100):0} %";
    }
}
