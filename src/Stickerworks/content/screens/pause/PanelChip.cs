using System.Numerics;

namespace Stickerworks.Content;

/// <summary>A named on/off chip of the settings panel, for two switches that share a row: green when on,
/// grey when off, its name always on it.</summary>
public sealed class PanelChip : Component
{
    public static readonly Vector2 Size = new(150, 60);
    private static readonly Color OffColor = Color.Hex("#C9C3D9");
    private Image back = null!;
    private bool on;
    private bool shown;

    /// <summary>Called with the new state when the player flips it.</summary>
    public Action<bool> Changed = null!;

    public bool On => on;

    public static PanelChip Build(Transform parent, string name, string text, Vector2 position, Action<bool> changed)
    {
        var holder = UiBuilder.Rect(parent, name, UiAnchor.MiddleCenter, position, Size);
        var chip = holder.GameObject.AddComponent<PanelChip>();
        chip.Changed = changed;
        chip.back = UiBuilder.Panel(holder, "Back", OffColor, Skin.Pill);
        var button = holder.GameObject.AddComponent<Button>();
        button.TargetGraphic = chip.back;
        button.OnClick.AddListener(() =>
        {
            chip.Show(!chip.on);
            chip.Changed(chip.on);
        });
        UiBuilder.Text(holder, "Label", text, 30, UiAnchor.MiddleCenter, Vector2.Zero, Size - new Vector2(16, 8), TextAnchor.MiddleCenter, Color.White, true);
        return Wiring.Checked(chip);
    }

    /// <summary>Shows <paramref name="value"/> without calling <see cref="Changed"/>.</summary>
    public void Show(bool value)
    {
        if (shown && value == on) return;
        shown = true;
        on = value;
        back.Color = on ? Palette.Good : OffColor;
    }
}
