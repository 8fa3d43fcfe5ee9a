/*
 * Fades a row of paint controls in and out and highlights one swatch and one tool. Every Update
 * works out afresh whether the controls are wanted and moves a 0 to 1 fade value towards that,
 * which drives the opacity, the slide and whether the content is active. The tool highlight
 * follows the painter's event, and Update moves that subscription when the painter instance
 * changes. The swatch highlight changes only through SelectSwatch.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;

namespace Stickerworks.Content;

/// <summary>
/// Shows the paint controls while the screen is in paint mode and the painter paints, fading and
/// sliding them in and out, and marks the chosen swatch and the current tool.
/// </summary>
public sealed class PaintModePanel : Component
{
    private const float FadeRate = 12f, SlideDistance = 40f;

    public required GameObject content;
    public required CanvasGroup group;
    public required RectTransform row;
    public RectTransform[] swatches = Array.Empty<RectTransform>();
    public Image[] swatchRings = Array.Empty<Image>();
    public Image[] toolFaces = Array.Empty<Image>();
    public Image[] toolIcons = Array.Empty<Image>();

    /// <summary>
    /// Fade progress, 0 hidden to 1 fully shown; alpha and slide both derive from it.
    /// </summary>
    private float shown;
    private Vector2 rowRest;
    private Painter? subscribed;

    public bool Showing => content != null && content.ActiveSelf;

    protected override void Start()
    {
        // Update places the row relative to this rest position, so a later move of the row
        // elsewhere is overwritten.
        if (row != null) rowRest = row.AnchoredPosition;
        SelectSwatch(0);
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.toolSelected -= ShowTool;
        subscribed = null;
    }

    private void Subscribe()
    {
        var p = Painter.Instance;
        if (p == null || p == subscribed) return;
        if (subscribed != null) subscribed.toolSelected -= ShowTool;
        p.toolSelected += ShowTool;
        subscribed = p;
        // The event reports only later choices, so the tool already in use is marked here.
        ShowTool();
    }

    protected override void Update()
    {
        var p = Painter.Instance;
        if (p != subscribed) Subscribe();
        bool wanted = p != null && p.CurrentAction == ActionType.Painting && UIManager.Instance != null &&
                      UIManager.Instance.MenuMode == MenuMode.PaintMode && CameraSettled();
        if (content == null) return;
        if (wanted && !content.ActiveSelf) content.SetActive(true);
        float target = wanted ? 1f : 0f;
        // At 60 frames a second the step is 12/60 = 0.2 of the remaining gap; the clamp stops a
        // long frame overshooting.
        shown += (target - shown) * MathUtil.Clamp01(FadeRate * Time.DeltaTime);
        // Easing alone only creeps towards the target, and the switch-off below needs exactly 0.
        if (MathF.Abs(target - shown) < 0.01f) shown = target;
        if (group != null)
        {
            group.Alpha = shown;
            // Going away, the controls no longer catch presses.
            group.BlocksRaycasts = wanted;
        }
        if (row != null) row.AnchoredPosition = rowRest + new Vector2(0, -SlideDistance * (1 - shown));
        if (!wanted && shown == 0f && content.ActiveSelf) content.SetActive(false);
    }

    /// <summary>The controls come once the view has arrived, so they never sit over a scene still on its way.</summary>
    private static bool CameraSettled() => !CameraBrain.MainIsBlending;

    /// <summary>
    /// An index outside the rings clears every mark.
    /// </summary>
    public void SelectSwatch(int index)
    {
        for (int i = 0; i < swatchRings.Length; i++)
        {
            bool on = i == index;
            swatchRings[i]?.GameObject.SetActive(on);
            if (i < swatches.Length && swatches[i] != null) swatches[i].LocalScale = new Vector3(on ? 1.12f : 1f, on ? 1.12f : 1f, 1f);
        }
    }

    private void ShowTool()
    {
        // The tool's enum value is the index, so toolFaces and toolIcons must follow the enum's
        // order; -1 marks none.
        int current = subscribed != null ? (int)subscribed.Tool : -1;
        for (int i = 0; i < toolFaces.Length; i++)
        {
            bool on = i == current;
            if (toolFaces[i] != null) toolFaces[i].Color = on ? Palette.Button : Color.White;
            if (i < toolIcons.Length && toolIcons[i] != null) toolIcons[i].Color = on ? Color.White : Palette.Ink;
        }
    }
}
