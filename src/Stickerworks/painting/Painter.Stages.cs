using Stickerworks.Content;

namespace Stickerworks.Painting;

public sealed partial class Painter
{
    public const string UnstickedParameter = "Unsticked";

    /// <summary>
    /// Entering stage s: its stencil layer comes down and its two canvases become the paintable
    /// ones; the last stage leads to sticking.
    /// </summary>
    public int CurrentStage
    {
        get => currentStage;
        set
        {
            int s = value;
            int n = stencils.Length;
            // A late peel press between the last stage and sticking must not run past the stencil.
            if (s < 0 || s >= n)
            {
                Debug.LogWarning($"stage {s} is outside the stencil's {n} layers; ignored");
                return;
            }
            for (int i = 0; i < n; i++)
            {
                if (i == s)
                {
                    stencils[i]?.SetBool(UnstickedParameter, false);
                    SetLayer(stencilCanvases, i, GameLayers.Sticker);
                }
                else if (i == n - 1)
                {
                    // The backing layer stays as it is until the sticker is placed.
                }
                else
                {
                    // A layer peeled off earlier has lost its animator.
                    if (stencils[i] != null && !stencils[i].IsDestroyed) stencils[i].SetBool(UnstickedParameter, true);
                    SetLayer(stencilCanvases, i, Layers.Default);
                }
            }
            for (int i = 0; i < stickerCanvases.Length; i++)
            {
                if (i == s) SetLayer(stickerCanvases, i, GameLayers.Sticker);
                else if (i == n - 1) { }
                else SetLayer(stickerCanvases, i, Layers.Default);
            }
            if (s == n - 1) Invoke(nameof(SetStickingStage), 0.5f);
            else if (currentAction == ActionType.Unsticking) CurrentAction = ActionType.Painting;
            if (s == 0) ToolCheck();
            currentStage = s;
            stageReady = true;
        }
    }

    private static void SetLayer(PaintableModel[] canvases, int i, int layer)
    {
        if (i < canvases.Length && canvases[i] != null) canvases[i].GameObject.Layer = layer;
    }

    // Whether the sticker in hand has had a stroke, and whether its first layer is down yet.
    private bool strokeMade, stageReady;

    /// <summary>
    /// True while the sticker in hand is ready to paint and nothing is painted on it yet: it can still
    /// be swapped for another design without losing any work.
    /// </summary>
    public bool Untouched => currentAction == ActionType.Painting && currentStage == 0 && stageReady && !strokeMade;

    public void SetStickingStage()
    {
        CurrentAction = ActionType.Sticking;
        Ui.doneButton.SetActive(false);
    }

    public void SetSelectingStage()
    {
        CurrentAction = ActionType.Selecting;
        Ui.MenuMode = Flow.MenuMode.Selecting;
    }

    public void SetPaintingStage()
    {
        CurrentAction = ActionType.Painting;
        Ui.MenuMode = Flow.MenuMode.PaintMode;
    }

    public void InvokeDoneButtonActivating() => Invoke(nameof(ActivateDoneButton), 3f);

    public void ActivateDoneButton()
    {
        if (currentAction == ActionType.Painting) Ui.doneButton.SetActive(true);
    }

    public void InvokeStickTutor() => Ui.stickTutor.SetActive(true);

    /// <summary>A roller or spray tried without unlocking is taken away at the next sticker.</summary>
    public void ToolCheck()
    {
        bool rollerOpen = Prefs.HasKey(Flow.ProgressKeys.RollerButton);
        bool sprayOpen = Prefs.HasKey(Flow.ProgressKeys.SprayButton);
        if (Tool == Tool.Roller && !rollerOpen) Tool = Tool.Marker;
        if (Tool == Tool.Spray && !sprayOpen) Tool = Tool.Marker;
        if (CurrentLevel == 1 && !rollerOpen) Widgets.TryPanel.Offer(tryRollerMenu, orInstead: false);
        if (CurrentLevel == 2 && !sprayOpen) Widgets.TryPanel.Offer(trySprayMenu, orInstead: false);
    }

    public void Undo()
    {
        Ads.UtilsManager2.CountUndoPress();
        UndoCanvas(stickerCanvases);
        UndoCanvas(stencilCanvases);
    }

    private void UndoCanvas(PaintableModel[] canvases)
    {
        if (currentStage < 0 || currentStage >= canvases.Length || canvases[currentStage] == null) return;
        canvases[currentStage].PaintableTexture?.Undo();
    }

    /// <summary>Takes over a freshly spawned sticker and stencil: painting size, tool holder, drag point.</summary>
    public void AssignAll()
    {
        var sticker = Store.currentSticker;
        var stencil = Store.currentStencil;
        if (sticker == null) return;
        strokeMade = false;
        stageReady = false;
        stickerScale = sticker.Transform.LocalScale;
        sticker.Transform.LocalScale = colliderPlane.LocalScale;
        if (stencil != null) stencil.Transform.LocalScale = colliderPlane.LocalScale;
        markerParent.SetParent(colliderPlane, true);
        if (dragPoint == null)
        {
            dragPoint = new GameObject("DragPoint");
            dragPoint.Transform.SetParent(markerParent.Parent, false);
            dragPoint.Transform.LocalPosition = markerParent.LocalPosition;
        }
    }
}
