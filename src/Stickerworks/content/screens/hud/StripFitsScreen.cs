using System.Numerics;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// Keeps the colour strip's right limit at the screen's left edge (plus a margin) as the window's
/// shape changes, so that the first swatch starts near the left edge on a wide screen and on a
/// narrow one alike, and the strip never rests with its start off the screen.
/// </summary>
public sealed class StripFitsScreen : Component
{
    /// <summary>The canvas whose width the strip fits; the nearest one above it unless given.</summary>
    public Canvas? canvas;
    public required ColorsScroller scroller;
    public required RectTransform strip;
    public float margin;
    private float fittedWidth = -1;

    protected override void Start()
    {
        for (var t = Transform; canvas == null && t != null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (canvas == null) throw new InvalidOperationException($"{nameof(StripFitsScreen)} on \"{Name}\" is on no canvas");
        float width = canvas.Size.X;
        if (width == fittedWidth) return;
        fittedWidth = width;
        float old = scroller.rightXLimit;
        float limit = -width + margin;
        scroller.rightXLimit = limit;
        var at = strip.AnchoredPosition;
        // A strip resting at its start stays at its start; one pushed past the new limit comes back to it.
        if (at.X == old || at.X > limit)
        {
            strip.AnchoredPosition = new Vector2(limit, at.Y);
            scroller.newPos = new Vector2(limit, scroller.newPos.Y);
        }
    }
}
