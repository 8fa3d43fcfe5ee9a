
/*
 * Adds the game flow's entries to the headless report as functions that look up the current
 * managers when called, so registering needs no scene.
 */
namespace Stickerworks.Flow;

/// <summary>What the headless report shows of the game flow.</summary>
public static class FlowReport
{
    public static void Register()
    {
        // Instance gives null where there is no manager; Required would throw.
        GameReport.Sections["menuMode"] = () => UIManager.Instance?.MenuMode.ToString();
        GameReport.Sections["cameraOrder"] = () => CameraManager.Instance?.CameraOrder;
        GameReport.Sections["level"] = () => LevelManager.Instance?.currentLevel;
        GameReport.Sections["gadgets"] = () =>
        {
            var im = ItemManager.Instance;
            if (im == null) return null;
            // "required" holds the whole per-gadget array, not just the current gadget's count.
            return new Dictionary<string, object>
            {
                ["count"] = im.spawnedGadgets.Length,
                ["acceptedGadgetNumber"] = im.acceptedGadgetNumber,
                ["gadgetAccepted"] = im.gadgetAccepted,
                ["stickerCount"] = im.stickerCount,
                ["gadgetsCompleted"] = im.gadgetsCompleted,
                ["required"] = im.stickersCountForDevices,
            };
        };
    }
}
