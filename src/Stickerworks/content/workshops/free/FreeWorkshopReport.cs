/*
 * Adds a section to the headless report whose values are worked out anew each time its delegate
 * runs, from the active scene, the item manager and the save manager.
 */
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>What the headless report shows of the free workshop.</summary>
public static class FreeWorkshopReport
{
    public static void Register()
    {
        GameReport.Sections["freeWorkshop"] = () =>
        {
            var game = Game.Current;
            bool open = game != null && game.Scenes.ActiveName == FreeWorkshop.SceneName;
            var items = ItemManager.Instance;
            // Null in another scene even with a gadget out there, just as the sticker count is
            // then 0.
            string? gadget = open && items != null && items.gadgetAccepted != 0 && items.currentGadget != null ? items.currentGadget.Name : null;
            return new Dictionary<string, object?>
            {
                ["open"] = open,
                ["gadget"] = gadget,
                ["stickers"] = open ? SaveManager.Instance?.stickerDatas?.Count ?? 0 : 0,
            };
        };
    }
}
