using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// The keyboard's and the gamepad's way through the UI: one control at a time holds the focus.
/// Tab and the arrows (the pad's D-pad and left stick) move it through the controls that a tap
/// could reach now, in reading order (rows from the top, each from the left): Tab, Right, Down go
/// on, Shift+Tab, Left, Up go back, wrapping round. Enter, Space and the pad's A press the focused
/// control as a tap would; a slider (<see cref="IFocusAdjustable"/>) is set with Left and Right. While the game's own work takes the keys (<see cref="WorkActive"/>),
/// the focus starts on the work (no control): Tab or the pad's Y goes into the controls and, at the
/// end of the round or with Escape / B, back to the work. A modal canvas that opens for a keyboard
/// or pad player is focused at its first control. Using the pointer lets the focus go.
/// </summary>
public sealed class FocusNavigator
{
    private readonly EventSystem events;
    private readonly List<GameObject> controls = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Graphic> drawables = new();
    private readonly List<UiHit> hits = new();
    private bool modalWasOpen;

    internal FocusNavigator(EventSystem events) => this.events = events;

    /// <summary>The control holding the focus, or null (the work, or nothing).</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>True while the focus is to be drawn: a control holds it and the player is on the keyboard or a pad.</summary>
    public bool Shown => Focused != null && Game.Current?.Input.LastDevice != InputDevice.Pointer;

    /// <summary>Set by the game while its work (painting, peeling, placing) takes the keys when no control is focused.</summary>
    public bool WorkActive { get; set; }

    /// <summary>The controls the focus can go to now, in its order. Recomputed on each call.</summary>
    public IReadOnlyList<GameObject> Controls
    {
        get
        {
            Collect();
            return controls;
        }
    }

    public void Focus(GameObject? control) => Focused = control;

    internal void Process(InputState input)
    {
        if (Focused != null && (Focused.IsDestroyed || !Focused.ActiveInHierarchy)) Focused = null;
        if (input.LastDevice == InputDevice.Pointer)
        {
            Focused = null;
            modalWasOpen = events.ModalOpen;
            return;
        }
        if (events.ModalOpen && (!modalWasOpen || Focused == null || !IsControl(Focused)))
        {
            Collect();
            Focused = controls.Count > 0 ? controls[0] : null;
        }
        modalWasOpen = events.ModalOpen;

        bool back = input.RawKeyDown("Shift+Tab");
        bool tab = input.RawKeyDown("Tab") && !back;
        bool toggle = input.RawKeyDown("PadY");
        bool onWork = WorkActive && Focused == null && !events.ModalOpen;
        bool arrowsBack = !onWork && (Any(input, "Up", "Left", "PadUp", "PadLeft"));
        bool arrowsOn = !onWork && (Any(input, "Down", "Right", "PadDown", "PadRight"));

        var adjustable = Focused != null ? Adjustable(Focused) : null;
        if (adjustable != null && !tab && !back && !toggle)
        {
            int way = input.RawKeyDown("Left") || input.RawKeyDown("PadLeft") ? -1 : input.RawKeyDown("Right") || input.RawKeyDown("PadRight") ? 1 : 0;
            if (way != 0)
            {
                adjustable.Adjust(way);
                Consume(input, "Left", "Right", "PadLeft", "PadRight");
                return;
            }
        }
        if (tab || back || toggle || arrowsBack || arrowsOn)
        {
            Collect();
            int at = Focused != null ? controls.IndexOf(Focused) : -1;
            bool forward = tab || arrowsOn || (toggle && Focused == null);
            bool workInRound = WorkActive && !events.ModalOpen && (tab || back || toggle);
            if (toggle && Focused != null && workInRound) Focused = null;
            else if (controls.Count == 0) Focused = null;
            else if (forward)
            {
                int next = at + 1;
                Focused = next < controls.Count ? controls[next] : workInRound ? null : controls[0];
            }
            else
            {
                int prev = at < 0 ? controls.Count - 1 : at - 1;
                Focused = prev >= 0 ? controls[prev] : workInRound ? null : controls[^1];
            }
            Consume(input, "Tab", "Shift+Tab", "PadY");
            if (!onWork) Consume(input, "Up", "Down", "Left", "Right", "PadUp", "PadDown", "PadLeft", "PadRight");
            return;
        }

        if (Focused == null) return;
        if (!events.ModalOpen && input.RawKeyDown("Escape"))
        {
            // Back from the controls to the work (or to no focus), before Escape goes on to the pause panel.
            Focused = null;
            input.ConsumeKey("Escape");
            return;
        }
        if (Any(input, "Enter", "KeypadEnter", "Space", "PadA"))
        {
            Consume(input, "Enter", "KeypadEnter", "Space", "PadA");
            // A slider is set with Left and Right; a press would move it to wherever the pointer is.
            if (adjustable == null) events.PressControl(Focused);
        }
    }

    private static IFocusAdjustable? Adjustable(GameObject go)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is IFocusAdjustable a && cs[i].IsActiveAndEnabled) return a;
        return null;
    }

    private static bool Any(InputState input, string a, string b, string c, string d) =>
        input.RawKeyDown(a) || input.RawKeyDown(b) || input.RawKeyDown(c) || input.RawKeyDown(d);

    private static void Consume(InputState input, params string[] keys)
    {
        foreach (var k in keys) input.ConsumeKey(k);
    }

    private bool IsControl(GameObject go)
    {
        Collect();
        return controls.Contains(go);
    }

    /// <summary>
    /// Every control a tap could reach now: a raycast target with a click or release handler up its
    /// parents, interactable, on the screen, and the top-most thing at its own centre; under an open
    /// modal only what is on it or over it.
    /// </summary>
    private void Collect()
    {
        controls.Clear();
        var game = Game.Current;
        if (game == null) return;
        events.RefreshLayout();
        events.GetCanvasesInDrawOrder(ordered);
        int lowest = events.LowestModalSort();
        var screen = new Rect(0, 0, game.Screen.Width, game.Screen.Height);
        for (int ci = ordered.Count - 1; ci >= 0; ci--)
        {
            var canvas = ordered[ci];
            if (canvas.SortOrder < lowest) continue;
            canvas.CollectDrawables(drawables);
            for (int gi = drawables.Count - 1; gi >= 0; gi--)
            {
                var g = drawables[gi];
                if (!g.RaycastTarget) continue;
                CanvasGroup.Evaluate(g.Transform, out _, out bool interactable, out bool blocks);
                if (!blocks || !interactable) continue;
                var target = EventSystem.FindHandler<IPointerClickHandler>(g.GameObject) ?? EventSystem.FindHandler<IPointerUpHandler>(g.GameObject);
                if (target == null || controls.Contains(target) || target.Transform is not RectTransform rt) continue;
                var button = target.GetComponent<Button>();
                if (button != null && !button.IsInteractable) continue;
                var r = rt.ScreenRect;
                var c = r.Center;
                if (r.Width < 2 || r.Height < 2 || !screen.Contains(c)) continue;
                if (events.RaycastAll(c, hits) == 0) continue;
                if (hits[0].Canvas.SortOrder < lowest) continue;
                var top = EventSystem.FindHandler<IPointerClickHandler>(hits[0].GameObject) ?? EventSystem.FindHandler<IPointerUpHandler>(hits[0].GameObject);
                if (top != target) continue;
                controls.Add(target);
            }
        }
        drawables.Clear();
        ordered.Clear();
        SortReadingOrder();
    }

    private void SortReadingOrder()
    {
        controls.Sort((a, b) => Centre(b).Y.CompareTo(Centre(a).Y));
        int start = 0;
        while (start < controls.Count)
        {
            var first = Rect(controls[start]);
            int end = start + 1;
            while (end < controls.Count && MathF.Abs(Centre(controls[end]).Y - first.Center.Y) < first.Height / 2) end++;
            controls.Sort(start, end - start, Comparer<GameObject>.Create((a, b) => Centre(a).X.CompareTo(Centre(b).X)));
            start = end;
        }
    }

    private static Rect Rect(GameObject go) => ((RectTransform)go.Transform).ScreenRect;
    private static Vector2 Centre(GameObject go) => Rect(go).Center;
}
