
namespace Stickerworks.Stickers;

/// <summary>A button that grants the design on offer after a hidden video.</summary>
public sealed class RefuseStickerButton : Component
{
    public UniqueStickers? uniqueStickers;

    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        var offers = uniqueStickers;
        if (offers == null) return;
        Game.Running.Ads?.ShowHiddenVideo(offers.GetReward);
    }
}
