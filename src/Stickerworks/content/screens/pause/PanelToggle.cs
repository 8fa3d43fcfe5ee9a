/*
 * Draws a two-state switch and holds its state: Build wires the parts, a click flips the state
 * through Show and then hands it to Changed, and the owner calls Show to bring the switch in line
 * with a stored setting.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>An on/off switch of the settings panel: a pill whose knob slides over and turns green when on.</summary>
public sealed class PanelToggle : Component
{
    private static readonly Color OffColor = Color.Hex("#C9C3D9");
    private Image back = null!;
    private RectTransform knob = null!;
    private Text label = null!;
    private bool on;
    /// <summary>
    /// False until the first Show, which has to draw even for off: the state already starts as off,
    /// but Build leaves knob and text in the middle.
    /// </summary>
    private bool shown;

    /// <summary>Called with the new state when the player flips it.</summary>
    public Action<bool> Changed = null!;

    public bool On => on;

    public static PanelToggle Build(Transform parent, string name, Vector2 position, Action<bool> changed)
    {
        var holder = UiBuilder.Rect(parent, name, UiAnchor.MiddleCenter, position, new Vector2(132, 60));
        var toggle = holder.GameObject.AddComponent<PanelToggle>();
        toggle.Changed = changed;
        toggle.back = UiBuilder.Panel(holder, "Back", OffColor, Skin.Pill);
        var button = holder.GameObject.AddComponent<Button>();
        button.TargetGraphic = toggle.back;
        button.OnClick.AddListener(() =>
        {
            // Show goes first, so the new state is already in place when Changed receives it.
            toggle.Show(!toggle.on);
            toggle.Changed(toggle.on);
        });
        var k = UiBuilder.Image(holder, "Knob", Skin.Circle, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(48, 48), Color.White);
        // The knob lies over the pill and must not catch the press meant for it.
        k.RaycastTarget = false;
        toggle.knob = k.RectOf();
        toggle.label = UiBuilder.Text(holder, "State", "Off", 26, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(70, 40), TextAnchor.MiddleCenter, Color.White, true);
        return Wiring.Checked(toggle);
    }

    /// <summary>Shows <paramref name="value"/> without calling <see cref="Changed"/>.</summary>
    public void Show(bool value)
    {
        if (shown && value == on) return;
        shown = true;
        on = value;
        back.Color = on ? Palette.Good : OffColor;
        // The pill reaches 66 from its centre and the knob 24, so at 36 the knob ends at 60, 6
        // short of the edge.
        knob.AnchoredPosition = new Vector2(on ? 36 : -36, 0);
        label.Content = on ? "On" : "Off";
        // The word moves opposite the knob, which would otherwise cover it.
        label.RectOf().AnchoredPosition = new Vector2(on ? -22 : 22, 0);
    }
}
