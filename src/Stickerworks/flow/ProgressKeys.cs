
namespace Stickerworks.Flow;

/// <summary>
/// Every key the game keeps in the stored settings. Scene keys are a literal followed by the
/// active scene's build index, built afresh at each access so that a key never outlives its scene.
/// </summary>
public static class ProgressKeys
{
    // Scene keys (suffix: the active scene's build index).
    public const string AcceptedGadgetNumber = "acceptedGadgetNumber";
    public const string GadgetAccepted = "gadgetAccepted";
    public const string StickerCount = "stickerCount";
    public const string GadgetsCompleted = "gadgetsCompleted";
    public const string StickerIndex = "stickerIndex";

    // Fixed keys.
    public const string Level = "lvl";
    public const string Scene = "scene";
    public const string PopUpShowed = "popUpShowed";
    public const string StickersPainted = "StickersPainted";
    public const string NokiaAccepted = "nokiaAccepted";
    public const string PrevUniqueSticker = "prevUniqueSticker";
    public const string NotifyChannel = "NotifyChannel";

    // Tool buttons are stored under their object names; the painter tests these two for presence.
    public const string RollerButton = "ChooseRollerButton";
    public const string SprayButton = "ChooseSprayButton";

    /// <summary>The scene key for <paramref name="literal"/> in the active scene, e.g. "stickerCount2".</summary>
    public static string ForScene(string literal) =>
        literal + Game.Running.Scenes.ActiveIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
