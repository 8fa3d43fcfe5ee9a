using System.Numerics;
using Stickerworks.Flow;

namespace Stickerworks.Content;

/// <summary>
/// The free workshop's shelf holds every gadget of every workshop, a page per workshop: only the
/// page shown stands on the shelf, and the arrows under it slide the next or the previous page in.
/// The gadget on the table stays out whatever page is shown; it goes back to its own page's place.
/// </summary>
public sealed class FreeShelf : Component
{
    public const string PageText = "Workshop {0}";
    private const float SlideTime = 0.22f;
    /// <summary>How far (in shelf slots) a page slides as it goes out or comes in.</summary>
    private const float SlideSlots = 0.6f;
    /// <summary>The size a gadget shrinks to as its page goes, and grows from as its page comes.</summary>
    private const float Shrunk = 0.05f;

    // Made by Build, the only maker of a shelf.
    public ItemManager items = null!;
    /// <summary>The page each gadget of the row stands on.</summary>
    public int[] pages = Array.Empty<int>();
    public Canvas canvas = null!;
    public RectTransform bar = null!;
    public Button previous = null!;
    public Button next = null!;
    public Text caption = null!;

    private int page;
    private int pageCount;
    private bool laidOut;
    // Along the shelf from one place to the next: to the player's right.
    private Vector3 along = Vector3.UnitX;
    private Vector3 underShelf;

    public int Page => page;
    public int PageCount => pageCount;

    public static FreeShelf Build(Transform canvasRoot, Canvas canvas, ItemManager items, int[] pages)
    {
        var bar = UiBuilder.Rect(canvasRoot, "ShelfPages", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(470, 84));
        var shelf = canvas.GameObject.AddComponent<FreeShelf>();
        shelf.items = items;
        shelf.pages = pages ?? Array.Empty<int>();
        shelf.pageCount = shelf.pages.Length == 0 ? 0 : shelf.pages.Max() + 1;
        shelf.canvas = canvas;
        shelf.bar = bar;
        // On a pill of its own: under the shelf lies the wall's stripe.
        var pill = UiBuilder.Rect(bar, "Caption", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(250, 56));
        var back = UiBuilder.Panel(pill, "Back", Color.White.WithAlpha(0.92f), Skin.Pill);
        back.RaycastTarget = false;
        shelf.caption = UiBuilder.Text(pill, "Text", string.Format(System.Globalization.CultureInfo.InvariantCulture, PageText, 1), 30,
            UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Palette.Ink, true);
        // UiBuilder lays every control out on a rect.
        UiBuilder.Stretch(shelf.caption.RectTransform!);
        shelf.caption.RaycastTarget = false;
        shelf.previous = Arrow(bar, "PreviousShelf", UiAnchor.MiddleLeft, new Vector2(42, 0), 180, () => shelf.Turn(-1));
        shelf.next = Arrow(bar, "NextShelf", UiAnchor.MiddleRight, new Vector2(-42, 0), 0, () => shelf.Turn(1));
        bar.GameObject.SetActive(false);
        return shelf;
    }

    private static Button Arrow(Transform parent, string name, UiAnchor anchor, Vector2 at, float turn, Action onClick)
    {
        var button = UiLayout.RoundButton(parent, name, Skin.Play, Palette.Button, anchor, at, onClick);
        var anim = button.GameObject.GetComponent<Widgets.ButtonAnim>();
        if (anim != null) { anim.Enabled = false; Destroy(anim); }
        Tween.Kill(button.Transform);
        button.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        (button.Transform.Find("Icon") ?? throw new InvalidOperationException($"arrow {name} has no Icon")).LocalEulerAngles = new Vector3(0, 0, turn);
        return button;
    }

    /// <summary>The page gadget <paramref name="gadget"/> stands on.</summary>
    public int PageOf(int gadget) => gadget >= 0 && gadget < pages.Length ? pages[gadget] : 0;

    /// <summary>True while gadget <paramref name="gadget"/> stands on the page shown (or is out on the table).</summary>
    public bool Shows(int gadget) => gadget >= 0 && gadget < pages.Length && (pages[gadget] == page || IsOut(gadget));

    private bool IsOut(int gadget) => items != null && items.gadgetAccepted != 0 && items.acceptedGadgetNumber == gadget;

    /// <summary>True while the shelf waits for a pick: no gadget out, nothing on offer.</summary>
    public bool ShelfUp =>
        UIManager.Required.MenuMode == MenuMode.MainMenu && items.gadgetAccepted == 0 && !items.offering &&
        DesignImportScreen.Instance?.IsOpen != true;

    /// <summary>Shows the page after (+1) or before (−1) the one shown, sliding the way the arrow points.</summary>
    public void Turn(int step)
    {
        int to = page + step;
        if (!ShelfUp || to < 0 || to >= pageCount) return;
        Show(to, Math.Sign(step));
    }

    /// <summary>Brings gadget <paramref name="gadget"/>'s page, with the gadget at its place at once (it is about to be picked).</summary>
    public void Reveal(int gadget)
    {
        if (gadget < 0 || gadget >= pages.Length) return;
        if (pages[gadget] != page) Show(pages[gadget], pages[gadget] > page ? 1 : -1);
        var t = items.spawnedGadgets[gadget].Transform;
        Tween.Kill(t);
        var home = items.spawnedGadgetsPos[gadget];
        t.Position = home.position;
        t.LocalScale = home.scale;
        items.spawnedGadgets[gadget].SetActive(true);
    }

    private void Show(int to, int direction)
    {
        int from = page;
        page = to;
        caption.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, PageText, page + 1);
        var gadgets = items.spawnedGadgets;
        var homes = items.spawnedGadgetsPos;
        var shift = along * (SlideSlots * WorkshopScene.ShelfSpacing * direction);
        for (int i = 0; i < gadgets.Length && i < homes.Length; i++)
        {
            if (IsOut(i)) continue;
            int k = i;
            var g = gadgets[i];
            var t = g.Transform;
            var home = homes[i];
            if (pages[i] == from && g.ActiveSelf)
            {
                // The page going out slides the way the arrow points and shrinks away.
                Tween.Kill(t);
                Tween.Move(t, OnShelf(home.position - shift), SlideTime);
                Tween.Scale(t, home.scale * Shrunk, SlideTime).OnComplete(() =>
                {
                    if (pages[k] == page) return;
                    g.SetActive(false);
                    t.Position = home.position;
                    t.LocalScale = home.scale;
                });
            }
            else if (pages[i] == to)
            {
                // The page coming in follows from the other side.
                Tween.Kill(t);
                g.SetActive(true);
                t.Position = OnShelf(home.position + shift);
                t.LocalScale = home.scale * Shrunk;
                Tween.Move(t, home.position, SlideTime).SetDelay(SlideTime * 0.5f);
                Tween.Scale(t, home.scale, SlideTime).SetDelay(SlideTime * 0.5f);
            }
        }
    }

    // A gadget stands on the shelf by its middle: shrunk, it stays on the board instead of floating over it.
    private static Vector3 OnShelf(Vector3 at) => new(at.X, WorkshopRoom.ShelfTop + (at.Y - WorkshopRoom.ShelfTop) * Shrunk, at.Z);

    protected override void Update()
    {
        if (!laidOut) LayOut();
        bool up = ShelfUp;
        if (bar.GameObject.ActiveSelf != up) bar.GameObject.SetActive(up);
        if (!up) return;
        bool hasPrevious = page > 0, hasNext = page < pageCount - 1;
        if (previous.GameObject.ActiveSelf != hasPrevious) previous.GameObject.SetActive(hasPrevious);
        if (next.GameObject.ActiveSelf != hasNext) next.GameObject.SetActive(hasNext);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null || !bar.GameObject.ActiveSelf) return;
        // Just under the shelf's lip, in the middle of the shelf; kept on screen where a narrow view cuts the shelf.
        var p = cam.WorldToScreenPoint(underShelf);
        if (p.Z <= 0) return;
        float scale = canvas.ScaleFactor;
        var size = canvas.Size;
        var box = bar.SizeDelta;
        float x = Math.Clamp(p.X / scale - box.X / 2, 8, Math.Max(8, size.X - box.X - 8));
        bar.AnchoredPosition = new Vector2(x, p.Y / scale - box.Y - 6);
    }

    // Once every part of the scene has started (the stickers are back on their gadgets): only the page
    // of the gadget picked last stands on the shelf.
    private void LayOut()
    {
        laidOut = true;
        if (items == null || pages.Length != items.spawnedGadgets.Length) return;
        var homes = items.spawnedGadgetsPos;
        int first = -1, second = -1;
        for (int i = 0; i < pages.Length && second < 0; i++)
        {
            if (pages[i] != pages[0]) continue;
            if (first < 0) first = i;
            else second = i;
        }
        if (second >= 0) along = Vector3.Normalize(homes[second].position - homes[first].position);
        underShelf = Vector3.Transform(new Vector3(0.6f, WorkshopRoom.ShelfTop - 0.03f, WorkshopRoom.ShelfZ - 0.03f), MathUtil.Euler(0, 180, 0));
        int n = items.acceptedGadgetNumber;
        page = n >= 0 && n < pages.Length ? pages[n] : 0;
        caption.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, PageText, page + 1);
        for (int i = 0; i < pages.Length; i++)
        {
            bool shown = pages[i] == page || IsOut(i);
            if (items.spawnedGadgets[i].ActiveSelf != shown) items.spawnedGadgets[i].SetActive(shown);
        }
    }
}
