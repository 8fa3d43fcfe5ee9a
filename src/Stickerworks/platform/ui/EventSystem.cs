using System.Numerics;

namespace Stickerworks.Platform;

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
    private GameObject upTarget, clickTarget;

    internal EventSystem(Game game)
    {
        this.game = game;
        pointer = new PointerEventData(this);
    }

    /// <summary>The event system of the running game.</summary>
    public static EventSystem Current => Game.Current?.Events;

    /// <summary>The primary pointer's state as last seen by the event system.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>The object holding the current press, or null.</summary>
    public GameObject PressedObject => pointer.PointerPress;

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
    public static GameObject FindHandler<T>(GameObject go) where T : class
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

    internal void ProcessInput(InputState input)
    {
        RefreshLayout();
        var pos = input.PointerPosition;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;

        if (input.PointerDown)
        {
            pointer.PressPosition = pos;
            pointer.PressTime = game.Time.Now;
            pointer.PointerPress = null;
            pointer.PressHit = default;
            upTarget = clickTarget = null;
            if (RaycastAll(pos, inputHits) == 0) return;
            var top = inputHits[0].GameObject;
            pointer.PressHit = inputHits[0];
            var downTarget = FindHandler<IPointerDownHandler>(top);
            upTarget = FindHandler<IPointerUpHandler>(top);
            clickTarget = FindHandler<IPointerClickHandler>(top);
            pointer.PointerPress = downTarget ?? clickTarget ?? upTarget;
            if (downTarget != null) Deliver(downTarget, Kind.Down);
        }
        else if (input.PointerUp && pointer.PointerPress != null)
        {
            var up = upTarget;
            var click = clickTarget;
            upTarget = clickTarget = null;
            GameObject releasedOver = RaycastAll(pos, inputHits) > 0 ? FindHandler<IPointerClickHandler>(inputHits[0].GameObject) : null;
            if (up != null) Deliver(up, Kind.Up);
            if (click != null && releasedOver == click) Deliver(click, Kind.Click);
            pointer.PointerPress = null;
        }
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
