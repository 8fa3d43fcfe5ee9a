using System.Numerics;
using Stickerworks.Flow;

namespace Stickerworks.Content;

/// <summary>
/// The free workshop's own controls over the shelf while no gadget is out: "New design" (from a
/// picture), and the main menu's pulsing hint saying that a tap on a gadget picks it. The workshops'
/// row progress means nothing here and stays hidden.
/// </summary>
public sealed class FreeWorkshopUi : Component
{
    public const string PickText = "Tap a gadget to decorate it";

    // Made by Build, the only maker of the free workshop's controls.
    public GameObject newDesign = null!;
    /// <summary>Puts the gadget on the table back on the shelf, between stickers.</summary>
    public GameObject toShelf = null!;
    public DesignImportScreen import = null!;
    /// <summary>The shelf's pages, when the row has pages.</summary>
    public FreeShelf? shelf;

    public static FreeWorkshopUi Build(ItemManager items, int[]? pages)
    {
        var canvas = UiBuilder.Canvas("FreeWorkshopUi", 5);
        // A tap on its button is not a tap on the shelf.
        canvas.CapturesInput = true;
        var ui = canvas.GameObject.AddComponent<FreeWorkshopUi>();
        // Buttons of the game's own look: a face over its shadow.
        // On a wide screen the sponsored card has the top-left corner, so the button stands under it;
        // on a tall one the card sits lower and the button keeps the top.
        var button = PauseMenu.PanelButton(canvas.Transform, "NewDesign", "New design", Palette.Button, UiAnchor.TopLeft, new Vector2(150, -130), new Vector2(250, 76),
            () => ui.OpenImport(), 32);
        PortraitPlacement.Add((RectTransform)button.Transform, UiAnchor.TopLeft, new Vector2(150, -66));
        ui.newDesign = button.GameObject;
        var shelf = PauseMenu.PanelButton(canvas.Transform, "ToShelf", "To the shelf", Palette.Button, UiAnchor.BottomLeft, new Vector2(140, 70), new Vector2(230, 70),
            () => ui.BackToShelf(), 30);
        ui.toShelf = shelf.GameObject;
        ui.toShelf.SetActive(false);
        ui.import = DesignImportScreen.Build();
        if (pages != null)
        {
            ui.shelf = FreeShelf.Build(canvas.Transform, canvas, items, pages);
            items.revealGadget = ui.shelf.Reveal;
        }
        return ui;
    }

    public void OpenImport() => import?.Open();

    /// <summary>Leaves the gadget: it goes back to its place on the shelf, which waits for the next pick.</summary>
    public void BackToShelf()
    {
        var items = ItemManager.Instance;
        var store = Stickerworks.Stickers.SaveManager.Instance;
        if (items == null || items.gadgetAccepted == 0 || (store?.currentSticker != null && !store.currentSticker.IsDestroyed)) return;
        if (Stickerworks.Stickers.Selector.Instance?.IsShown == true) Stickerworks.Stickers.Selector.Instance.HideSelectionMenu();
        items.GadgetComplete();
    }

    /// <summary>A picture dropped on the window opens the import with it, whenever the free workshop's shelf is up or the import is open.</summary>
    public static void Dropped(string path)
    {
        var screen = DesignImportScreen.Instance;
        var game = Game.Current;
        if (screen == null || game == null || game.Scenes.ActiveName != FreeWorkshop.SceneName)
        {
            game?.Log.Info($"{Path.GetFileName(path)} dropped outside the free workshop; pictures become designs there");
            return;
        }
        var ui = UIManager.Instance;
        var items = ItemManager.Instance;
        bool shelf = ui?.MenuMode == MenuMode.MainMenu && items != null && items.gadgetAccepted == 0;
        if (!screen.IsOpen && !shelf)
        {
            game.Log.Info($"{Path.GetFileName(path)} dropped while a gadget is out; put it back on the shelf first");
            return;
        }
        screen.OpenWith(path);
    }

    protected override void Start()
    {
        // The shelf is what the player picks from here: the title stays off it.
        var logo = Game.Running.World.FindObjectOfType<TitleLogo>();
        if (logo != null) logo.follow = null;
        var tap = UIManager.Required.tapToStart;
        var label = tap.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label != null) label.Content = PickText;
        // Widened once. A screen narrower than the pill at the top of its pulse (110 %), as a portrait one is,
        // has not the room for the long line: the pill narrows, its letters with it.
        if (tap.GetComponent<PortraitPlacement>() != null) return;
        var rt = (RectTransform)tap.Transform;
        rt.SizeDelta = new Vector2(700, 96);
        var placement = PortraitPlacement.Add(rt, UiAnchor.BottomCenter, rt.AnchoredPosition)
            .Narrow(700 * 1.1f + 24, UiAnchor.BottomCenter, rt.AnchoredPosition, new Vector2(500, 96));
        if (label == null) return;
        placement.label = label;
        placement.narrowFontSize = 30;
    }

    protected override void Update()
    {
        var ui = UIManager.Instance;
        var items = ItemManager.Instance;
        bool shelf = ui?.MenuMode == MenuMode.MainMenu && items != null && items.gadgetAccepted == 0 && !items.offering;
        if (newDesign.ActiveSelf != shelf) newDesign.SetActive(shelf);
        // Between stickers only: a sticker being made is finished or left first.
        var store = Stickerworks.Stickers.SaveManager.Instance;
        bool between = ui?.MenuMode == MenuMode.Selecting && items != null && items.gadgetAccepted != 0 &&
            (store?.currentSticker == null || store.currentSticker.IsDestroyed);
        if (toShelf.ActiveSelf != between) toShelf.SetActive(between);
        if (ui?.progressBar != null && ui.progressBar.ActiveSelf) ui.progressBar.SetActive(false);
    }
}
