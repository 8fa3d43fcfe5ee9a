using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// Hit tests the UI and delivers pointer-down, pointer-up and click events to the control under the
/// pointer. A press goes to the top-most graphic under the pointer (hit-test targets only); from there
/// each kind of event goes to the first object up the parent chain with a component that handles it,
/// so a press on a button's label reaches the button. A top-most graphic with no handler above it
/// swallows the press. Pointer-up goes to the object that took the press wherever the pointer is
/// released; the click follows only when the release is over the same clicking object.
/// </summary>
public sealed class EventSystem
{
    private readonly Game game;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Graphic> drawables = new();
    private readonly List<UiHit> inputHits = new();
    private readonly PointerEventData pointer;
    private GameObject? upTarget, clickTarget;

    internal EventSystem(Game game)
    {
        this.game = game;
        pointer = new PointerEventData(this);
        Focus = new FocusNavigator(this);
    }

    /// <summary>The keyboard and pad focus.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Presses a control as a tap on it would: down, up and click, in one frame.</summary>
    public void PressControl(GameObject control)
    {
        if (control == null || control.IsDestroyed || !control.ActiveInHierarchy) return;
        if (control.Transform is RectTransform rt) pointer.PressPosition = rt.ScreenRect.Center;
        pointer.PressTime = game.Time.Now;
        var down = FindHandler<IPointerDownHandler>(control);
        if (down != null) Deliver(down, Kind.Down);
        Deliver(control, Kind.Up);
        Deliver(control, Kind.Click);
    }

    /// <summary>The lowest sort order of an open modal canvas, or int.MinValue when none is open.</summary>
    internal int LowestModalSort() => LowestModalSortOrder(out int s) ? s : int.MinValue;

    /// <summary>The event system of the running game.</summary>
    public static EventSystem Current => Game.Running.Events;

    /// <summary>The primary pointer's state as last seen by the event system.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>The object holding the current press, or null.</summary>
    public GameObject? PressedObject => pointer.PointerPress;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>The enabled root canvases in drawing order (ascending sort order; ties in the order they
    /// were enabled). Clears <paramref name="into"/> first.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > c.SortOrder) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>Fits every canvas to the current screen; runs at the start of each frame.</summary>
    public void RefreshLayout()
    {
        for (int i = 0; i < canvases.Count; i++) canvases[i].Refresh();
    }

    /// <summary>
    /// The hit-test graphics under a screen point, top-most first (later in drawing order = on top;
    /// higher canvas sort order = on top). Skips inactive objects, disabled graphics, graphics that are
    /// not hit-test targets and graphics under a canvas group that lets presses through. Clears
    /// <paramref name="results"/> first and returns the count; zero means the point is not on the UI.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        RefreshLayout();
        GetCanvasesInDrawOrder(ordered);
        for (int ci = ordered.Count - 1; ci >= 0; ci--)
        {
            var canvas = ordered[ci];
            canvas.CollectDrawables(drawables);
            for (int gi = drawables.Count - 1; gi >= 0; gi--)
            {
                var g = drawables[gi];
                if (!g.RaycastTarget) continue;
                CanvasGroup.Evaluate(g.Transform, out _, out _, out bool blocks);
                if (!blocks || !g.HitTest(screenPoint)) continue;
                results.Add(new UiHit { Graphic = g, Canvas = canvas, ScreenPosition = screenPoint, Depth = results.Count });
            }
        }
        drawables.Clear();
        ordered.Clear();
        return results.Count;
    }

    /// <summary>Hit test at the event's position (the form the painting code uses).</summary>
    public int RaycastAll(PointerEventData eventData, List<UiHit> results) => RaycastAll(eventData.Position, results);

    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastAll(screenPoint, inputHits) > 0;

    /// <summary>Whether the primary pointer is over the UI now.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(game.Input.PointerPosition);

    /// <summary>The first object from <paramref name="go"/> up the parent chain with an active, enabled
    /// component implementing <typeparamref name="T"/>, or null.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is T && cs[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>True while an active root canvas is <see cref="Canvas.Modal"/>: the game sees no pointer and no keys,
    /// and presses go only to that canvas and the ones drawn over it.</summary>
    public bool ModalOpen { get; private set; }

    /// <summary>True while the game must not see the pointer: a modal canvas is open, or the press in progress
    /// began on a canvas that captures input.</summary>
    public bool WithholdsPointer => ModalOpen || capturedPress;

    private bool capturedPress;

    /// <summary>Delivers this frame's UI events from the device's raw pointer, and decides what of the input the
    /// rest of the game may see (<see cref="InputState.ApplyGameView"/> follows).</summary>
    internal void ProcessInput(InputState input)
    {
        RefreshLayout();
        ModalOpen = LowestModalSortOrder(out int modalSort);
        var pos = input.RawPointerPosition;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;

        if (input.RawPointerDown) Press(pos, ModalOpen ? modalSort : int.MinValue);
        else if (input.RawPointerUp && pointer.PointerPress != null) Release(pos);
        // A modal that opens under a held finger keeps the rest of that press too.
        if (ModalOpen && input.RawPointerHeld) capturedPress = true;

        Focus.Process(input);
        bool withhold = WithholdsPointer;
        // The frame of the release is still the overlay's; the game sees the pointer again from the next one.
        if (!input.RawPointerHeld) capturedPress = false;
        input.ApplyGameView(withhold, ModalOpen);
    }

    private void Press(Vector2 pos, int lowestSortOrder)
    {
        pointer.PressPosition = pos;
        pointer.PressTime = game.Time.Now;
        pointer.PointerPress = null;
        pointer.PressHit = null;
        upTarget = clickTarget = null;
        capturedPress = ModalOpen;
        if (RaycastAll(pos, inputHits) == 0) return;
        var hit = inputHits[0];
        // Under an open modal, whatever lies below it does not take presses.
        if (hit.Canvas.SortOrder < lowestSortOrder) return;
        if (hit.Canvas.CapturesInput || hit.Canvas.Modal) capturedPress = true;
        var top = hit.GameObject;
        pointer.PressHit = hit;
        var downTarget = FindHandler<IPointerDownHandler>(top);
        upTarget = FindHandler<IPointerUpHandler>(top);
        clickTarget = FindHandler<IPointerClickHandler>(top);
        pointer.PointerPress = downTarget ?? clickTarget ?? upTarget;
        if (downTarget != null) Deliver(downTarget, Kind.Down);
    }

    private void Release(Vector2 pos)
    {
        var up = upTarget;
        var click = clickTarget;
        upTarget = clickTarget = null;
        GameObject? releasedOver = RaycastAll(pos, inputHits) > 0 ? FindHandler<IPointerClickHandler>(inputHits[0].GameObject) : null;
        if (up != null) Deliver(up, Kind.Up);
        if (click != null && releasedOver == click) Deliver(click, Kind.Click);
        pointer.PointerPress = null;
    }

    private bool LowestModalSortOrder(out int sortOrder)
    {
        sortOrder = int.MaxValue;
        bool any = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.Modal || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            any = true;
            sortOrder = Math.Min(sortOrder, c.SortOrder);
        }
        return any;
    }

    private enum Kind { Down, Up, Click }

    /// <summary>Runs the handler on every active, enabled component of <paramref name="go"/> that has it.
    /// A handler that throws is logged and the others still run.</summary>
    private void Deliver(GameObject go, Kind kind)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var cs = go.Components;
        // Handlers may add components; only those present now are called.
        int n = cs.Count;
        for (int i = 0; i < n && i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler d: d.OnPointerDown(pointer); break;
                    case Kind.Up when c is IPointerUpHandler u: u.OnPointerUp(pointer); break;
                    case Kind.Click when c is IPointerClickHandler k: k.OnPointerClick(pointer); break;
                }
            }
            catch (Exception e)
            {
                game.Log.Error($"{c.GetType().Name} on {c.Name}: {e}");
            }
        }
    }
}
