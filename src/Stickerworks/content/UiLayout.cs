/*
 * Makes a new set of named screen objects on each Build call and hands them over through the
 * fields of one UIManager. Whatever Element makes starts switched off, and Build switches none of
 * it on, so each stays inactive until its user activates it.
 */
using Stickerworks.Flow;
using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>The screen of a workshop: buttons, bars and hints, wired to the menu controller.</summary>
public static class UiLayout
{
    public sealed class Built
    {
        public UIManager Manager;
        /// <summary>
        /// Handed back separately because Build stores it in no field of the manager.
        /// </summary>
        public Speech Speech;
    }

    public static Built Build(WorkshopDesign design)
    {
        // Made without Element, so the manager's own object is not switched off with the ones it
        // refers to.
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.paintBtn = Element("PaintButton");
        ui.chooseStickerHint = Element("ChooseStickerHint");
        ui.doneButton = Element("DoneButton");
        ui.stickTutor = Element("StickTutor");
        ui.stickerBar = Element("StickerBar");
        ui.progressBar = Element("ProgressBar");
        ui.acceptOfferButton = Element("AcceptOfferButton");
        ui.acceptButtonWithAds = Element("AcceptButtonWithAds");
        ui.declineButton = Element("DeclineButton");
        ui.declineOfferButton = Element("DeclineOfferButton");
        ui.undoBtn = Element("UndoButton");
        ui.backToSellingModeButton = Element("BackToSellingModeButton");
        ui.toolMenuButton = Element("ToolMenuButton");
        ui.tapToStart = Element("TapToStart");
        // The component joins an object that is already inactive, as Speech does below.
        ui.tapToStart.AddComponent<TapToStart>();
        var speech = Element("Speech").AddComponent<Speech>();
        return new Built { Manager = ui, Speech = speech };
    }

    private static GameObject Element(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
