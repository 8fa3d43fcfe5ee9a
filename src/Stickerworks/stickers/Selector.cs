using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;

namespace Stickerworks.Stickers;

/// <summary>
/// The carousel of sticker designs in the room: one item per design, under one parent that a
/// sideways drag scrolls between two limits while a sticker is being chosen. A quick tap on an
/// item selects it: its mark shows, it rises, the catalogue cursor jumps to its design and the
/// paint button appears. The carousel waits out of sight until <see cref="ShowSelectionMenu"/>.
/// </summary>
public sealed class Selector : Component
{
    public const float TapSeconds = 0.2f, RayLength = 100f, Rate = 30f, MoveTime = 1f;
    /// <summary>Local x per screen pixel of drag.</summary>
    public const float DragScale = 0.01f;
    /// <summary>Child index of an item's selection mark.</summary>
    public const int MarkChild = 1;

    private static readonly GameLocal<Selector?> instanceOfGame = new();

    public static Selector? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>The running scene's carousel; none when the scene has none (an instance left from an earlier game does not count).</summary>
    public static Selector? Current =>
        Instance != null && !Instance.GameObject.IsDestroyed && Instance.GameObject.World == Game.Current?.World ? Instance : null;

    public Vector3 prevMousePos;
    public float leftXLimit;
    public float rightXLimit;
    public Vector3 newPos;
    public GameObject[] selectible = Array.Empty<GameObject>();
    public GameObject? getMoreButton;
    public int selectedNum;
    public bool selected;
    public Vector3[] selectiblePoses = Array.Empty<Vector3>();
    /// <summary>The card picked last; null before the first pick.</summary>
    public Transform? selectedObj;
    public RaycastHit hit;
    public float tapTime;
    /// <summary>World z of the carousel when shown and when parked out of sight, for this room.</summary>
    public float shownZ = -2.05f, parkedZ = 7f;

    /// <summary>What the hint over the carousel says: as a rule, and once the designs in order are used up.</summary>
    public string pickText = "Pick your next sticker", usedUpText = "Every design is used: pick one to paint again";

    private bool hitSomething;

    /// <summary>The catalogue cursor when the carousel came out, and whether an untouched sticker went back for it: what closing restores.</summary>
    private int openedAt = -1;
    private bool swappedOut;

    /// <summary>Whether the carousel is out (shown or on its way), so the automatic start of the next sticker waits.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        newPos = Transform.LocalPosition;
        selectiblePoses = new Vector3[selectible.Length];
        for (int i = 0; i < selectible.Length; i++)
            if (selectible[i] != null) selectiblePoses[i] = selectible[i].Transform.LocalPosition;
        Tween.MoveZ(Transform, parkedZ, MoveTime);
        SetHint(false);
        foreach (var item in selectible) item?.SetActive(false);
        getMoreButton?.SetActive(false);
        ShowAvailableStickers();
        HideSelectionMenu();
    }

    public void ShowSelectionMenu()
    {
        if (!IsShown)
        {
            openedAt = SaveManager.Required.stickerIndex;
            swappedOut = false;
        }
        IsShown = true;
        Tween.MoveZ(Transform, shownZ, MoveTime);
        SetHint(true);
        SetClose(true);
    }

    /// <summary>
    /// The designs button: brings the carousel while a sticker is being chosen, and also while the
    /// sticker in hand is still untouched (it goes back unpainted, and the choice is the player's).
    /// </summary>
    public void Open()
    {
        var painter = Painter.Instance;
        bool swap = CanSwapSticker;
        if (swap)
        {
            SaveManager.Required.DiscardCurrent();
            Painter.Required.SetSelectingStage();
        }
        else if (painter != null && painter.CurrentAction != ActionType.Selecting) return;
        ShowSelectionMenu();
        swappedOut |= swap;
    }

    /// <summary>
    /// The carousel's close button: nothing chosen, back to where the player was. The sticker that
    /// went back unpainted comes again; before one was given, the next in order comes as it would
    /// have; with every design used the table stays, and the designs button brings the carousel again.
    /// </summary>
    public void Close()
    {
        if (!IsShown) return;
        bool swap = swappedOut;
        var store = SaveManager.Required;
        HideSelectionMenu();
        ResetSelection();
        UIManager.Required.paintBtn.SetActive(false);
        if (openedAt >= 0) store.stickerIndex = openedAt;
        if (Painter.Required.CurrentAction != ActionType.Selecting) return;
        if (swap) store.SpawnStickerAndSetPaintingStage();
        else if (store.HasRegularDesignLeft) UIManager.Required.NextSticker();
    }

    public void HideSelectionMenu()
    {
        IsShown = false;
        Tween.MoveZ(Transform, parkedZ, MoveTime);
        SetHint(false);
        SetClose(false);
    }

    /// <summary>Whether the sticker in hand may go back for another design: nothing painted on it, and not one granted by an offer.</summary>
    public static bool CanSwapSticker =>
        Painter.Instance != null && Painter.Instance.Untouched && SaveManager.Instance != null && !SaveManager.Instance.uniqueSticker;

    public void ShowAvailableStickers()
    {
        foreach (var item in selectible) item?.SetActive(true);
    }

    public void ResetSelection()
    {
        selected = false;
        if (selectedNum >= 0 && selectedNum < selectible.Length) SetMark(selectible[selectedNum], false);
        for (int i = 0; i < selectible.Length && i < selectiblePoses.Length; i++)
            if (selectible[i] != null) selectible[i].Transform.LocalPosition = selectiblePoses[i];
    }

    /// <summary>
    /// The keys' and the pad's way through the carousel while it is out and no control holds the
    /// focus: Left / Right (A / D, the pad's stick or D-pad) choose the design before or after, which
    /// comes to the middle; Enter, Space or the pad's A with one chosen presses the paint button.
    /// </summary>
    private void KeyChoice()
    {
        if (!IsShown || Game.Running.Events.Focus.Focused != null) return;
        if (Painter.Required.CurrentAction != ActionType.Selecting) return;
        int way = (Input.GetKeyDown("Right") || Input.GetKeyDown("D") || Input.GetKeyDown("PadRight") ? 1 : 0) -
                  (Input.GetKeyDown("Left") || Input.GetKeyDown("A") || Input.GetKeyDown("PadLeft") ? 1 : 0);
        if (way != 0) StepChoice(way);
        else if (selected && (Input.GetKeyDown("Enter") || Input.GetKeyDown("Space") || Input.GetKeyDown("PadA")))
        {
            var paint = UIManager.Required.paintBtn;
            var button = paint.ActiveInHierarchy ? paint.GetComponent<Button>() : null;
            if (button != null && button.IsInteractable) Game.Running.Events.PressControl(button.GameObject);
        }
    }

    /// <summary>Chooses the shown design <paramref name="way"/> steps on from the chosen one (the first when none is).</summary>
    public void StepChoice(int way)
    {
        int n = selectible.Length;
        if (n == 0) return;
        int at = selected ? selectedNum : (way > 0 ? -1 : n);
        for (int step = 1; step <= n; step++)
        {
            int i = at + way * step;
            if (i < 0 || i >= n) break;
            var item = selectible[i];
            if (item == null || !item.ActiveInHierarchy || item == getMoreButton) continue;
            Choose(i);
            Centre(item.Transform);
            return;
        }
    }

    private void Choose(int index)
    {
        selected = true;
        for (int i = 0; i < selectible.Length; i++)
        {
            var item = selectible[i];
            if (item == null) continue;
            if (i == index)
            {
                selectedNum = i;
                SetMark(item, true);
                SaveManager.Required.stickerIndex = i;
                selectedObj = item.Transform;
                UIManager.Required.paintBtn.SetActive(true);
            }
            else SetMark(item, false);
        }
    }

    /// <summary>Scrolls the row (within its limits) so the item stands near the middle of the screen.</summary>
    private void Centre(Transform item)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var at = cam.WorldToScreenPoint(item.Position);
        float dx = Game.Running.Screen.Width / 2f - at.X;
        var p = Transform.LocalPosition;
        p.X = MathUtil.Clamp(p.X - DragScale * dx, leftXLimit, rightXLimit);
        newPos.X = p.X;
        Transform.LocalPosition = p;
    }

    protected override void Update()
    {
        KeyChoice();
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            newPos = Transform.LocalPosition;
            prevMousePos = pointer;
            tapTime = Time.Now;
            // A press on a button (the close button may stand over a card) is the button's alone.
            hitSomething = IsShown && !Game.Running.Events.IsPointerOverUI() && Cast(pointer, out hit);
        }
        else if (Input.GetMouseButton(0) && Painter.Required.CurrentAction == ActionType.Selecting &&
                 UIManager.Required.MenuMode == MenuMode.Selecting)
        {
            float dx = pointer.X - prevMousePos.X;
            newPos.X = MathUtil.Clamp(newPos.X - DragScale * dx, leftXLimit, rightXLimit);
            float t = MathUtil.Clamp01(Rate * Time.DeltaTime);
            // Only sideways: the slide in or out moves the row's depth meanwhile, and easing that back
            // to where it stood at the press would leave the row off the screen.
            var p = Transform.LocalPosition;
            p.X += (newPos.X - p.X) * t;
            Transform.LocalPosition = p;
            prevMousePos = pointer;
        }

        if (Input.GetMouseButtonUp(0)) Release(pointer);

        if (selected)
        {
            float t = MathUtil.Clamp01(Rate * Time.DeltaTime);
            for (int i = 0; i < selectible.Length && i < selectiblePoses.Length; i++)
            {
                var item = selectible[i];
                if (item == null) continue;
                var target = selectiblePoses[i] + (i == selectedNum ? Vector3.UnitY : Vector3.Zero);
                var p = item.Transform.LocalPosition;
                item.Transform.LocalPosition = p + (target - p) * t;
            }
        }
    }

    private void Release(Vector3 pointer)
    {
        bool hitNow = Cast(pointer, out var now);
        if (!hitNow || !hitSomething || !IsShown || Time.Now - tapTime >= TapSeconds) return;
        var tapped = now.Collider?.GameObject;
        if (tapped == null || tapped != hit.Collider?.GameObject || tapped == getMoreButton) return;
        int index = Array.IndexOf(selectible, tapped);
        if (index >= 0) Choose(index);
        else
        {
            // Not one of the designs (something else in the room): every mark goes.
            selected = true;
            foreach (var item in selectible) SetMark(item, false);
        }
    }

    private static bool Cast(Vector3 pointer, out RaycastHit result)
    {
        result = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(new Vector2(pointer.X, pointer.Y)), out result, RayLength);
    }

    private static void SetMark(GameObject item, bool on)
    {
        if (item == null || item.Transform.ChildCount <= MarkChild) return;
        var mark = item.Transform.GetChild(MarkChild).GameObject;
        if (mark.ActiveSelf != on) mark.SetActive(on);
    }

    private static void SetClose(bool on)
    {
        var close = UIManager.Required.closeCarouselButton;
        if (!close.IsDestroyed && close.ActiveSelf != on) close.SetActive(on);
    }

    private void SetHint(bool on)
    {
        var hint = UIManager.Required.chooseStickerHint;
        if (hint.IsDestroyed) return;
        if (on)
        {
            var store = SaveManager.Instance;
            var label = hint.GetComponentInChildren<Text>(true);
            if (label != null) label.Content = store != null && !store.HasRegularDesignLeft ? usedUpText : pickText;
        }
        hint.SetActive(on);
    }
}
