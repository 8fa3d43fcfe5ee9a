using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// Puts the stencil's leftovers (the backing paper and the rolled-up films) out of the picture once
/// the sticker has left them for the gadget and the view has turned to the gadget: they lie at the
/// painting spot, which the sticking view would otherwise show beside the gadget.
/// </summary>
public sealed class BackingAway : Component
{
    protected override void Update()
    {
        var stencil = SaveManager.Required.currentStencil;
        if (stencil == null || stencil.IsDestroyed || !stencil.ActiveSelf) return;
        if (Painter.Required.CurrentAction != ActionType.Sticking) return;
        if (CameraBrain.MainIsBlending) return;
        stencil.SetActive(false);
    }
}
