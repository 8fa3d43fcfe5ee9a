using Stickerworks.Platform;

namespace Stickerworks.Stickers;

// Stand-in until the save store lands: the sticker stays on its gadget for this run only.
public sealed partial class SaveManager
{
    public void SaveSticker()
    {
        var gadget = Flow.ItemManager.Instance?.currentGadget;
        if (currentSticker != null && !currentSticker.IsDestroyed && gadget != null)
            currentSticker.Transform.SetParent(gadget.Transform, true);
        if (currentStencil != null && !currentStencil.IsDestroyed) GameObject.Destroy(currentStencil);
        currentSticker = null;
        currentStencil = null;
    }
}
