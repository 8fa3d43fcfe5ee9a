/*
 * Drives a modal page on which a picture or a finished design file becomes one of the player's
 * designs, or an own design is exported. Build creates the page hidden and Open fills the file
 * list. Start, Choose and ChooseLayers put a task in the work field, and Update takes its Outcome
 * into prepared and design once it is complete. Setting work to null or to a newer task drops the
 * old result, because Update looks at nothing but that field. ShowDesign and ShowRows then bring
 * the controls in line with the fields, so they have to follow a change of state.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// "New design from a picture", opened from the free workshop's shelf: the pictures of the player's
/// pictures folder (or a file dropped on the window), a preview of the design the chosen one makes with
/// 2, 3 or 4 layers, and "Save design". Reading and cutting run on a worker, with their progress shown;
/// the frame loop only looks at how far the worker is. A saved design is in the workshop's designs once
/// the screen is closed.
/// </summary>
public sealed class DesignImportScreen : Component
{
    /// <summary>Over the pause button (the screen is modal: pausing waits until it is closed) and over the small
    /// ad cards, which would otherwise lie on the screen's own controls; under the pause panel and a full-window ad.</summary>
    public const int SortOrder = PauseMenu.PanelSortOrder - 1;
    /// <summary>
    /// Also sets the page size in Page and the height of the list: 6 rows of 64 make 384.
    /// </summary>
    private const int RowsShown = 6;
    /// <summary>
    /// Counts only files whose extension is accepted. The listing stops there before it is sorted,
    /// so in a larger folder the order of enumeration decides which files are in it.
    /// </summary>
    private const int MaxFiles = 500;
    /// <summary>
    /// Lower case, because Open lowers a file's extension before looking it up here.
    /// </summary>
    private static readonly string[] Extensions = { ".png", ".jpg", ".jpeg", DesignFile.Extension };

    // Made by Build, which checks that every one is there.
    private Canvas canvas = null!;
    private RectTransform content = null!, list = null!, previewFrame = null!, bar = null!, barFill = null!;
    private Text title = null!, folderLabel = null!, page = null!, status = null!, empty = null!, progressLabel = null!;
    private Image preview = null!;
    private Button previous = null!, next = null!, save = null!, back = null!, mineToggle = null!;
    /// <summary>True while the list shows the player's own designs (to export) instead of the pictures folder.</summary>
    private bool mine;
    /// <summary>
    /// A fixed set of buttons, reused for the pages of the list: ShowRows gives them new labels and
    /// hides those past the end.
    /// </summary>
    private readonly Button[] rows = new Button[RowsShown];
    /// <summary>
    /// Index i stands for i + 2 layers, so the three buttons cover 2 to 4.
    /// </summary>
    private readonly Button[] layerButtons = new Button[3];
    /// <summary>
    /// Full paths, which Start can read directly; ShowRows cuts them down to the file name.
    /// </summary>
    private readonly List<string> files = new();
    private string folder = "";
    /// <summary>Where pictures are listed from and designs exported to; the player's pictures folder unless set (tests).</summary>
    public Func<string>? picturesFolder;
    /// <summary>
    /// Index of the entry in the top row. It is kept at a multiple of RowsShown, which the page
    /// number in ShowRows relies on.
    /// </summary>
    private int first;
    /// <summary>
    /// The picked entry as it stands in Entries: a full path in the pictures list, a design's name
    /// in the player's own list. ToggleMine clears it because the meaning changes.
    /// </summary>
    private string? chosen;
    /// <summary>
    /// Stays as chosen from one picture to the next; Start cuts a new picture with this number.
    /// </summary>
    private int layers = PictureImport.DefaultLayers;
    private Vector2? laidOutFor;

    // What the worker hands back; read by the frame loop only once the task is done.
    private Task<Outcome>? work;

    /// <summary>
    /// Four shapes occur. Only Error: the file could not be used. Prepared and Error: the picture
    /// was read but this number of layers failed, so another can still be tried. Prepared, Design
    /// and Picture: a picture was cut. Design and Picture alone: a finished design, with nothing to
    /// cut again.
    /// </summary>
    private sealed record Outcome(PictureImport.Prepared? Prepared, PictureDesign? Design, Texture2D? Picture, string? Error);
    /// <summary>
    /// Belongs to the newest task. A method that starts a task cancels the old source first and
    /// then makes a new one, since a cancelled source cannot be used again.
    /// </summary>
    private CancellationTokenSource? cancel;
    /// <summary>
    /// Written by the worker while it reads and by the frame loop when a task starts; volatile lets
    /// Update see the worker's latest value without a lock.
    /// </summary>
    private volatile float progress;
    /// <summary>
    /// The picture as read, kept so that ChooseLayers can cut it again without opening the file.
    /// Null for a finished design, which keeps the layer buttons disabled.
    /// </summary>
    private PictureImport.Prepared? prepared;
    /// <summary>
    /// What Save would store or export. It is null from the start of a task until Update takes the
    /// result, so a design that no longer matches the choice cannot be saved.
    /// </summary>
    private PictureDesign? design;
    /// <summary>
    /// Remembers across several saves that Close has to load the scene again.
    /// </summary>
    private bool savedAny;

    private static readonly GameLocal<DesignImportScreen?> instanceOfGame = new();

    /// <summary>The free workshop's import screen; null in the other workshops.</summary>
    public static DesignImportScreen? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }
    public bool IsOpen => canvas.GameObject.ActiveSelf;
    /// <summary>True while a picture is being read or cut.</summary>
    public bool Working => work != null;
    public PictureDesign? Design => design;
    public float Progress => progress;
    public string Status => status.Content;
    public IReadOnlyList<string> Files => files;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// The worker is told to stop, as nobody will collect its result. Instance is cleared only if
    /// it is still this screen, because Build may already have put a newer one there.
    /// </summary>
    protected override void OnDestroy()
    {
        cancel?.Cancel();
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Creates the controls and connects their handlers. Most of them are placed at zero here,
    /// since Layout gives them their positions when the screen opens.
    /// </summary>
    public static DesignImportScreen Build()
    {
        var canvas = UiBuilder.Canvas("DesignImport", SortOrder);
        canvas.Modal = true;
        // The page fits itself to the window (Layout), so it grows with the text size as far as there is room.
        canvas.FollowsUiScale = true;
        var screen = canvas.GameObject.AddComponent<DesignImportScreen>();
        screen.canvas = canvas;
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Dim", Palette.Ink.WithAlpha(0.6f));
        screen.content = UiBuilder.Rect(root, "Content", UiAnchor.MiddleCenter, Vector2.Zero, FullPage.Landscape);
        var shadow = UiBuilder.Panel(screen.content, "Shadow", Palette.Ink.WithAlpha(0.25f), Skin.Panel);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -10);
        UiBuilder.Panel(screen.content, "Back", Palette.Panel, Skin.Panel);
        var c = screen.content;

        screen.title = Label(c, "Title", "New design from a picture", 46, Palette.Ink, true, 640);
        screen.folderLabel = Label(c, "Folder", "", 24, Palette.InkSoft, false, 360);
        // Put together from translated texts and a path: shown as they are.
        screen.folderLabel.Verbatim = true;
        screen.mineToggle = UiBuilder.TextButton(c, "MineToggle", "My designs", 24, Skin.Pill, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(170, 48),
            () => screen.ToggleMine(), Palette.Button);
        screen.list = UiBuilder.Rect(c, "List", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(520, RowsShown * 64));
        for (int i = 0; i < RowsShown; i++)
        {
            // A copy for the handler: a for loop has a single variable i, so handlers capturing it
            // directly would all see its final value, 6.
            int row = i;
            // Rows are measured from the top of the list, 64 apart with 56 high buttons: row 0 is
            // centred at -32 and row 5 at -352, which leaves a gap of 8 between them.
            var b = UiBuilder.TextButton(screen.list, "Row" + i, "", 28, Skin.Pill, UiAnchor.TopCenter, new Vector2(0, -32 - i * 64), new Vector2(510, 56),
                () => screen.Choose(row), Palette.Sky, Palette.Ink);
            var rowLabel = b.Child<Text>("Label");
            rowLabel.Bold = false;
            // File and design names are names.
            rowLabel.Verbatim = true;
            screen.rows[i] = b;
        }
        screen.empty = Label(c, "Empty", "", 28, Palette.Ink, false, 500);
        screen.empty.Verbatim = true;
        screen.empty.RectOf().SizeDelta = new Vector2(500, 200);
        screen.previous = PauseMenu.PanelButton(c, "PreviousPage", "‹", Palette.Button, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(90, 64), () => screen.Page(-1), 40);
        screen.next = PauseMenu.PanelButton(c, "NextPage", "›", Palette.Button, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(90, 64), () => screen.Page(1), 40);
        screen.page = Label(c, "Page", "", 24, Palette.InkSoft, false, 200);
        screen.page.Verbatim = true;

        screen.previewFrame = UiBuilder.Rect(c, "PreviewFrame", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(360, 360));
        UiBuilder.Panel(screen.previewFrame, "Frame", Palette.Sky, Skin.Panel);
        screen.preview = UiBuilder.Image(screen.previewFrame, "Preview", null, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(330, 330), Color.White, true);
        // There is nothing to draw yet; ShowDesign enables it once a design is there and no task
        // runs.
        screen.preview.Enabled = false;
        screen.bar = UiBuilder.Rect(screen.previewFrame, "Progress", UiAnchor.MiddleCenter, new Vector2(0, -20), new Vector2(280, 24));
        UiBuilder.Panel(screen.bar, "Track", Palette.Ink.WithAlpha(0.15f), Skin.Pill);
        // Anchored at the left with no width, so that it grows to the right when Update widens it,
        // up to the 280 of the track.
        screen.barFill = UiBuilder.Rect(screen.bar, "Fill", UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(0, 24));
        UiBuilder.Panel(screen.barFill, "Colour", Palette.Good, Skin.Pill);
        screen.progressLabel = UiBuilder.Text(screen.previewFrame, "ProgressLabel", "", 26, UiAnchor.MiddleCenter, new Vector2(0, 30), new Vector2(320, 40),
            TextAnchor.MiddleCenter, Palette.Ink, false);
        screen.progressLabel.Verbatim = true;
        screen.bar.GameObject.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            int n = i + 2;
            screen.layerButtons[i] = PauseMenu.PanelButton(c, $"Layers{n}", $"{n} layers", Palette.Button, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(150, 64),
                () => screen.ChooseLayers(n), 28);
        }
        screen.save = PauseMenu.PanelButton(c, "SaveDesign", "Save design", Palette.Good, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(280, 84), screen.Save, 36);
        screen.back = PauseMenu.PanelButton(c, "BackButton", "Back", Palette.Button, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(200, 84), screen.Close, 36);
        screen.status = Label(c, "Status", "", 24, Palette.InkSoft, false, 560);
        screen.status.RectOf().SizeDelta = new Vector2(1100, 40);
        screen.status.Verbatim = true;
        canvas.GameObject.SetActive(false);
        // Hidden from the start, it would not wake before it is first shown: it is the scene's from here.
        Instance = screen;
        return Wiring.Checked(screen);
    }

    private static Text Label(Transform parent, string name, string text, float size, Color color, bool bold, float width) =>
        UiBuilder.Text(parent, name, text, size, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(width, size * 1.4f), TextAnchor.MiddleCenter, color, bold);

    /// <summary>Opens on the pictures of the player's pictures folder.</summary>
    public void Open()
    {
        mine = false;
        var game = Game.Running;
        // The data folder can be null, and the temporary folder then takes its place. The result
        // is kept in a field because Save exports to the same folder.
        folder = picturesFolder?.Invoke() ?? PictureFile.PicturesFolder(game.DataFolder ?? Path.GetTempPath());
        files.Clear();
        // Enumeration is lazy, so an error can also come halfway. Files found until then stay in
        // the list, and the screen opens even when there are none.
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder))
            {
                if (!Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())) continue;
                files.Add(f);
                if (files.Count >= MaxFiles) break;
            }
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            game.Log.Warning($"the pictures folder {folder} cannot be read: {e.Message}");
        }
        files.Sort(StringComparer.OrdinalIgnoreCase);
        first = 0;
        status.Content = "";
        // Has to come after the files are listed, because the text for an empty list depends on
        // their number.
        ShowListKind();
        canvas.GameObject.SetActive(true);
        ShowRows();
        ShowDesign();
        // Forgets the size last laid out for, so that the Layout call below does not take the old
        // placement as still valid.
        laidOutFor = null;
        Layout();
    }

    /// <summary>Opens and starts reading <paramref name="path"/> at once (a file dropped on the window).</summary>
    public void OpenWith(string path)
    {
        // Open sets the folder and the list that the rest of the screen needs. If the screen is
        // already open, the list and its page stay as they are.
        if (!IsOpen) Open();
        Start(path);
    }

    /// <summary>
    /// A running task is cancelled and its result dropped. The scene is loaded again only after a
    /// save, so just looking at pictures costs no reload; an export does not count as a save.
    /// </summary>
    public void Close()
    {
        cancel?.Cancel();
        work = null;
        canvas.GameObject.SetActive(false);
        // The workshop's catalogue and carousel are made with the scene: it is opened again with the new designs in it.
        if (savedAny)
        {
            savedAny = false;
            var game = Game.Running;
            game.Scenes.LoadScene(game.Scenes.ActiveIndex);
        }
    }

    /// <summary>Switches the list between the pictures folder and the player's own designs (which "Export design" writes out).</summary>
    public void ToggleMine()
    {
        // The task belongs to an entry of the list being left. Without dropping it, Update would
        // later fill in a design the new list has not chosen.
        cancel?.Cancel();
        work = null;
        mine = !mine;
        first = 0;
        chosen = null;
        prepared = null;
        design = null;
        status.Content = "";
        ShowListKind();
        ShowRows();
        ShowDesign();
    }

    /// <summary>
    /// In the player's own list this builds a new list of names at each call, so callers keep it in
    /// a local. The names are in the order of All, which lets Choose use the same index there.
    /// </summary>
    private IReadOnlyList<string> Entries => mine ? MyDesigns.For(Game.Current).All.Select(d => d.Name).ToList() : files;

    private void ShowListKind()
    {
        folderLabel.Content = mine ? Strings.Get("Your designs") : Strings.Format("Pictures in {0}", ShownPath.Of(folder));
        mineToggle.Child<Text>("Label").Content = mine ? "Pictures" : "My designs";
        save.Child<Text>("Label").Content = mine ? "Export design" : "Save design";
        empty.Content = Entries.Count > 0 ? ""
            : mine ? Strings.Get("No designs of your own yet.\nMake one from a picture.")
            : Strings.Format("No PNG or JPEG pictures in\n{0}.\nPut some there, or drop one\non the window.", ShownPath.Of(folder));
    }

    public void Page(int by)
    {
        var entries = Entries;
        // Rounds up: 13 entries give (13 + 5) / 6 = 3 pages. An empty list counts as one page,
        // which keeps the upper bound of the clamp below at 0 instead of -1.
        int pages = Math.Max(1, (entries.Count + RowsShown - 1) / RowsShown);
        // With 13 entries and first at 6, one page on gives p = 2 and first = 12; a further step
        // stays there.
        int p = Math.Clamp(first / RowsShown + by, 0, pages - 1);
        first = p * RowsShown;
        ShowRows();
    }

    private void ShowRows()
    {
        var entries = Entries;
        for (int i = 0; i < RowsShown; i++)
        {
            int k = first + i;
            bool on = k < entries.Count;
            rows[i].GameObject.SetActive(on);
            if (!on) continue;
            string name = Path.GetFileName(entries[k]);
            // Shortens a long name to fit its button: one of 35 characters becomes 31 and the
            // ellipsis.
            if (name.Length > 34) name = name[..31] + "…";
            rows[i].Child<Text>("Label").Content = name;
            rows[i].GetRequiredComponent<Image>().Color = entries[k] == chosen ? Palette.Sun : Palette.Sky;
        }
        // Not raised to 1 as in Page: 0 and 1 both hide the paging controls, and only the text
        // needs the minimum.
        int pages = (entries.Count + RowsShown - 1) / RowsShown;
        bool paged = pages > 1;
        previous.GameObject.SetActive(paged);
        next.GameObject.SetActive(paged);
        page.GameObject.SetActive(paged);
        page.Content = $"{first / RowsShown + 1} / {Math.Max(1, pages)}";
    }

    /// <summary>
    /// The row counts from the top of the visible page, so first is added to reach the entry. An
    /// index outside the list is ignored.
    /// </summary>
    public void Choose(int row)
    {
        int k = first + row;
        if (mine)
        {
            var all = MyDesigns.For(Game.Current).All;
            if (k < 0 || k >= all.Count) return;
            var d = all[k];
            chosen = d.Name;
            prepared = null;
            design = null;
            cancel?.Cancel();
            cancel = new CancellationTokenSource();
            // The design is already complete, so the worker only draws its preview. Prepared is
            // null in the outcome, because there is no picture to cut again.
            work = Task.Run(() => new Outcome(null, d, DesignPreview.Draw(d), null));
            status.Content = "";
            ShowRows();
            ShowDesign();
            return;
        }
        if (k < 0 || k >= files.Count) return;
        Start(files[k]);
    }

    /// <summary>Reads and cuts <paramref name="path"/> on a worker.</summary>
    public void Start(string path)
    {
        // The old task is cancelled and its results are cleared before the new one starts, so that
        // Save and the layer buttons are off until Update has the new outcome.
        cancel?.Cancel();
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        chosen = path;
        prepared = null;
        design = null;
        progress = 0;
        // Copied on the frame loop, so that the worker cuts with the number valid at the start
        // even if the field changes meanwhile.
        int n = layers;
        // Decided by the extension alone, in any case of letters; the contents are checked later
        // by TryRead on the worker.
        bool designFile = path.EndsWith(DesignFile.Extension, StringComparison.OrdinalIgnoreCase);
        work = Task.Run(() =>
        {
            if (designFile)
            {
                // A design another player exported: nothing to cut, only to check and show.
                var read = SafeFileReader.Read(path, DesignFile.MaxBytes);
                // Expected problems come back as an Outcome with a reason. An exception would show
                // only the general message in Update.
                if (!read.Ok) return new Outcome(null, null, null, read.Error);
                var shared = DesignFile.TryRead(read.Data, out string? problem);
                return shared == null ? new Outcome(null, null, null, problem) : new Outcome(null, shared, DesignPreview.Draw(shared), null);
            }
            // The callback runs while the worker reads and only sets the volatile field; the bar
            // itself is touched by Update alone.
            var p = PictureImport.TryPrepareFile(path, f => progress = f, token, out string? error);
            if (p == null) return new Outcome(null, null, null, error);
            var d = p.Cut(n, out error);
            // Cutting is done and drawing the preview is still to come, so the bar stops just
            // short of full.
            progress = 0.95f;
            return d == null ? new Outcome(p, null, null, error) : new Outcome(p, d, DesignPreview.Draw(d), null);
        }, token);
        status.Content = "";
        ShowRows();
        ShowDesign();
    }

    public void ChooseLayers(int n)
    {
        // Set and shown even when no picture has been read, so that the choice holds for the next
        // one; only the new cut below needs a prepared picture.
        layers = Math.Clamp(n, PictureDesign.MinLayers, PictureDesign.MaxLayers);
        ShowDesign();
        // A local for the worker, since Start, Choose or ToggleMine may set the field to null
        // while it cuts.
        var p = prepared;
        if (p == null) return;
        cancel?.Cancel();
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        design = null;
        // Reading is already behind this picture, so the bar starts near its end instead of at 0.
        progress = 0.8f;
        int count = layers;
        work = Task.Run(() =>
        {
            var d = p.Cut(count, out string? error);
            // Cut is not given the token, so cancelling is noticed only here, before the preview
            // is drawn for nothing. As the task was started with the same token, it ends as
            // cancelled and not as faulted.
            token.ThrowIfCancellationRequested();
            return d == null ? new Outcome(p, null, null, error) : new Outcome(p, d, DesignPreview.Draw(d), null);
        }, token);
        // The first call marked the chosen button; this one shows the bar and disables the
        // controls, now that work is set.
        ShowDesign();
    }

    public void Save()
    {
        // The button is disabled in these cases too, but the method is public and can be called
        // without it.
        if (design == null || work != null) return;
        if (mine)
        {
            try
            {
                string written = MyDesigns.Export(design, folder);
                status.Content = Strings.Format("Written to {0}: another player can take it in.", ShownPath.Of(written));
            }
            catch (Exception e) when (AtomicFile.IsFileProblem(e))
            {
                status.Content = Strings.Format("The design could not be written: {0}", e.Message);
            }
            // The design is kept, so it can be exported again.
            return;
        }
        var library = MyDesigns.For(Game.Current);
        try
        {
            library.Add(design);
            status.Content = Strings.Format("Saved as \"{0}\": pick it in the designs of any gadget.", design.Name);
            savedAny = true;
            // Disables Save, so that pressing it again does not add the same design twice. The
            // prepared picture stays, and another number of layers can be cut from it. After a
            // failed save this line is not reached, and the player can try again.
            design = null;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            status.Content = Strings.Format("The design could not be saved: {0}", e.Message);
        }
        ShowDesign();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // Called on each frame while open, so that a change of the window's size is followed; it
        // returns at once when Fit reports nothing to do.
        Layout();
        if (work == null) return;
        // At a progress of 0.5 the fill is 140 wide; the clamp keeps it within the track.
        barFill.SizeDelta = new Vector2(280 * Math.Clamp(progress, 0, 1), 24);
        if (!work.IsCompleted) return;
        var done = work;
        // Cleared before ShowDesign below, which takes a work that is not null as busy and would
        // leave the bar up and Save disabled.
        work = null;
        if (done.IsCanceled) return;
        // Has to be tested before Result is read, which would throw for a failed task. The task
        // wraps the worker's exception, so the log takes the inner one.
        if (done.IsFaulted)
        {
            status.Content = Strings.Get("The picture could not be read.");
            Game.Running.Log.Warning("design import: " + done.Exception?.InnerException?.Message);
        }
        else
        {
            // The task is complete, so Result does not hold up the frame.
            var (p, d, picture, error) = done.Result;
            prepared = p;
            design = d;
            // Without a new picture the old sprite stays in place, but ShowDesign hides it because
            // design is null then.
            if (picture != null) preview.Sprite = Sprite.Create(picture, name: picture.Name);
            // The import words its reasons in English (the command line and the log keep them so); the screen
            // shows them in the player's language where the catalogue has them.
            status.Content = d == null ? Strings.Format("{0}: {1}.", Path.GetFileName(chosen), Strings.Get(Capital(error)))
                : mine ? Strings.Format("{0}: {1} layers. Export it to share it.", d.Name, d.Layers)
                : Strings.Format("{0} layers, each a stencil of its own.", d.Layers);
        }
        ShowDesign();
    }

    /// <summary>
    /// Sets the controls from work, design, prepared, chosen, layers and mine without changing any
    /// of them, so it can be called as often as needed.
    /// </summary>
    private void ShowDesign()
    {
        bool busy = work != null;
        bar.GameObject.SetActive(busy);
        // Three cases: a running task, nothing chosen yet, and otherwise no text, as the preview
        // or the status line then speaks for the choice.
        progressLabel.Content = busy ? Strings.Get("Making the design…") : design == null && chosen == null ? Strings.Get("Choose a picture") : "";
        preview.Enabled = !busy && design != null;
        for (int i = 0; i < layerButtons.Length; i++)
        {
            var face = layerButtons[i].Transform.Find("Face")?.GameObject.GetComponent<Image>();
            // With 3 layers chosen, the button at index 1 gets the accent colour.
            var colour = i + 2 == layers ? Palette.Accent : Palette.Button;
            if (face != null) face.Color = colour;
            var shadow = layerButtons[i].Transform.Find("Shadow")?.GameObject.GetComponent<Image>();
            if (shadow != null) shadow.Color = Color.Lerp(colour, Color.Black, 0.25f);
            // Needs a picture to cut: disabled before the first one is read, while a task runs,
            // and for a design file.
            layerButtons[i].Interactable = prepared != null && !busy;
            // Only a picture is cut into layers; a finished design keeps its own.
            layerButtons[i].GameObject.SetActive(!mine);
        }
        save.Interactable = design != null && !busy;
    }

    /// <summary>
    /// Makes "the masks end early" into "The masks end early", the form in which Update looks it up
    /// for translation. Null or empty gives an empty string.
    /// </summary>
    private static string Capital(string? s) => string.IsNullOrEmpty(s) ? "" : char.ToUpperInvariant(s[0]) + s[1..];

    private void Layout()
    {
        // False means the placement still holds, and nothing is moved. The coordinates below count
        // from the middle of the content.
        if (!FullPage.Fit(content, canvas.Size, ref laidOutFor, out bool portrait)) return;
        if (portrait)
        {
            Put(title, 0, 570);
            Put(folderLabel, -90, 525);
            Rt(mineToggle).AnchoredPosition = new Vector2(200, 525);
            list.AnchoredPosition = new Vector2(0, 310);
            Put(empty, 0, 310);
            Put(page, 0, 62);
            Rt(previous).AnchoredPosition = new Vector2(-160, 62);
            Rt(next).AnchoredPosition = new Vector2(160, 62);
            previewFrame.AnchoredPosition = new Vector2(0, -160);
            // Centres at -165, 0 and 165; with buttons 150 wide this leaves 15 between them.
            for (int i = 0; i < 3; i++) Rt(layerButtons[i]).AnchoredPosition = new Vector2(-165 + i * 165, -385);
            Rt(save).AnchoredPosition = new Vector2(-115, -480);
            Rt(back).AnchoredPosition = new Vector2(150, -480);
            Put(status, 0, -565);
            // Narrower than in landscape, where the line may take 1100; both branches set it
            // because the window can change between the two shapes.
            status.RectOf().SizeDelta = new Vector2(620, 40);
        }
        else
        {
            // Middles of the two columns. The list, 520 wide, reaches from -560 to -40, and the
            // preview frame, 360 wide, from 120 to 480.
            const float Left = -300, Right = 300;
            Put(title, 0, 285);
            Put(folderLabel, Left - 80, 232);
            Rt(mineToggle).AnchoredPosition = new Vector2(Left + 170, 232);
            list.AnchoredPosition = new Vector2(Left, 20);
            Put(empty, Left, 20);
            Put(page, Left, -215);
            Rt(previous).AnchoredPosition = new Vector2(Left - 160, -215);
            Rt(next).AnchoredPosition = new Vector2(Left + 160, -215);
            previewFrame.AnchoredPosition = new Vector2(Right, 70);
            for (int i = 0; i < 3; i++) Rt(layerButtons[i]).AnchoredPosition = new Vector2(Right - 165 + i * 165, -150);
            Rt(save).AnchoredPosition = new Vector2(Right - 110, -240);
            Rt(back).AnchoredPosition = new Vector2(Right + 155, -240);
            Put(status, 0, -300);
            status.RectOf().SizeDelta = new Vector2(1100, 40);
        }
    }

    /// <summary>
    /// For interface components only: the cast throws for a component whose transform is not a
    /// RectTransform.
    /// </summary>
    private static RectTransform Rt(Component c) => (RectTransform)c.Transform;

    private static void Put(Text t, float x, float y) => t.RectOf().AnchoredPosition = new Vector2(x, y);
}
