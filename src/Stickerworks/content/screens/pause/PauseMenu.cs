using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Content;

/// <summary>
/// The pause panel over the game: Esc or the pause button in the top-right corner opens it, with
/// Resume, Settings, Album (the sticker album, <see cref="AlbumScreen"/>) and Quit (asking first when a sticker is half made). While it is open the game's
/// time scale is 0 and the panel's canvas is modal, so no input reaches the game; closing it gives
/// back the time scale the game had (or the one something asked for while the panel held it at 0).
/// The settings page sets the music and effects volumes, fullscreen and the ads, and starts over
/// (after asking), keeping the old progress aside. The panel moves on the unscaled clock.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The panel sorts over the game and the small ads (banner and cards, 900 to 902) but under an
    /// ad filling the window (910), which keeps the last word as it does over the game.</summary>
    public const int ButtonSortOrder = 500, PanelSortOrder = 905;
    private const float PopTime = 0.16f;

    public enum Page { Closed, Main, Settings, ConfirmQuit, ConfirmStartOver, Album }

    // Made by Build, which checks that every one is there.
    private Canvas panelCanvas = null!;
    private GameObject pauseButton = null!;
    private RectTransform card = null!;
    private CanvasGroup cardGroup = null!;
    private FitsScreen? cardFit;
    private readonly Dictionary<Page, GameObject> pages = new();
    private PanelSlider music = null!, effects = null!, detail = null!;
    private PanelToggle fullscreen = null!, ads = null!;
    private PanelChip pauseAway = null!, quietAway = null!, calm = null!, colourAid = null!;
    private AudioSource preview = null!;
    private float savedScale = 1f;
    private Canvas buttonCanvas = null!;
    /// <summary>The ads' small card, when the ads' overlay is there: the panel keeps clear of it.</summary>
    private RectTransform? adCard;
    private float pop;
    private bool wasFocused = true;

    public Page Current { get; private set; } = Page.Closed;
    public bool IsOpen => Current != Page.Closed;
    /// <summary>The time scale the game gets back when the panel closes.</summary>
    public float SavedTimeScale => savedScale;

    private static readonly GameLocal<PauseMenu?> instanceOfGame = new();

    /// <summary>The current game's pause panel; every workshop has one.</summary>
    public static PauseMenu Instance =>
        instanceOfGame.Value ?? throw new InvalidOperationException("the current game has no pause panel: no workshop has been built");

    /// <summary>The pause button's distance from the top-right corner, canvas units: close in, so that the
    /// tool column below it keeps its room.</summary>
    public const float Corner = 24;

    protected override void Awake() => instanceOfGame.Value = this;

    // The ads' overlay is made with the first workshop and lives on; by the first frame it is there.
    protected override void Start()
    {
        foreach (var root in Game.Running.World.Roots)
            if (root.Name == "AdTranslucentNative") adCard = root.Transform.Find("Card") as RectTransform;
    }

    protected override void OnDestroy()
    {
        if (instanceOfGame.Value == this) instanceOfGame.Value = null;
        // A panel that goes with its scene does not leave the game standing still.
        if (IsOpen && Game.Current != null) Game.Running.Time.TimeScale = savedScale;
    }

    public static PauseMenu Build()
    {
        var buttonCanvas = UiBuilder.Canvas("PauseButton", ButtonSortOrder);
        buttonCanvas.CapturesInput = true;
        // As large as the workshop screen's controls, whose bars keep clear of it.
        buttonCanvas.FollowsUiScale = true;
        buttonCanvas.MinUnits = UiLayout.LeastUnits;
        var menu = buttonCanvas.GameObject.AddComponent<PauseMenu>();
        var pause = UiLayout.RoundButton(buttonCanvas.Transform, "Pause", PauseIcon, Color.White.WithAlpha(0.94f), UiAnchor.TopRight, new Vector2(-Corner, -Corner), () => menu.Open());
        var small = new Vector3(0.72f, 0.72f, 1);
        pause.Transform.LocalScale = small;
        if (pause.GameObject.GetComponent<Widgets.ButtonAnim>() is { } anim) anim.startScale = small;
        pause.Child<Image>("Icon").Color = Palette.Ink;
        menu.pauseButton = pause.GameObject;
        menu.buttonCanvas = buttonCanvas;

        menu.panelCanvas = UiBuilder.Canvas("PauseMenu", PanelSortOrder);
        menu.panelCanvas.Modal = true;
        // The card grows with the text size as far as the window has room for it.
        menu.panelCanvas.FollowsUiScale = true;
        var root = menu.panelCanvas.Transform;
        UiBuilder.Panel(root, "Dim", Palette.Ink.WithAlpha(0.55f));
        menu.card = UiBuilder.Rect(root, "Card", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(600, 640));
        menu.cardGroup = menu.card.GameObject.AddComponent<CanvasGroup>();
        menu.cardFit = FitsScreen.Add(menu.card, 10);
        var shadow = UiBuilder.Panel(menu.card, "Shadow", Palette.Ink.WithAlpha(0.25f), Skin.Panel);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -10);
        UiBuilder.Panel(menu.card, "Back", Palette.Panel, Skin.Panel);

        menu.BuildMain();
        menu.BuildSettings();
        menu.BuildConfirm(Page.ConfirmQuit, "Leave the workshop?", "The sticker you are making is not finished\nand will be lost.",
            "Keep making it", "Quit", () => Game.Running.RequestQuit());
        menu.BuildConfirm(Page.ConfirmStartOver, "Start over?", "Your stickers and progress are put away in a\nfolder of the game's data, not deleted.",
            "Keep my progress", "Start over", () => Game.Running.RequestProgressReset());

        menu.preview = (AudioSource)buttonCanvas.GameObject.AddComponent(new AudioSource { Clip = SynthClips.Tearing, Volume = 0.3f });
        menu.panelCanvas.GameObject.SetActive(false);
        return Wiring.Checked(menu);
    }

    private static Sprite? pauseIcon;
    private static Sprite PauseIcon => pauseIcon ??= SpriteFactory.FromShape(128, p =>
        MathF.Min(Box(p - new Vector2(-0.3f, 0), 0.14f, 0.55f), Box(p - new Vector2(0.3f, 0), 0.14f, 0.55f)), null, "Pause");

    private static float Box(Vector2 p, float hx, float hy)
    {
        var d = new Vector2(MathF.Abs(p.X) - hx, MathF.Abs(p.Y) - hy);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - 0.04f;
    }

    private RectTransform NewPage(Page page, string title)
    {
        var rt = UiBuilder.Rect(card, page.ToString(), UiAnchor.Stretch);
        UiBuilder.Stretch(rt);
        UiBuilder.Text(rt, "Title", title, 52, UiAnchor.TopCenter, new Vector2(0, -62), new Vector2(540, 70), TextAnchor.MiddleCenter, Palette.Ink, true);
        pages[page] = rt.GameObject;
        rt.GameObject.SetActive(false);
        return rt;
    }

    private void BuildMain()
    {
        var page = NewPage(Page.Main, "Paused");
        PanelButton(page, "Resume", "Resume", Palette.Good, UiAnchor.MiddleCenter, new Vector2(0, 116), new Vector2(380, 96), Close);
        PanelButton(page, "Settings", "Settings", Palette.Button, UiAnchor.MiddleCenter, new Vector2(0, 4), new Vector2(380, 96), () => Show(Page.Settings));
        PanelButton(page, "Album", "Album", Palette.Sun, UiAnchor.MiddleCenter, new Vector2(0, -108), new Vector2(380, 96), () => Show(Page.Album));
        PanelButton(page, "Quit", "Quit", Palette.Accent, UiAnchor.MiddleCenter, new Vector2(0, -220), new Vector2(380, 96), Quit);
    }

    private void BuildSettings()
    {
        var page = NewPage(Page.Settings, "Settings");
        LanguageSwitch.Build(page);
        TextSizeSwitch.Build(page);
        var prefs = Game.Running.Preferences;
        // Six rows: the title and the buttons sit a little nearer the card's edges than on the other pages.
        ((RectTransform)page.Child("Title")).AnchoredPosition = new Vector2(0, -48);
        const float Gap = 62;
        float y = 186;
        music = SliderRow(page, "Music", y, v => prefs.Change(p => p.MusicVolume = v));
        y -= Gap;
        effects = SliderRow(page, "Effects", y, v => prefs.Change(p => p.EffectsVolume = v));
        // Letting go plays a sound at the new level, so the player hears what was chosen.
        effects.Released = () => preview.PlayOneShot(SynthClips.Tearing);
        y -= Gap;
        fullscreen = ToggleRow(page, "Fullscreen", y, v => prefs.Change(p => p.Fullscreen = v));
        y -= Gap;
        ads = ToggleRow(page, "Ads", y, v =>
        {
            prefs.Change(p => p.Ads = v);
            (Game.Running.Ads as RecordingAdService)?.SwitchAds(v);
        });
        y -= Gap;
        // The 3D view drawn at a share of the window's pixels (the interface stays sharp): smoother on slow machines.
        detail = SliderRow(page, "Detail", y, v => prefs.Change(p => p.RenderScale = ToScale(v)));
        detail.ShownFrom = PreferenceValues.MinRenderScale;
        y -= Gap;
        BuildAwayRow(page, y);
        y -= Gap;
        BuildComfortRow(page, y);
        PanelButton(page, "StartOver", "Start over", Palette.Accent, UiAnchor.BottomCenter, new Vector2(-140, 30), new Vector2(240, 76), () => Show(Page.ConfirmStartOver), 34);
        PanelButton(page, "Back", "Back", Palette.Good, UiAnchor.BottomCenter, new Vector2(140, 30), new Vector2(240, 76), () => Show(Page.Main), 38);
    }

    /// <summary>What happens when the player leaves the window: the game pauses, the sound fades out; one row, a chip each.</summary>
    private void BuildAwayRow(Transform page, float y)
    {
        var prefs = Game.Running.Preferences;
        pauseAway = PanelChip.Build(page, "PauseAway", "Pause", new Vector2(44, y), v => prefs.Change(p => p.PauseWhenAway = v));
        quietAway = PanelChip.Build(page, "QuietAway", "Mute", new Vector2(202, y), v => prefs.Change(p => p.QuietWhenAway = v));
        Row(page, "When away", y);
    }

    /// <summary>Calm motion and the colour-vision order of the palette; one row, a chip each.</summary>
    private void BuildComfortRow(Transform page, float y)
    {
        var prefs = Game.Running.Preferences;
        calm = PanelChip.Build(page, "CalmMotion", "Calm", new Vector2(44, y), v => prefs.Change(p => p.ReducedMotion = v));
        colourAid = PanelChip.Build(page, "ColourAid", "Colours", new Vector2(202, y), v => prefs.Change(p => p.ColourAid = v));
        Row(page, "Comfort", y);
    }

    /// <summary>A big button of the panel. The game's buttons pop in on the game's clock, which stands still
    /// while the panel is open; these show as they are.</summary>
    internal static Button PanelButton(Transform parent, string name, string text, Color color, UiAnchor anchor, Vector2 position, Vector2 size, Action onClick,
        float fontSize = 46)
    {
        var button = UiLayout.BigButton(parent, name, text, color, anchor, position, size, onClick);
        button.Child<Text>("Label").FontSize = fontSize;
        var anim = button.GameObject.GetComponent<Widgets.ButtonAnim>();
        if (anim != null)
        {
            anim.Enabled = false;
            Component.Destroy(anim);
        }
        Tween.Kill(button.Transform);
        button.Transform.LocalScale = Vector3.One;
        return button;
    }

    private static float ToScale(float v) => PreferenceValues.MinRenderScale + (1 - PreferenceValues.MinRenderScale) * v;

    private static PanelSlider SliderRow(Transform page, string label, float y, Action<float> changed)
    {
        var slider = PanelSlider.Build(page, label, new Vector2(30, y), changed);
        Row(page, label, y);
        return slider;
    }

    private static PanelToggle ToggleRow(Transform page, string label, float y, Action<bool> changed)
    {
        var toggle = PanelToggle.Build(page, label, new Vector2(150, y), changed);
        Row(page, label, y);
        return toggle;
    }

    private static void Row(Transform page, string label, float y) =>
        UiBuilder.Text(page, label + "Label", label, 34, UiAnchor.MiddleCenter, new Vector2(-185, y), new Vector2(190, 50), TextAnchor.MiddleLeft, Palette.Ink, true);

    private void BuildConfirm(Page which, string title, string line, string stay, string go, Action confirmed)
    {
        var page = NewPage(which, title);
        UiBuilder.Text(page, "Line", line, 32, UiAnchor.MiddleCenter, new Vector2(0, 40), new Vector2(540, 120), TextAnchor.MiddleCenter, Palette.InkSoft, true);
        PanelButton(page, "Stay", stay, Palette.Good, UiAnchor.MiddleCenter, new Vector2(0, -100), new Vector2(400, 96), () => Show(which == Page.ConfirmQuit ? Page.Main : Page.Settings), 38);
        PanelButton(page, "Go", go, Palette.Accent, UiAnchor.MiddleCenter, new Vector2(0, -215), new Vector2(400, 96), confirmed, 38);
    }

    /// <summary>Opens the panel on its main page and stops the game's clock.</summary>
    public void Open()
    {
        if (IsOpen) return;
        var time = Game.Running.Time;
        savedScale = time.TimeScale;
        time.TimeScale = 0f;
        panelCanvas.GameObject.SetActive(true);
        pauseButton.SetActive(false);
        pop = 0;
        Show(Page.Main);
    }

    /// <summary>Closes the panel and gives the game its clock back.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        if (Current == Page.Album) album?.Close();
        Current = Page.Closed;
        panelCanvas.GameObject.SetActive(false);
        pauseButton.SetActive(true);
        Game.Running.Time.TimeScale = savedScale;
        Game.Running.Preferences.SaveIfChanged();
    }

    public void Show(Page page)
    {
        if (page == Page.Closed) { Close(); return; }
        var was = Current;
        Current = page;
        foreach (var (p, go) in pages) go.SetActive(p == page);
        // The album has a screen of its own over the panel; the card waits under it.
        card.GameObject.SetActive(page != Page.Album);
        if (page == Page.Album) OpenAlbum();
        else if (was == Page.Album) album?.Close();
        // The card is as tall as its page needs.
        card.SizeDelta = new Vector2(600, page switch { Page.Settings => 700, Page.Main => 660, _ => 600 });
        cardFit?.Apply();
        if (page == Page.Settings)
        {
            var now = Game.Running.Preferences.Current;
            music.Show(now.MusicVolume);
            effects.Show(now.EffectsVolume);
            fullscreen.Show(now.Fullscreen);
            pauseAway.Show(now.PauseWhenAway);
            calm.Show(now.ReducedMotion);
            colourAid.Show(now.ColourAid);
            quietAway.Show(now.QuietWhenAway);
            detail.Show((now.RenderScale - PreferenceValues.MinRenderScale) / (1 - PreferenceValues.MinRenderScale));
            ads.Show(Game.Running.Ads is not RecordingAdService { Mode: AdMode.Off });
        }
    }

    /// <summary>Made the first time the album is opened.</summary>
    private AlbumScreen? album;

    private void OpenAlbum()
    {
        if (album == null || album.IsDestroyed) album = AlbumScreen.Build();
        album.Open(() => Show(Page.Main));
    }

    /// <summary>Quits at once, unless a sticker is half made: then the panel asks first.</summary>
    public void Quit()
    {
        var painter = Painter.Instance;
        bool halfDone = painter != null && painter.CurrentAction is ActionType.Painting or ActionType.Unsticking or ActionType.Sticking;
        if (halfDone) Show(Page.ConfirmQuit);
        else Game.Running.RequestQuit();
    }

    protected override void Update()
    {
        var input = Game.Running.Input;
        // A player who leaves the window comes back to the panel, not to a game that went on without them.
        bool focused = Game.Running.Focused;
        if (!focused && wasFocused && !IsOpen && Game.Running.Preferences.Current.PauseWhenAway)
        {
            Game.Running.Log.Info("paused: the window lost the focus");
            Open();
        }
        wasFocused = focused;
        if (!IsOpen)
        {
            // The game's view of the keys: an ad filling the window takes Esc for itself.
            if (input.GetKeyDown("Escape")) Open();
            else KeepClearOfTheAdCard();
            return;
        }
        HoldClock();
        if (input.RawKeyDown("Escape"))
        {
            switch (Current)
            {
                case Page.Main: Close(); return;
                case Page.Settings: Show(Page.Main); break;
                case Page.ConfirmQuit: Show(Page.Main); break;
                case Page.ConfirmStartOver: Show(Page.Settings); break;
                case Page.Album: Show(Page.Main); break;
            }
        }
        if (pop < 1)
        {
            pop = MathF.Min(1, pop + Game.Running.Time.UnscaledDeltaTime / PopTime);
            float k = 1 - (1 - pop) * (1 - pop);
            float s = 0.9f + 0.1f * k;
            if (cardFit != null)
            {
                cardFit.Pop = s;
                cardFit.Apply();
            }
            cardGroup.Alpha = k;
        }
    }

    protected override void LateUpdate()
    {
        if (IsOpen) HoldClock();
    }

    /// <summary>On a narrow screen the small ad card reaches into the corner; the button then sits just below it.</summary>
    private void KeepClearOfTheAdCard()
    {
        var rt = (RectTransform)pauseButton.Transform;
        float y = -Corner;
        if (adCard != null && adCard.GameObject.ActiveInHierarchy)
        {
            var card = adCard.ScreenRect;
            float scale = buttonCanvas.ScaleFactor;
            float side = 112 * rt.LocalScale.X * scale;
            float right = Game.Running.Screen.Width - Corner * scale, top = Game.Running.Screen.Height - Corner * scale;
            bool overlaps = right > card.XMin && right - side < card.XMax && top > card.YMin && top - side < card.YMax;
            if (overlaps) y = -(Game.Running.Screen.Height - card.YMin) / scale - 16;
        }
        if (rt.AnchoredPosition.Y != y) rt.AnchoredPosition = new Vector2(-Corner, y);
    }

    // Something that sets the time scale while the panel is open is heard: that scale is the one given back.
    private void HoldClock()
    {
        var time = Game.Running.Time;
        if (time.TimeScale == 0f) return;
        savedScale = time.TimeScale;
        time.TimeScale = 0f;
    }
}
