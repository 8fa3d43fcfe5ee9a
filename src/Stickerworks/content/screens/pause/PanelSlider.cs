using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// A volume slider of the settings panel: press anywhere on it and drag; the value runs from 0 at
/// the left end to 1 at the right. It follows the device's pointer, as overlays do, so it works
/// while the game is paused and sees no input.
/// </summary>
public sealed class PanelSlider : Component, IPointerDownHandler, IPointerUpHandler, IFocusAdjustable
{
    public const float TrackWidth = 270f, KnobSize = 46f;

    private RectTransform track = null!, fill = null!, knob = null!;
    private Text percent = null!;
    private bool dragging;
    private float value = -1;
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    /// <summary>The share the left end stands for in the percent shown (0: the slider shows 0 % to 100 %).</summary>
    public float ShownFrom;

    /// <summary>Called with the new value while it changes.</summary>
    public Action<float> Changed = null!;
    /// <summary>Called when the player lets go, when something wants to know.</summary>
    public Action? Released;

    public float Value => value;

    public static PanelSlider Build(Transform parent, string name, Vector2 position, Action<float> changed)
    {
        var holder = UiBuilder.Rect(parent, name, UiAnchor.MiddleCenter, position, new Vector2(TrackWidth + KnobSize, 64));
        // The whole strip takes the press, so a finger a little off the track still catches it.
        var hitArea = UiBuilder.Panel(holder, "HitArea", Color.Clear);
        var slider = holder.GameObject.AddComponent<PanelSlider>();
        slider.Changed = changed;
        slider.track = UiBuilder.Image(holder, "Track", Skin.Pill, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(TrackWidth, 18), Color.Hex("#E9E4F2")).RectOf();
        var f = UiBuilder.Image(holder, "Fill", Skin.Pill, UiAnchor.MiddleLeft, new Vector2(KnobSize / 2, 0), new Vector2(18, 18), Palette.Button);
        f.RectOf().Pivot = new Vector2(0, 0.5f);
        slider.fill = f.RectOf();
        var k = UiBuilder.Rect(holder, "Knob", UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        var shadow = UiBuilder.Panel(k, "Shadow", Palette.Ink.WithAlpha(0.18f), Skin.Circle);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -3);
        UiBuilder.Panel(k, "Face", Palette.ButtonDark, Skin.Circle);
        UiBuilder.Panel(k, "Dot", Color.White, Skin.Circle, 13);
        slider.knob = k;
        slider.percent = UiBuilder.Text(holder, "Percent", "100%", 28, UiAnchor.MiddleRight, new Vector2(96, 0), new Vector2(90, 44), TextAnchor.MiddleRight, Palette.InkSoft, true);
        foreach (var g in holder.GameObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = g == hitArea;
        return Wiring.Checked(slider);
    }

    /// <summary>Shows <paramref name="v"/> without calling <see cref="Changed"/>.</summary>
    public void Show(float v)
    {
        v = MathUtil.Clamp01(v);
        if (v == value) return;
        value = v;
        fill.SizeDelta = new Vector2(MathF.Max(18, TrackWidth * v), 18);
        knob.AnchoredPosition = new Vector2(KnobSize / 2 + TrackWidth * v, 0);
        percent.Content = Percents[(int)MathF.Round((ShownFrom + (1 - ShownFrom) * v) * 100)];
    }

    /// <summary>The keys' and the pad's tenth of the track at a time.</summary>
    public void Adjust(int way)
    {
        float before = value;
        Show(value + 0.1f * way);
        if (value == before) return;
        Changed(value);
        Released?.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        dragging = true;
        Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        Released?.Invoke();
    }

    protected override void Update()
    {
        var input = Game.Running.Input;
        if (dragging && input.RawPointerHeld) Follow(input.RawPointerPosition);
    }

    protected override void OnDisable() => dragging = false;

    private void Follow(Vector2 screen)
    {
        if (!track.ScreenToLocal(screen, out var local)) return;
        float v = MathUtil.Clamp01(local.X / TrackWidth + 0.5f);
        if (v == value) return;
        Show(v);
        Changed(v);
    }
}
