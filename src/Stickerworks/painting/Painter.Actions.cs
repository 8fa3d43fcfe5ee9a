/*
 * Moves the painter from one mode to another: a write to CurrentAction runs the matching Enter
 * method, which sets up palette, buttons, cameras and scene objects for that mode. The Enter
 * methods work on the sticker held by Store and on the stage index and stencil arrays shared with
 * the rest of the class, so those must be in place before the write.
 */
using System.Numerics;

namespace Stickerworks.Painting;

public sealed partial class Painter
{
    /// <summary>
    /// Entering an action carries all of its side effects, and does so again on every write,
    /// even when the action does not change.
    /// </summary>
    public ActionType CurrentAction
    {
        get => currentAction;
        set
        {
            switch (value)
            {
                case ActionType.Selecting: EnterSelecting(); break;
                case ActionType.Painting: EnterPainting(); break;
                case ActionType.Sticking: EnterSticking(); break;
                case ActionType.Unsticking: EnterUnsticking(); break;
                case ActionType.Idle: EnterIdle(); break;
            }
            // Stored last, so code run by the Enter methods still reads the previous action.
            currentAction = value;
        }
    }

    private void EnterSelecting()
    {
        PaletteTrigger("Hide");
        DetachMainCamera();
        SetCameraOrder(Flow.CameraViews.Table);
        stickButton.SetActive(false);
        SetBlendTime(1f);
    }

    private void EnterPainting()
    {
        var sticker = Store.currentSticker;
        var holder = sticker?.Transform.Parent;
        SetBlendTime(1f);
        // The holder was read above because detaching clears the parent; detaching first keeps the
        // sticker visible when the holder is switched off.
        sticker?.Transform.DetachFromParent();
        holder?.GameObject.SetActive(false);
        PaletteTrigger("Show");
        stickButton.SetActive(false);
        // Shows the button after 3 seconds, and only if the action is still Painting by then.
        InvokeDoneButtonActivating();
        var cams = Flow.CameraManager.Required.cams;
        if (sticker != null)
        {
            foreach (int i in new[] { 0, 2, 3 })
            {
                if (i >= cams.Length || cams[i] == null) continue;
                cams[i].Follow = sticker.Transform;
                cams[i].LookAt = sticker.Transform;
            }
        }
        SetCameraOrder(Flow.CameraViews.Painting);
        var spawn = Store.spawnPoint;
        if (sticker != null && spawn != null)
        {
            Tween.Move(sticker.Transform, spawn.Position + new Vector3(0, -0.02f, 0), 1f).SetDelay(0.5f);
            Tween.Rotate(sticker.Transform, spawn.Rotation, 1f).SetDelay(0.5f);
        }
    }

    private void EnterSticking()
    {
        if (CurrentLevel == 0) zoomTutorial.SetActive(true);
        var sticker = Store.currentSticker;
        // Saved before the scale is overwritten below: pinch zoom is bounded from a third to twice
        // this value.
        if (sticker != null) startStickerScale = sticker.Transform.LocalScale;
        SetBlendTime(1f);
        PaletteTrigger("Hide");
        stickButton.SetActive(true);
        if (sticker != null) sticker.Transform.LocalScale = stickerScale;
        SetCameraOrder(Flow.CameraViews.Table);
        // At level 0 the first pinch schedules this hint instead.
        if (CurrentLevel >= 1) Invoke(nameof(InvokeStickTutor), 0.5f);
    }

    private void EnterUnsticking()
    {
        // Removes the layer's animator; CurrentStage skips destroyed entries later.
        if (currentStage >= 0 && currentStage < stencils.Length && stencils[currentStage] != null)
            Component.Destroy(stencils[currentStage]);
        PaletteTrigger("Hide");
        var cams = Flow.CameraManager.Required.cams;
        if (cams.Length > 2 && cams[2] != null)
        {
            cams[2].FollowOffset = standartOffset2;
            cams[2].TrackedObjectOffset = Vector3.Zero;
        }
        if (currentStage >= 0 && currentStage < stencilMaterials.Length && stencilMaterials[currentStage] is { } m)
        {
            // Adds to the present roll, so a repeated write of Unsticking rolls the sheet 0.4
            // further.
            PeelLook.SetRoll(m, PeelLook.Roll(m) + 0.4f, StencilSheet(currentStage));
        }
        SetCameraOrder(Flow.CameraViews.Peeling);
    }

    private void EnterIdle()
    {
        stickButton.SetActive(false);
        DetachMainCamera();
        SetCameraOrder(Flow.CameraViews.Idle);
        Ui.chooseStickerHint.SetActive(true);
    }
}
