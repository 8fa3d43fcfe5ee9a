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
    private static readonly GameLocal<HintBoard> instanceOfGame = new();
    public static HintBoard Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    public GameObject[] hints = Array.Empty<GameObject>();
    /// <summary>Per hint: the action it belongs to.</summary>
    public ActionType[] phases = Array.Empty<ActionType>();
    /// <summary>Caption numbers of the level label's list: while painting, while peeling.</summary>
    public int paintingCaption, peelingCaption = 1;

    private readonly List<string> shown = new();
    private CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        groups = new CanvasGroup[hints.Length];
        for (int i = 0; i < hints.Length; i++)
            if (hints[i] != null) groups[i] = hints[i].GetComponent<CanvasGroup>() ?? (CanvasGroup)hints[i].AddComponent(new CanvasGroup());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        var action = Painter.Instance?.CurrentAction ?? ActionType.Selecting;
        // While the view travels the work is not yet where it will be: hints wait, unseen, for it to arrive.
        bool blending = CameraBrain.MainIsBlending;
        for (int i = 0; i < groups.Length; i++)
            if (groups[i] != null) groups[i].Alpha = blending ? 0f : 1f;
        bool taken = false;
        for (int i = 0; i < hints.Length; i++)
        {
            var h = hints[i];
            if (h == null || h.IsDestroyed || !h.ActiveSelf) continue;
            if (i < phases.Length && phases[i] != action) h.SetActive(false);
            else if (taken) h.SetActive(false);
            else taken = true;
        }
        var label = LevelLabel.Instance;
        if (label != null && action == ActionType.Painting) label.SetLevel(paintingCaption);
        else if (label != null && action == ActionType.Unsticking) label.SetLevel(peelingCaption);
        // Like the paint controls, the caption waits until the view has arrived at the work.
        if (label?.level != null && label.level.Enabled && blending) label.level.Enabled = false;
    }


    /// <summary>The hint texts on screen now: the caption over the work and every hint that is up.</summary>
    public IReadOnlyList<string> Shown()
    {
        shown.Clear();
        var label = LevelLabel.Instance;
        if (label?.level != null && label.level.IsActiveAndEnabled) shown.Add(label.level.Content);
        foreach (var h in hints)
        {
            if (h == null || h.IsDestroyed || !h.ActiveInHierarchy) continue;
            var g = h.GetComponent<CanvasGroup>();
            if (g != null && g.Alpha <= 0f) continue;
            foreach (var t in h.GetComponentsInChildren<Text>())
                if (t.IsActiveAndEnabled && t.Content.Length > 0) shown.Add(t.Content);
        }
        return shown;
    }
}
