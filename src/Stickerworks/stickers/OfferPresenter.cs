using Stickerworks.Flow;

namespace Stickerworks.Stickers;

/// <summary>
/// Decides when a unique sticker is offered and puts the offer on screen. The rule: on the first
/// sticker of every other gadget, from the second gadget of the workshop on (the gadget laid on the
/// table after an odd number of completed ones), once per gadget. The offer shows the design's
/// display object with the backdrop, the sparkles and the rays, in the offer view; its accept and
/// decline controls answer it through <see cref="UniqueStickers"/>.
/// </summary>
public sealed class OfferPresenter : Component
{
    private static readonly GameLocal<OfferPresenter?> instanceOfGame = new();
    public static OfferPresenter? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    // Wired by the workshop scene, which checks at build that they are there.
    public UniqueStickers offers = null!;
    public GameObject rays = null!;
    /// <summary>Alpha the backdrop fades to behind an offer.</summary>
    public float backdropAlpha = 0.5f;
    public float fadeTime = 1f;
    /// <summary>The view the offer is shown in.</summary>
    public int cameraOrder = CameraViews.Offer;

    /// <summary>Offers presented since the scene started.</summary>
    public int presented;

    // The gadget whose offer was made already; a decline brings its regular sticker, not the offer again.
    private int offeredFor = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The design on offer while the offer is up; null otherwise.</summary>
    public GameObject? OnOffer
    {
        get
        {
            var shown = offers.SelectedSticker;
            return UIManager.Required.MenuMode == MenuMode.SpecialOffer && shown != null && shown.ActiveInHierarchy ? shown : null;
        }
    }

    /// <summary>True when this sticker turn goes to an offer.</summary>
    public bool Due()
    {
        var items = ItemManager.Instance;
        var store = SaveManager.Instance;
        if (offers.SelectedSticker == null || items == null || store == null || store.UniqueCount == 0) return false;
        if (items.gadgetAccepted == 0 || items.stickerCount != 0 || offeredFor == items.acceptedGadgetNumber) return false;
        return items.gadgetsCompleted % 2 == 1;
    }

    /// <summary>Presents an offer when one is due; true when it did.</summary>
    public bool TryPresent()
    {
        if (!Due()) return false;
        Present();
        return true;
    }

    /// <summary>Puts the design at the rotation position on offer.</summary>
    public void Present()
    {
        var ui = UIManager.Required;
        offeredFor = ItemManager.Required.acceptedGadgetNumber;
        presented++;
        ui.MenuMode = MenuMode.SpecialOffer;
        CameraManager.Required.CameraOrder = cameraOrder;
        offers.SelectedSticker?.SetActive(true);
        var material = offers.darkBack?.Material;
        if (material != null)
        {
            Tween.Kill(material);
            Tween.Fade(material, backdropAlpha, fadeTime);
        }
        offers.GetComponentInChildren<ParticleSystem>(true)?.Play();
        rays?.SetActive(true);
    }

    protected override void Update()
    {
        if (UIManager.Required.MenuMode == MenuMode.SpecialOffer) return;
        // Accepted or declined, the rays go with the offer.
        if (rays != null && rays.ActiveSelf) rays.SetActive(false);
        // Left any other way (the painter or the flow moved on), the rest of the offer goes too.
        var shown = offers.SelectedSticker;
        if (shown != null && shown.ActiveSelf) offers.Withdraw();
    }
}
