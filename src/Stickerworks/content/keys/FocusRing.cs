/*
 * Draws a hollow frame from eight plain image bars on a canvas of its own: four white ones
 * outside, four in the accent colour inside. Build makes the canvas and the bars once and leaves
 * them hidden. After that LateUpdate asks the running game's focus state for the control and for
 * whether to show, and hands both to Place. Place switches the bars on or off and, when they show,
 * has Frame work out each side in screen pixels and Set turn that into canvas units. The bars are
 * reused and never rebuilt, so their order in the array must match the indexes Place and Frame
 * use.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The frame drawn round the control that holds the keyboard or pad focus, over everything else;
/// it shows only while the player is on the keys or a pad, and takes no presses.
/// </summary>
public sealed class FocusRing : Component
{
    public const string ObjectName = "FocusRing";
    public const int SortOrder = 32000;
    /// <summary>
    /// In screen pixels: the coloured bars are Thickness wide, and their outer edge lies Gap
    /// outside the control's rectangle. With both at 5 they fill the space from the control's edge
    /// to 5 pixels out.
    /// </summary>
    public const float Thickness = 5f, Gap = 5f;

    /// <summary>
    /// Indexes 0 to 3 are the white frame and 4 to 7 the accent one, each in the order bottom, top,
    /// left, right. Empty until Build fills it.
    /// </summary>
    private Image[] bars = Array.Empty<Image>();
    private Canvas canvas = null!;

    public static FocusRing Build()
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        // A constant scale of 1 keeps canvas units equal to screen pixels, so the frame's
        // thickness does not grow or shrink with the window.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScaleFactor = 1f;
        var ring = canvas.GameObject.AddComponent<FocusRing>();
        ring.canvas = canvas;
        ring.bars = new Image[8];
        for (int i = 0; i < 8; i++)
        {
            // A white edge outside the coloured one keeps the frame seen on any background.
            var colour = i < 4 ? Color.White : Palette.Accent;
            var img = UiBuilder.Image(canvas.Transform, "Bar" + i, null, UiAnchor.BottomLeft, Vector2.Zero, Vector2.One, colour);
            // Without this the bars, which lie over everything else, could catch presses meant for
            // the controls beneath them.
            img.RaycastTarget = false;
            ring.bars[i] = img;
        }
        // Hides all the bars before the first frame; with shown false the rectangle is not looked
        // at, so the default one will do.
        ring.Place(default, false);
        return Wiring.Checked(ring);
    }

    protected override void LateUpdate()
    {
        var focus = Game.Running.Events.Focus;
        var f = focus.Focused;
        // The rectangle is read anew on each call, so the frame follows a control that moves or
        // scrolls. With no focused control, or one without a RectTransform, an empty rectangle is
        // passed.
        Place(f != null && f.Transform is RectTransform rt ? rt.ScreenRect : default, focus.Shown);
    }

    private void Place(Rect r, bool shown)
    {
        for (int i = 0; i < bars.Length; i++)
        {
            // Compared first so that a bar is switched only when the state really changes, not on
            // each frame.
            if (bars[i].GameObject.ActiveSelf != shown) bars[i].GameObject.SetActive(shown);
        }
        if (!shown) return;
        // Turns pixels into canvas units; a scale factor of zero or less counts as 1, which avoids
        // dividing by zero.
        float k = canvas.ScaleFactor > 0 ? 1f / canvas.ScaleFactor : 1f;
        // The white bars reach from 10 pixels outside the control to 3, the accent ones from 5 to
        // 0. The 2 extra pixels of white run under that overlap, so no gap opens between the two
        // colours, and 5 pixels of white stay visible.
        Frame(0, r, Gap + Thickness, Thickness + 2, k);
        Frame(4, r, Gap, Thickness, k);
    }

    private void Frame(int first, Rect r, float outset, float t, float k)
    {
        // For a control from (100, 50) to (300, 90) with outset 10 and t 7, the corners are (90,
        // 40) and (310, 100). The bottom bar is then 220 by 7 at (90, 40), the top one starts at y
        // 93 and the right one at x 303, so thickness always grows inwards from the outer edge.
        float x0 = r.XMin - outset, y0 = r.YMin - outset, x1 = r.XMax + outset, y1 = r.YMax + outset;
        Set(bars[first], x0, y0, x1 - x0, t, k);
        Set(bars[first + 1], x0, y1 - t, x1 - x0, t, k);
        Set(bars[first + 2], x0, y0, t, y1 - y0, k);
        Set(bars[first + 3], x1 - t, y0, t, y1 - y0, k);
    }

    private static void Set(Image img, float x, float y, float w, float h, float k)
    {
        var rt = img.RectOf();
        var pos = new Vector2(x * k, y * k);
        var size = new Vector2(w * k, h * k);
        // Position and size are written only when they differ, so a frame that stands still leaves
        // its transforms untouched.
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }
}
