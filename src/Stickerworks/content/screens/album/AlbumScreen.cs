using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The sticker album, opened from the pause panel: every workshop's decorated gadgets, read from the
/// data folder, one at a time on a turntable (drag to turn it, the wheel zooms), with how many stickers
/// were made, and "Save picture", which has the window draw the gadget on a clean background at
/// <see cref="PictureSize"/>² into the player's pictures folder. A modal canvas over the pause panel:
/// the game sees nothing of what is done here, and its clock stays stopped.
/// </summary>
public sealed class AlbumScreen : Component
{
    public const int SortOrder = PauseMenu.PanelSortOrder + 1;
    public const int PictureSize = 2048;
    /// <summary>How fast the gadget turns by itself until the player takes hold of it, degrees a second.</summary>
    public const float SpinSpeed = 14f;

    // Each layout is drawn for this box of canvas units and scaled to fit the screen.

    // Made by Build, which checks that every one is there.
    private Canvas canvas = null!;
    private RectTransform content = null!, card = null!, viewFrame = null!, dots = null!;
    private ViewImage view = null!;
    private Image frameBack = null!;
    private Text title = null!, made = null!, name = null!, count = null!, hint = null!, status = null!, empty = null!;
    private Button previous = null!, next = null!, save = null!, back = null!;
    private readonly List<Image> dotImages = new();
    // Made when the album opens; the stage goes when it closes.
    private AlbumStage? stage;
    private AlbumCatalog? catalog;
    private int index;
    private Vector2? laidOutFor;
    private bool dragging, spinning = true;
    private Vector2 lastPointer;
    private PictureRequest? picture;
    private Action? onBack;

    private static readonly GameLocal<AlbumScreen?> instanceOfGame = new();

    /// <summary>The current game's album; made the first time the pause panel opens it.</summary>
    public static AlbumScreen Instance =>
        instanceOfGame.Value ?? throw new InvalidOperationException("the current game has no album: the pause panel has not opened it yet");
    public bool IsOpen => canvas.GameObject.ActiveSelf;
    /// <summary>What the album read when it was last opened; null before it first opens.</summary>
    public AlbumCatalog? Catalog => catalog;
    /// <summary>The turntable while the album is open.</summary>
    public AlbumStage? Stage => stage;
    public int Index => index;
    /// <summary>The picture asked for last; null before any.</summary>
    public PictureRequest? Picture => picture;

    protected override void Awake() => instanceOfGame.Value = this;

    protected override void OnDestroy()
    {
        if (instanceOfGame.Value == this) instanceOfGame.Value = null;
    }

    public static AlbumScreen Build()
    {
        var canvas = UiBuilder.Canvas("Album", SortOrder);
        canvas.Modal = true;
        // The page fits itself to the window (Layout), so it grows with the text size as far as there is room.
        canvas.FollowsUiScale = true;
        var album = canvas.GameObject.AddComponent<AlbumScreen>();
        album.canvas = canvas;
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Dim", Palette.Ink.WithAlpha(0.6f));
        album.content = UiBuilder.Rect(root, "Content", UiAnchor.MiddleCenter, Vector2.Zero, FullPage.Landscape);
        album.card = album.content;
        var shadow = UiBuilder.Panel(album.content, "Shadow", Palette.Ink.WithAlpha(0.25f), Skin.Panel);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -10);
        UiBuilder.Panel(album.content, "Back", Palette.Panel, Skin.Panel);
        var c = album.content;

        album.title = Label(c, "Title", "Sticker album", 52, Palette.Ink, true);
        album.made = Label(c, "Made", "", 32, Palette.InkSoft, false);
        album.viewFrame = UiBuilder.Rect(c, "ViewFrame", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(560, 560));
        album.frameBack = UiBuilder.Panel(album.viewFrame, "Frame", Palette.Sky, Skin.Panel);
        var viewRect = UiBuilder.Rect(album.viewFrame, "View", UiAnchor.Stretch);
        UiBuilder.Stretch(viewRect, 14);
        album.view = (ViewImage)viewRect.GameObject.AddComponent(new ViewImage());
        album.name = Label(c, "Name", "", 40, Palette.Ink, true);
        album.name.Verbatim = true; // put together from translated names
        album.count = Label(c, "Count", "", 30, Palette.InkSoft, false);
        album.previous = Arrow(c, "Previous", 180, () => album.Step(-1));
        album.next = Arrow(c, "Next", 0, () => album.Step(1));
        album.dots = UiBuilder.Rect(c, "Dots", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(300, 24));
        album.hint = Label(c, "Hint", "Drag to turn it · wheel to zoom", 26, Palette.InkSoft, false);
        album.save = PauseMenu.PanelButton(c, "SavePicture", "Save picture", Palette.Button, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(320, 92), album.SavePicture, 40);
        album.status = Label(c, "Status", "", 24, Palette.InkSoft, false);
        album.status.Verbatim = true; // a path inside
        album.status.RectOf().SizeDelta = new Vector2(640, 64);
        album.back = PauseMenu.PanelButton(c, "BackButton", "Back", Palette.Good, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(220, 92), () => album.onBack?.Invoke(), 40);
        album.empty = Label(c, "Empty", "No decorated gadgets yet.\nStick a sticker on one\nand it shows up here.", 32, Palette.Ink, false);
        album.empty.RectOf().SizeDelta = new Vector2(540, 150);
        canvas.GameObject.SetActive(false);
        return Wiring.Checked(album);
    }

    private static Text Label(Transform parent, string name, string text, float size, Color color, bool bold) =>
        UiBuilder.Text(parent, name, text, size, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(600, size * 1.4f), TextAnchor.MiddleCenter, color, bold);

    private static Button Arrow(Transform parent, string name, float turn, Action onClick)
    {
        var button = UiLayout.RoundButton(parent, name, Skin.Play, Palette.Button, UiAnchor.MiddleCenter, Vector2.Zero, onClick);
        var anim = button.GameObject.GetComponent<Widgets.ButtonAnim>();
        if (anim != null) { anim.Enabled = false; Destroy(anim); }
        Tween.Kill(button.Transform);
        button.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        button.Transform.Child("Icon").LocalEulerAngles = new Vector3(0, 0, turn);
        return button;
    }

    /// <summary>Opens the album on what the data folder holds now; <paramref name="back"/> runs on Back.</summary>
    public void Open(Action back)
    {
        onBack = back;
        var game = Game.Running;
        var catalog = this.catalog = AlbumCatalog.Read(game.DataFolder, FreeWorkshop.WithWorkshops(game), game.Files);
        foreach (var problem in catalog.Problems) game.Log.Warning("album: " + problem);
        var stage = this.stage is { IsDestroyed: false } kept ? kept : this.stage = AlbumStage.Build();
        view.Camera = stage.Camera;
        canvas.GameObject.SetActive(true);
        index = Math.Clamp(index, 0, Math.Max(0, catalog.Entries.Count - 1));
        BuildDots(catalog.Entries.Count);
        ShowEntry(catalog, stage);
        laidOutFor = null;
        Layout();
    }

    public void Close()
    {
        if (stage != null && !stage.IsDestroyed) GameObject.Destroy(stage.GameObject);
        stage = null;
        view.Camera = null;
        dragging = false;
        canvas.GameObject.SetActive(false);
    }

    /// <summary>Shows the next (+1) or previous (−1) gadget, round the ends.</summary>
    public void Step(int by)
    {
        int n = catalog?.Entries.Count ?? 0;
        // The arrows show only while the album is open, with its catalogue and turntable.
        if (n == 0 || catalog == null || stage == null) return;
        index = ((index + by) % n + n) % n;
        ShowEntry(catalog, stage);
    }

    private void ShowEntry(AlbumCatalog catalog, AlbumStage stage)
    {
        var game = Game.Running;
        var entries = catalog.Entries;
        bool any = entries.Count > 0;
        made.Content = catalog.StickersMade == 1 ? "1 sticker made" : $"{catalog.StickersMade} stickers made";
        foreach (var go in new GameObject[] { view.GameObject, name.GameObject, count.GameObject, hint.GameObject, dots.GameObject })
            go.SetActive(any);
        previous.GameObject.SetActive(entries.Count > 1);
        next.GameObject.SetActive(entries.Count > 1);
        // A picture needs a window that draws offscreen; without one the button would do nothing.
        save.GameObject.SetActive(any && game.Pictures.CanDraw);
        empty.GameObject.SetActive(!any);
        status.Content = "";
        picture = null;
        spinning = true;
        if (!any)
        {
            stage.Show(null, game.DataFolder);
            frameBack.Color = Palette.Sky;
            return;
        }
        var entry = entries[index];
        stage.Show(entry, game.DataFolder);
        foreach (var problem in stage.Problems) game.Log.Warning("album: " + problem);
        name.Content = Strings.Get(AlbumEntry.Spaced(entry.Workshop.Name)) + " · " + Strings.Get(AlbumEntry.Spaced(entry.GadgetName));
        int on = stage.StickersShown;
        count.Content = on == 1 ? "1 sticker on it" : $"{on} stickers on it";
        frameBack.Color = Color.Lerp(entry.Workshop.Wall, Palette.Ink, 0.08f);
        for (int i = 0; i < dotImages.Count; i++) dotImages[i].Color = i == index ? Palette.Accent : Palette.InkSoft.WithAlpha(0.35f);
    }

    private void BuildDots(int n)
    {
        foreach (var d in dotImages) GameObject.Destroy(d.GameObject);
        dotImages.Clear();
        const float Gap = 22;
        for (int i = 0; i < n; i++)
        {
            var dot = UiBuilder.Image(dots, "Dot" + i, Skin.Dot, UiAnchor.MiddleCenter, new Vector2((i - (n - 1) / 2f) * Gap, 0), new Vector2(14, 14));
            dot.RaycastTarget = false;
            dotImages.Add(dot);
        }
    }

    /// <summary>Asks the window for the picture of the gadget as it is turned now.</summary>
    public void SavePicture()
    {
        if (stage?.Shown == null || (picture != null && !picture.Finished)) return;
        var game = Game.Running;
        string folder = PictureFile.PicturesFolder(game.DataFolder ?? Path.GetTempPath(), note: game.Log.Warning);
        picture = game.Pictures.Request(stage.Camera, PictureSize, PictureSize, folder, stage.Shown.PictureStem);
        status.Content = Strings.Get("Saving the picture…");
        save.Interactable = false;
    }

    protected override void Update()
    {
        var game = Game.Running;
        Layout();
        ReportPicture(game);
        if (stage == null || stage.Shown == null) return;
        var input = game.Input;
        var frameRect = (RectTransform)view.Transform;
        if (input.RawPointerDown && frameRect.ContainsScreenPoint(input.RawPointerPosition))
        {
            dragging = true;
            spinning = false;
            lastPointer = input.RawPointerPosition;
        }
        if (dragging)
        {
            if (!input.RawPointerHeld) dragging = false;
            else
            {
                var d = input.RawPointerPosition - lastPointer;
                lastPointer = input.RawPointerPosition;
                // Half a turn across the view.
                float perPixel = 180f / Math.Max(1f, frameRect.ScreenRect.Width);
                stage.Turn(-d.X * perPixel, -d.Y * perPixel);
            }
        }
        if (input.RawScroll != 0 && frameRect.ContainsScreenPoint(input.RawPointerPosition))
        {
            stage.Turn(0, 0, MathF.Pow(1.25f, input.RawScroll * 10f));
            spinning = false;
        }
        if (spinning) stage.Turn(-SpinSpeed * game.Time.UnscaledDeltaTime, 0);
    }

    private void ReportPicture(Game game)
    {
        if (picture == null || save.Interactable || !picture.Finished) return;
        save.Interactable = true;
        if (picture.Status == PictureStatus.Saved)
        {
            game.Log.Info($"album picture saved to {picture.SavedPath}");
            status.Content = Strings.Format("Saved to\n{0}", ShownPath.Of(picture.SavedPath));
        }
        else
        {
            game.Log.Warning($"album picture not saved: {picture.Error}");
            status.Content = Strings.Format("Not saved: {0}", picture.Error);
        }
    }

    private void Layout()
    {
        if (!FullPage.Fit(content, canvas.Size, ref laidOutFor, out bool portrait)) return;
        if (portrait)
        {
            Put(title, 0, 548);
            Put(made, 0, 496);
            viewFrame.SizeDelta = new Vector2(600, 600);
            viewFrame.AnchoredPosition = new Vector2(0, 160);
            Put(name, 0, -196);
            Put(count, 0, -242);
            Rt(previous).AnchoredPosition = new Vector2(-250, -300);
            Rt(next).AnchoredPosition = new Vector2(250, -300);
            dots.AnchoredPosition = new Vector2(0, -300);
            Put(hint, 0, -352);
            Rt(save).AnchoredPosition = new Vector2(-115, -440);
            // Alone (an empty album) it stands in the middle.
            Rt(back).AnchoredPosition = new Vector2(save.GameObject.ActiveSelf ? 175 : 0, -440);
            Put(status, 0, -530);
            Put(empty, 0, 160);
        }
        else
        {
            const float Right = 300;
            viewFrame.SizeDelta = new Vector2(580, 580);
            viewFrame.AnchoredPosition = new Vector2(-290, 0);
            Put(title, Right, 262);
            Put(made, Right, 210);
            Put(name, Right, 112);
            Put(count, Right, 66);
            Rt(previous).AnchoredPosition = new Vector2(Right - 190, 4);
            Rt(next).AnchoredPosition = new Vector2(Right + 190, 4);
            dots.AnchoredPosition = new Vector2(Right, 4);
            Put(hint, Right, -56);
            Rt(save).AnchoredPosition = new Vector2(Right - 125, -150);
            Rt(back).AnchoredPosition = new Vector2(save.GameObject.ActiveSelf ? Right + 165 : Right, -150);
            Put(status, Right, -240);
            Put(empty, -290, 0);
        }
    }

    private static RectTransform Rt(Component c) => (RectTransform)c.Transform;

    private static void Put(Text t, float x, float y) => t.RectOf().AnchoredPosition = new Vector2(x, y);
}
