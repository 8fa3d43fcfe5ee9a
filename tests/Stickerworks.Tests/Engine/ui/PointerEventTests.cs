/*
 * Checks hit testing and the way from a press and release to handler calls and button clicks.
 * ScriptedPointer replaces the input backend; Press and Release set its state and step one frame,
 * in which the game polls it and sends the events. Recorder and QuickTap are handlers that keep
 * what reached them. NewGame must come before Press or Release, because it replaces the pointer
 * that those two move.
 */
using System.Numerics;

namespace Stickerworks.Tests;

public class PointerEventTests
{
    private sealed class ScriptedPointer : IInputBackend
    {
        public bool Held;
        public Vector2 Position;

        /// <summary>
        /// Gives only whether the pointer is held and where, so down and up have to come from the
        /// change between one poll and the next.
        /// </summary>
        public void Poll(InputSample sample, float now)
        {
            sample.PointerHeld = Held;
            sample.PointerPosition = Position;
        }
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public required List<string> Log;
        public void OnPointerDown(PointerEventData e) => Log.Add($"down {Name}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {Name} from {e.PressPosition.X},{e.PressPosition.Y}");
        public void OnPointerClick(PointerEventData e) => Log.Add($"click {Name}");
    }

    /// <summary>Like a palette button: pressed by the pointer-down, cleared by its own per-frame step on release.</summary>
    private sealed class QuickTap : Component, IPointerDownHandler, IPointerUpHandler
    {
        public bool Pressed, Chosen;
        public void OnPointerDown(PointerEventData e) => Pressed = true;
        /// <summary>
        /// Latches, so Chosen still tells after the frame that the release arrived while Pressed
        /// was set. Were Update to run first in that frame, Pressed would be false by now and
        /// Chosen would stay false.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => Chosen |= Pressed;
        protected internal override void Update()
        {
            if (Input.GetMouseButtonUp(0)) Pressed = false;
        }
    }

    private readonly List<string> log = new();
    private ScriptedPointer pointer = new();

    private Game NewGame()
    {
        var g = TestGame.Create();
        g.Boot();
        pointer = new ScriptedPointer();
        g.Input.Backend = pointer;
        return g;
    }

    /// <summary>
    /// The pointer stays held over later frames until Release is called.
    /// </summary>
    private void Press(Game g, float x, float y)
    {
        pointer.Held = true;
        pointer.Position = new Vector2(x, y);
        g.Step(0.016f);
    }

    /// <summary>
    /// Moves and lets go in the same frame, so a release elsewhere has no frame of dragging before
    /// it.
    /// </summary>
    private void Release(Game g, float x, float y)
    {
        pointer.Held = false;
        pointer.Position = new Vector2(x, y);
        g.Step(0.016f);
    }

    private Recorder Record(Component c)
    {
        // Made by hand because Log is a required member: it is set before the component joins the
        // object, and no event can find it null.
        var r = new Recorder { Log = log };
        c.GameObject.AddComponent(r);
        return r;
    }

    /// <summary>
    /// The offset counts from the parent's bottom-left corner: the child at (50, 50) inside a box
    /// at (100, 100) starts at (150, 150) on the screen.
    /// </summary>
    private static Image Box(Transform parent, string name, float x, float y, float size) =>
        UiBuilder.Image(parent, name, null, UiAnchor.BottomLeft, new Vector2(x, y), new Vector2(size, size));

    private static string[] Names(List<UiHit> hits) => hits.Select(h => h.GameObject.Name).ToArray();

    [Fact]
    public void HitTestListsTopMostFirstAcrossCanvasesAndHierarchy()
    {
        using var g = NewGame();
        var top = UiBuilder.Canvas("Top", sortOrder: 5);
        var bottom = UiBuilder.Canvas("Bottom");
        var back = UiBuilder.Panel(bottom.Transform, "back", Color.Black);
        var a = Box(bottom.Transform, "a", 100, 100, 200);
        var child = Box(a.Transform, "child", 50, 50, 100);
        var b = Box(bottom.Transform, "b", 150, 150, 200);     // later sibling: drawn over a and its child
        var overlay = Box(top.Transform, "overlay", 0, 0, 400);
        var hits = new List<UiHit>();
        var es = EventSystem.Current;

        // (160, 160) lies in a (100–300), its child (150–250), b (150–350) and the overlay
        // (0–400), whereas (110, 110) misses b and the child, which both start at 150.
        Assert.Equal(new[] { "overlay", "b", "child", "a", "back" }, Names(HitsAt(160, 160)));
        Assert.Equal(new[] { "overlay", "a", "back" }, Names(HitsAt(110, 110)));
        Assert.Equal(new[] { "back" }, Names(HitsAt(1000, 600)));

        var drawn = new List<Graphic>();
        bottom.CollectDrawables(drawn);
        // Drawing goes from back to front, the reverse of the hit order, with a parent ahead of
        // its children.
        Assert.Equal(new[] { "back", "a", "child", "b" }, drawn.Select(d => d.Name));

        // Overlay and b stay out of play for the rest of the test, so later lists hold only a, its
        // child and back.
        overlay.RaycastTarget = false;
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { "child", "a", "back" }, Names(HitsAt(160, 160)));

        a.Enabled = false;                                      // a disabled graphic is skipped, its child is not
        Assert.Equal(new[] { "child", "back" }, Names(HitsAt(160, 160)));
        a.Enabled = true;

        var group = a.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;                           // presses go through the whole group
        Assert.Equal(new[] { "back" }, Names(HitsAt(160, 160)));
        group.BlocksRaycasts = true;

        a.Transform.LocalScale = Vector3.Zero;                  // popping in from nothing
        Assert.Equal(new[] { "back" }, Names(HitsAt(160, 160)));
        a.Transform.LocalScale = Vector3.One;

        back.GameObject.SetActive(false);
        bottom.Enabled = false;
        // Nothing is left to hit: the overlay takes no raycasts, back is inactive and the canvas
        // of a is disabled.
        Assert.Empty(HitsAt(110, 110));
        Assert.False(es.IsPointerOverUI(new Vector2(110, 110)));
        bottom.Enabled = true;
        Assert.True(es.IsPointerOverUI(new Vector2(110, 110)));

        // Refills and returns the one shared list, so a result has to be read before the next
        // call.
        List<UiHit> HitsAt(float x, float y)
        {
            es.RaycastAll(new Vector2(x, y), hits);
            return hits;
        }
    }

    [Fact]
    public void EqualSortOrdersStackInTheOrderCanvasesWereEnabled()
    {
        using var g = NewGame();
        var first = UiBuilder.Canvas("First");
        var second = UiBuilder.Canvas("Second");
        Box(first.Transform, "x", 0, 0, 100);
        Box(second.Transform, "y", 0, 0, 100);
        var hits = new List<UiHit>();
        EventSystem.Current.RaycastAll(new Vector2(50, 50), hits);
        // Hits list the later canvas first because it lies on top; the draw order below lists it
        // last.
        Assert.Equal(new[] { "y", "x" }, Names(hits));
        var order = new List<Canvas>();
        EventSystem.Current.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { first, second }, order);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameControl()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        int clicks = 0;
        var button = UiBuilder.TextButton(canvas.Transform, "ok", "OK", 30, null, UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(200, 80), () => clicks++);
        var label = button.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>();
        label.RaycastTarget = true;                                       // presses on the label bubble up to the button
        Record(button);

        Press(g, 150, 120);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.TargetGraphic?.Tint);
        Release(g, 160, 130);
        Assert.Equal(1, clicks);
        // The release came at (160, 130), yet the handler is told where the press began. Up comes
        // before click.
        Assert.Equal(new[] { "down ok", "up ok from 150,120", "click ok" }, log);
        Assert.Equal(button.NormalTint, button.TargetGraphic?.Tint);

        // Released outside: pointer-up still reaches the button, but no click.
        log.Clear();
        Press(g, 150, 120);
        // Pointer-up goes to the control that took the press, wherever the pointer is by then, so
        // the button can leave its pressed state.
        Release(g, 900, 600);
        Assert.Equal(new[] { "down ok", "up ok from 150,120" }, log);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // Pressed elsewhere and released over the button: nothing.
        log.Clear();
        Press(g, 900, 600);
        Release(g, 150, 120);
        Assert.Empty(log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TopMostGraphicWithoutHandlerSwallowsThePress()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        int clicks = 0;
        var button = UiBuilder.Button(canvas.Transform, "b", null, UiAnchor.BottomLeft, new Vector2(0, 0), new Vector2(200, 200), () => clicks++);
        // A later sibling lies above, so at (50, 50) the cover is hit first. It has no handler,
        // and the press must not fall through to the button.
        var cover = UiBuilder.Image(canvas.Transform, "cover", null, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        Press(g, 50, 50);
        Release(g, 50, 50);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        cover.RaycastTarget = false;
        Press(g, 50, 50);
        Release(g, 50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableButtonsIgnorePresses()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        int clicks = 0;
        var button = UiBuilder.Button(canvas.Transform, "b", null, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 200), () => clicks++);
        button.Interactable = false;
        g.Step(0.016f);
        Assert.Equal(button.DisabledTint, button.TargetGraphic?.Tint);
        Press(g, 50, 50);
        Assert.False(button.IsPressed);
        Release(g, 50, 50);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // The button itself is interactable again; now the group on its canvas alone keeps the
        // press away.
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Press(g, 50, 50);
        Release(g, 50, 50);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PointerUpReachesTheHandlerBeforeItsOwnFrameStepClearsThePress()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var img = Box(canvas.Transform, "colour", 0, 0, 100);
        var tap = img.GameObject.AddComponent<QuickTap>();
        Press(g, 50, 50);
        Assert.True(tap.Pressed);
        Release(g, 50, 50);
        Assert.True(tap.Chosen);
        Assert.False(tap.Pressed);
    }

    [Fact]
    public void ControlsUnderInactiveParentsGetNothing()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var menu = UiBuilder.Rect(canvas.Transform, "menu", UiAnchor.Stretch);
        int clicks = 0;
        UiBuilder.Button(menu, "b", null, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 200), () => clicks++);
        // Only the parent is switched off; the button's own active flag is untouched.
        menu.GameObject.SetActive(false);
        Press(g, 50, 50);
        Release(g, 50, 50);
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.Current.IsPointerOverUI(new Vector2(50, 50)));
    }

    [Fact]
    public void FailingListenerIsLoggedAndTheOthersStillRun()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        int clicks = 0;
        // This listener is added first and throws during Release's step. The exception must not
        // leave that step, or the test would fail there, and the second listener must still count
        // its click.
        var button = UiBuilder.Button(canvas.Transform, "b", null, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 200),
            () => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        Press(g, 50, 50);
        Release(g, 50, 50);
        Assert.Equal(1, clicks);
    }
}
