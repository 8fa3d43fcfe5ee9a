using Stickerworks.Platform;

namespace Stickerworks.Stickers;

/// <summary>Offers of special stickers between regular ones.</summary>
public sealed class UniqueStickers : Component
{
    public static UniqueStickers Instance { get; private set; }

    /// <summary>The display object of the sticker on offer; null when none is shown.</summary>
    public GameObject SelectedSticker;

    protected internal override void Awake() => Instance = this;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The hook before a regular sticker: it always lets the sticker go ahead, at once.</summary>
    public void MakeOffer(Action<bool> callback) => callback?.Invoke(true);

    public void MakeOffer() { }
}
