using System.Collections;
using System.Numerics;

namespace Stickerworks.Painting;

public sealed partial class Painter
{
    /// <summary>Roll value past which a layer lets go of the sticker and rolls away by itself.</summary>
    public const float ReleaseRoll = 1.4f;
    /// <summary>Roll value at which a released layer is gone.</summary>
    public const float GoneRoll = 100f;
    /// <summary>Roll units per second of a released layer.</summary>
    public const float RollAwaySpeed = 30f;
    /// <summary>
    /// Share of the window's width a leftward swipe travels to peel a layer from where the done press
    /// leaves it (roll 0.4) to its release (1.4): five sixteenths, one flick of the wrist with a mouse
    /// (400 px in a 1280 window, 600 px at 1920) that, begun over the sticker, ends well before the
    /// window's left edge, in portrait as in landscape.
    /// </summary>
    public const float PeelShare = 5f / 16f;
    /// <summary>Pointer travel per frame, in pixels, that counts as a tearing swipe.</summary>
    public const float TearMinMove = 5f;
    /// <summary>How high the tool is lifted above its drag point while a layer is peeled.</summary>
    public static readonly Vector3 ToolLift = new(0, 10, 0);

    /// <summary>The done button: the painted layer is finished and gets peeled next.</summary>
    public void Unstick()
    {
        Ads.UtilsManager2.CountDonePress();
        Ui.doneButton.SetActive(false);
        CurrentAction = ActionType.Unsticking;
    }

    partial void UnstickingStateImpl()
    {
        if (Input.GetMouseButtonDown(0))
        {
            prevPos = Input.MousePosition;
            _stage = currentStage;
        }

        // A press that began at another stage never peels; and the backing layer (last stage) is
        // never peeled: it stays on while the sticker is placed, even if a press lands in the half
        // second before sticking starts.
        if (Input.GetMouseButton(0) && currentStage == _stage && CanPeel(currentStage) && stencilMaterials[currentStage] is { } layer)
            Peel(layer);

        if (dragPoint != null)
        {
            var from = markerParent.Position;
            var to = dragPoint.Transform.Position + ToolLift;
            markerParent.Position = from + (to - from) * MathUtil.Clamp01(Time.DeltaTime * 30f);
        }
    }

    /// <summary>The sheet of stage <paramref name="stage"/>'s layer, or null.</summary>
    private Transform? StencilSheet(int stage) =>
        stage >= 0 && stage < stencilCanvases.Length && stencilCanvases[stage] != null ? stencilCanvases[stage].Transform : null;

    private bool CanPeel(int stage) =>
        stage >= 0 && stage < stencils.Length - 1 && stage < stencilMaterials.Length && stencilMaterials[stage] != null;

    private void Peel(Material m)
    {
        var pointer = Input.MousePosition;
        float dx = pointer.X - prevPos.X;
        float p = PeelAmount(dx, PeelSensitivity(Game.Running.Screen.Width));

        var cams = Flow.CameraManager.Required.cams;
        if (cams.Length > 2 && cams[2] != null)
        {
            var cam = cams[2];
            var follow = cam.FollowOffset;
            cam.FollowOffset = follow with { X = follow.X + p / 5f };
            var aim = cam.TrackedObjectOffset;
            cam.TrackedObjectOffset = aim with { X = aim.X + p / 5f };
        }

        float x = PeelLook.Roll(m) + p;
        PeelLook.SetRoll(m, x, StencilSheet(currentStage));

        if (Vector3.Distance(pointer, prevPos) > TearMinMove && x < ReleaseRoll)
        {
            if (!tearSound.IsPlaying) tearSound.Play();
            tearSound.Pitch = TearPitch(x);
        }

        prevPos = pointer;

        if (x > ReleaseRoll)
        {
            tearSound.Stop();
            StartCoroutine(UnstickingFinished(m));
            CurrentStage = currentStage + 1;
        }
    }

    /// <summary>The sensitivity at which <see cref="PeelShare"/> of a window <paramref name="width"/> pixels wide peels one layer.</summary>
    public static float PeelSensitivity(float width) => 4f / (PeelShare * Math.Max(width, 1f));

    /// <summary>
    /// Roll added by a pointer move of <paramref name="dx"/> pixels: a quarter of the sensitivity
    /// per pixel to the left, nothing to the right, so a peel never goes back.
    /// </summary>
    public static float PeelAmount(float dx, float sensitivity) =>
        sensitivity * 0.5f * MathUtil.Clamp(-0.5f * dx, 0f, -dx);

    /// <summary>The tearing sound drops from pitch 1 to 0.7 as the layer nears its release.</summary>
    public static float TearPitch(float roll) => 1f - 0.3f * MathUtil.Clamp01(roll / ReleaseRoll);

    /// <summary>Rolls a released layer on until it is gone; it keeps going whatever the painter does next.</summary>
    public IEnumerator UnstickingFinished(Material stencilMat)
    {
        while (PeelLook.Roll(stencilMat) < GoneRoll)
        {
            PeelLook.SetRoll(stencilMat, PeelLook.Roll(stencilMat) + Time.DeltaTime * RollAwaySpeed);
            yield return null;
        }
    }
}
