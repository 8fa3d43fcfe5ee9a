/*
 * Adds a "widgets" section to the game report. Register stores Snapshot itself, so the widgets are
 * looked up afresh whenever the section is evaluated, and the result is nested dictionaries of
 * plain values, or null when no world exists.
 */
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Widgets;

/// <summary>What the headless report shows of the palette, the tools, their panels and the carousel.</summary>
public static class WidgetReport
{
    public static void Register() => GameReport.Sections["widgets"] = Snapshot;

    private static object? Snapshot()
    {
        var world = Game.Current?.World;
        if (world == null) return null;
        var swatches = world.FindObjectsOfType<ColorSelector>(true);
        var tools = world.FindObjectsOfType<ToolButton>(true);
        // The strip sets its rectTransform in Start, so stripX falls back to casting its Transform
        // before that has run.
        var strip = world.FindObjectsOfType<ColorsScroller>(true).FirstOrDefault();
        string? chosen = null;
        // The choice is inferred from the marker: choosing a swatch copies its LocalPosition to
        // colorSelection, so exact equality finds it. The last match wins, and chosen stays null
        // when the marker sits on no swatch.
        foreach (var s in swatches)
            if (s.colorSelection != null && s.colorSelection.LocalPosition == s.Transform.LocalPosition) chosen = s.GameObject.Name;
        // Inactive panels are searched too, hence the filter for one that is really showing.
        var tryPanel = world.FindObjectsOfType<TryPanel>(true).FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
        var selector = Selector.Instance;
        return new Dictionary<string, object?>
        {
            ["palette"] = new Dictionary<string, object?>
            {
                ["colors"] = swatches.Count(),
                ["locked"] = swatches.Where(s => s.closed == 1).Select(s => s.GameObject.Name).ToList(),
                ["chosen"] = chosen,
                ["stripX"] = strip?.rectTransform?.AnchoredPosition.X ?? (strip?.Transform as RectTransform)?.AnchoredPosition.X,
            },
            ["tools"] = new Dictionary<string, object?>
            {
                ["current"] = Painter.Instance?.Tool.ToString(),
                ["locked"] = tools.Where(t => !t.IsOpen).Select(t => t.GameObject.Name).ToList(),
            },
            ["toolMenuOpen"] = world.FindObjectsOfType<ToolMenu>(true).Any(m => m.GameObject.ActiveInHierarchy),
            ["tryPanel"] = tryPanel?.GameObject.Name,
            ["carousel"] = new Dictionary<string, object?>
            {
                ["shown"] = selector != null && selector.IsShown,
                ["selected"] = selector != null && selector.selected ? selector.selectedNum : null,
            },
        };
    }
}
