using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// Shortcuts of the pad (and the keyboard) over the painting screen: the shoulders LB / RB (or
/// [ and ]) choose the colour before or after the chosen one, the strip scrolling with it; the
/// triggers LT / RT (or , and .) switch to the tool before or after while painting (while sticking
/// they zoom). A swatch that takes the focus is brought into view with one either side of it.
/// </summary>
public sealed class PadShortcuts : Component
{
    public ColorSelector[] swatches = Array.Empty<ColorSelector>();
    public required ColorsScroller strip;
    public ToolButton[] tools = Array.Empty<ToolButton>();
    private GameObject? shownFocus;

    protected override void Update()
    {
        var focused = Game.Running.Events.Focus.Focused;
        if (focused != shownFocus)
        {
            shownFocus = focused;
            var swatch = focused?.GetComponent<ColorSelector>();
            if (swatch != null) strip.Show(swatch.Transform);
        }
        var painter = Painter.Instance;
        if (painter == null || painter.CurrentAction != ActionType.Painting) return;
        int colour = (Input.GetKeyDown("PadRB") || Input.GetKeyDown("RightBracket") ? 1 : 0) -
                     (Input.GetKeyDown("PadLB") || Input.GetKeyDown("LeftBracket") ? 1 : 0);
        if (colour != 0) StepColour(colour);
        int tool = (Input.GetKeyDown("PadRT") || Input.GetKeyDown("Period") ? 1 : 0) -
                   (Input.GetKeyDown("PadLT") || Input.GetKeyDown("Comma") ? 1 : 0);
        if (tool != 0) StepTool(painter, tool);
    }

    /// <summary>The next open colour that way, from the one the selection marker sits on.</summary>
    private void StepColour(int way)
    {
        if (swatches.Length == 0) return;
        // In the order they stand on the strip (the colour aid may have changed it).
        var order = swatches.OrderBy(s => s.Transform.LocalPosition.X).ToArray();
        var marker = swatches[0].colorSelection;
        int at = 0;
        for (int i = 0; i < order.Length; i++)
            if (marker != null && order[i].Transform.LocalPosition == marker.LocalPosition) { at = i; break; }
        for (int step = 1; step < order.Length; step++)
        {
            var s = order[((at + way * step) % order.Length + order.Length) % order.Length];
            if (s.closed == 1 || !s.GameObject.ActiveInHierarchy) continue;
            s.ChooseThisColor();
            strip.Show(s.Transform);
            return;
        }
    }

    private void StepTool(Painter painter, int way)
    {
        var open = tools.Where(t => t.IsOpen).OrderBy(t => (int)t.thisTool).ToArray();
        if (open.Length < 2) return;
        int at = Array.FindIndex(open, t => t.thisTool == painter.Tool);
        var next = open[((at + way) % open.Length + open.Length) % open.Length];
        painter.ChooseTool((int)next.thisTool);
    }
}
