using Stickerworks.Stickers;

namespace Stickerworks.Flow;

/// <summary>
/// Owns the menu mode. Writing a mode switches the screen's buttons and bars, picks the camera
/// for the menu phases, asks for an interstitial where an offer or the selection begins, and
/// schedules the mode's follow-up step. Every write applies the mode in full, even a repeat.
/// </summary>
public sealed class UIManager : Component
{
    private static readonly GameLocal<UIManager?> instanceOfGame = new();
    public static UIManager? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>
    /// The scene's UI manager, for code that runs only inside a built workshop, where there always is one:
    /// asking for it anywhere else is a wiring fault, and says so.
    /// </summary>
    public static UIManager Required => Instance ?? throw new InvalidOperationException("no UIManager in this scene: only a built workshop has one");

    public MenuMode menuMode = MenuMode.MainMenu;

    // The screen's elements, wired by the HUD's builder; the workshop scene checks at build that none is missing.
    public GameObject paintBtn = null!;
    public GameObject chooseStickerHint = null!;
    /// <summary>Puts the carousel away without a choice (shown only while it is out).</summary>
    public GameObject closeCarouselButton = null!;
    public GameObject doneButton = null!;
    public GameObject stickTutor = null!;
    public GameObject stickerBar = null!;
    public GameObject progressBar = null!;
    public GameObject acceptOfferButton = null!;
    public GameObject acceptButtonWithAds = null!;
    public GameObject declineButton = null!;
    public GameObject declineOfferButton = null!;
    public GameObject undoBtn = null!;
    public GameObject backToSellingModeButton = null!;
    public GameObject toolMenuButton = null!;
    public GameObject tapToStart = null!;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (ItemManager.Required.gadgetAccepted != 0)
        {
            MenuMode = MenuMode.Selecting;
        }
        else
        {
            MenuMode = MenuMode.MainMenu;
            Switch(tapToStart, true);
        }
    }

    public MenuMode MenuMode
    {
        get => menuMode;
        set
        {
            menuMode = value;
            switch (value)
            {
                case MenuMode.MainMenu:
                    Switch(toolMenuButton, false);
                    Switch(stickerBar, false);
                    Switch(progressBar, true);
                    Switch(acceptButtonWithAds, false);
                    Switch(declineButton, false);
                    Switch(acceptOfferButton, false);
                    Switch(undoBtn, false);
                    Switch(paintBtn, false);
                    Switch(backToSellingModeButton, false);
                    SetCameraOrder(CameraViews.Overview);
                    break;
                case MenuMode.Accepting:
                    Switch(stickerBar, false);
                    Switch(progressBar, false);
                    Switch(acceptButtonWithAds, true);
                    Switch(paintBtn, false);
                    Switch(backToSellingModeButton, false);
                    Switch(tapToStart, false);
                    SetCameraOrder(CameraViews.Offer);
                    Invoke(nameof(InvokeDeclineButtonActivation), 3f);
                    ShowInterstitial();
                    break;
                case MenuMode.Selecting:
                    Switch(toolMenuButton, false);
                    Switch(stickerBar, true);
                    Switch(progressBar, false);
                    Switch(acceptButtonWithAds, false);
                    Switch(declineButton, false);
                    Switch(acceptOfferButton, false);
                    Switch(undoBtn, false);
                    Switch(doneButton, false);
                    Switch(backToSellingModeButton, true);
                    Switch(tapToStart, false);
                    SetCameraOrder(CameraViews.Table);
                    Invoke(nameof(NextSticker), 1.5f);
                    ShowInterstitial();
                    break;
                case MenuMode.SpecialOffer:
                    Switch(stickerBar, false);
                    Switch(progressBar, false);
                    Switch(declineButton, false);
                    Switch(acceptOfferButton, true);
                    Switch(undoBtn, false);
                    Switch(backToSellingModeButton, false);
                    Invoke(nameof(ActivateSpecialOfferDeclineButton), 1f);
                    break;
                case MenuMode.PaintMode:
                    Switch(toolMenuButton, true);
                    Switch(stickerBar, true);
                    Switch(progressBar, false);
                    Switch(acceptButtonWithAds, false);
                    Switch(declineButton, false);
                    Switch(acceptOfferButton, false);
                    Switch(declineOfferButton, false);
                    Switch(undoBtn, true);
                    Switch(paintBtn, false);
                    Switch(backToSellingModeButton, false);
                    break;
            }
        }
    }

    /// <summary>For a button or an animation of the scene.</summary>
    public void SetSelectionMode() => MenuMode = MenuMode.Selecting;

    public void NextSticker()
    {
        // A player choosing in the carousel starts the sticker with the paint button instead.
        if (Selector.Current != null && Selector.Current.IsShown) return;
        // A gadget completed by the last stick-on is on its way back to the overview, and a used-up
        // regular sequence has nothing to give: no sticker then, in any workshop.
        var items = ItemManager.Instance;
        var store = SaveManager.Instance;
        if (menuMode == MenuMode.MainMenu || (items != null && items.gadgetAccepted == 0)) return;
        store?.WrapFreeCursor();
        // A sticker offer on screen waits for its answer, which brings the next sticker itself.
        if (menuMode == MenuMode.SpecialOffer) return;
        // Used up (a late design was picked): the player picks the next one, and is told so.
        if (store != null && !store.HasRegularDesignLeft)
        {
            Selector.Current?.ShowSelectionMenu();
            return;
        }
        if (OfferPresenter.Instance != null && OfferPresenter.Instance.TryPresent()) return;

        if (Game.Running.Scenes.ActiveIndex >= 2)
        {
            SaveManager.Required.SpawnStickerAndSetPaintingStage();
        }
        else if (items != null && items.gadgetAccepted == 1)
        {
            UniqueStickers.Instance?.MakeOffer(go =>
            {
                if (go) SaveManager.Required.SpawnStickerAndSetPaintingStage();
            });
        }
    }

    protected override void Update()
    {
        // The designs button stays while the sticker in hand is untouched, so choosing never races the
        // next sticker's start; it goes with the first stroke, and while the carousel is up.
        var button = backToSellingModeButton;
        if (button == null || button.IsDestroyed) return;
        bool shown = Selector.Current != null && Selector.Current.IsShown;
        bool on = menuMode == MenuMode.PaintMode ? Selector.CanSwapSticker && !shown
                : menuMode == MenuMode.Selecting && !shown;
        if (button.ActiveSelf != on) button.SetActive(on);
    }

    public void InvokeDeclineButtonActivation()
    {
        if (menuMode == MenuMode.Accepting) Switch(declineButton, true);
    }

    public void ActivateSpecialOfferDeclineButton()
    {
        if (menuMode == MenuMode.SpecialOffer) Switch(declineOfferButton, true);
    }

    private static void SetCameraOrder(int order)
    {
        CameraManager.Required.CameraOrder = order;
    }

    private static void ShowInterstitial() => Game.Running.Ads?.ShowInterstitial();

    // A scene may leave an element out; switching it is then simply skipped.
    private static void Switch(GameObject element, bool on)
    {
        if (element != null && !element.IsDestroyed) element.SetActive(on);
    }
}
