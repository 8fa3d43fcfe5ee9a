using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// Keeps the hints in order: each one only in the painter's action it speaks about (one switched on
/// in another, say by a timed call that fired late, is put away), and never two at once: the first
/// of the list that is up wins. Also turns the caption over the work to the phase: what to do while
/// painting, what to do while peeling.
/// </summary>
public sealed class HintBoard : Component
{
    private static readonly GameLocal<HintBoard?> instanceOfGame = new();
    /// <summary>The current game's hint board; null while no workshop is up (the report may be asked then).</summary>
    public static HintBoard? InGame => instanceOfGame.Value;
    /// <summary>The current game's hint board, which every workshop has.</summary>
    public static HintBoard Instance => InGame ?? throw new InvalidOperationException("the current game has no hint board: no workshop has been built");

    public required GameObject[] hints;
    /// <summary>Per hint: the action it belongs to.</summary>
    public required ActionType[] phases;
    /// <summary>Caption numbers of the level label's list: while painting, while peeling.</summary>
    public int paintingCaption, peelingCaption = 1;

    private readonly List<string> shown = new();
    private CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void Awake() => instanceOfGame.Value = this;

    protected override void Start()
    {
        // A hint the screen was built without would stay up over the others, unseen by the board.
        Wiring.Checked(this);
        groups = new CanvasGroup[hints.Length];
        for (int i = 0; i < hints.Length; i++)
            groups[i] = hints[i].GetComponent<CanvasGroup>() ?? (CanvasGroup)hints[i].AddComponent(new CanvasGroup());
    }

    protected override void OnDestroy()
    {
        if (instanceOfGame.Value == this) instanceOfGame.Value = null;
    }

    protected override void LateUpdate()
    {
        var action = Wiring.Need(Painter.Instance).CurrentAction;
        // While the view travels the work is not yet where it will be: hints wait, unseen, for it to arrive.
        bool blending = CameraBrain.MainIsBlending;
        for (int i = 0; i < groups.Length; i++)
            groups[i].Alpha = blending ? 0f : 1f;
        bool taken = false;
        for (int i = 0; i < hints.Length; i++)
        {
            var h = hints[i];
            if (h.IsDestroyed || !h.ActiveSelf) continue;
            if (i < phases.Length && phases[i] != action) h.SetActive(false);
            else if (taken) h.SetActive(false);
            else taken = true;
        }
        var label = Wiring.Need(LevelLabel.Instance);
        if (action == ActionType.Painting) label.SetLevel(paintingCaption);
        else if (action == ActionType.Unsticking) label.SetLevel(peelingCaption);
        // Like the paint controls, the caption waits until the view has arrived at the work.
        if (label.level != null && label.level.Enabled && blending) label.level.Enabled = false;
    }


    /// <summary>The hint texts on screen now: the caption over the work and every hint that is up.</summary>
    public IReadOnlyList<string> Shown()
    {
        shown.Clear();
        var label = LevelLabel.Instance;
        if (label?.level != null && label.level.IsActiveAndEnabled) shown.Add(label.level.Content);
        foreach (var h in hints)
        {
            if (h.IsDestroyed || !h.ActiveInHierarchy) continue;
            var g = h.GetComponent<CanvasGroup>();
            if (g != null && g.Alpha <= 0f) continue;
            foreach (var t in h.GetComponentsInChildren<Text>())
                if (t.IsActiveAndEnabled && t.Content.Length > 0) shown.Add(t.Content);
        }
        return shown;
    }
}
