using System.Numerics;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// Helps to tell the swatches apart by more than their colour: each carries a small mark of its own
/// (one or two white shapes on a dark pill), the focused or hovered one shows its name over the strip, and with
/// the colour aid on (preferences) the swatches stand in an order whose neighbours stay apart under
/// the common colour-vision deficiencies. Only their places change: names, stored keys and what
/// each one paints stay as they are.
/// </summary>
public sealed class SwatchAids : Component
{
    /// <summary>The colours' names, by their number (Color0...), and the patterns' after them.</summary>
    public static readonly string[] Names =
    {
        "Red", "Orange", "Yellow", "Green", "Sky blue", "Blue", "Purple", "Pink", "White", "Navy", "Teal", "Lime", "Brown", "Crimson",
        "Stripes", "Dots", "Stars", "Hearts",
    };

    /// <summary>The shapes of the marks: swatch n carries shape n % 9, once for the first nine and twice for the rest, so no two are alike.</summary>
    private static Sprite[] Shapes => new[] { Skin.Dot, Skin.DotRing, Skin.Star, Skin.Heart, Skin.Plus, Skin.SmallCross, Skin.Check, Skin.Play, Skin.Panel };
    public const int ShapeCount = 9;

    /// <summary>The mark of swatch <paramref name="n"/>: which shape and how many of it.</summary>
    public static (int shape, int count) Mark(int n) => (n % ShapeCount, n < ShapeCount ? 1 : 2);

    /// <summary>
    /// The aid's order of the swatches (by number): light and dark take turns, and neighbours differ
    /// along blue–yellow, which red–green deficiencies keep, or in lightness, which all of them keep;
    /// red never stands by green, nor blue by purple. The patterns stay at the end.
    /// </summary>
    public static readonly int[] AidOrder = { 8, 9, 2, 5, 1, 4, 0, 11, 6, 3, 7, 12, 10, 13, 14, 15, 16, 17 };

    public ColorSelector[] swatches = Array.Empty<ColorSelector>();
    public Transform marker = null!;
    public float indent;
    /// <summary>The colour's name over the swatch pointed at, once <see cref="AddNameTag"/> has made it.</summary>
    public RectTransform? nameTag;
    /// <summary>Controls the name tag keeps off (the done button, the tools, the left column): it goes beside or above them.</summary>
    public RectTransform[] keepOff = Array.Empty<RectTransform>();
    public Text? nameText;
    private int preferencesVersion = -1;
    private ColorSelector? named;
    private RectTransform strip = null!;

    /// <summary>Marks every swatch; the name tag follows with <see cref="AddNameTag"/>.</summary>
    public static SwatchAids Build(RectTransform strip, ColorSelector[] swatches, Transform marker, float indent, float swatchSize)
    {
        var shapes = Shapes;
        for (int i = 0; i < swatches.Length; i++)
        {
            var (shape, count) = Mark(i);
            var mark = UiBuilder.Image(swatches[i].Transform, "Mark", Skin.Pill, UiAnchor.MiddleCenter,
                new Vector2(0, -swatchSize * 0.33f), new Vector2(count == 1 ? 24 : 38, 20), Palette.Ink.WithAlpha(0.8f));
            mark.RaycastTarget = false;
            for (int k = 0; k < count; k++)
            {
                float x = count == 1 ? 0 : (k == 0 ? -7 : 7);
                var glyph = UiBuilder.Image(mark.Transform, "Shape", shapes[shape], UiAnchor.MiddleCenter, new Vector2(x, 0), new Vector2(12, 12), Color.White, true);
                glyph.RaycastTarget = false;
            }
        }
        var aids = strip.GameObject.AddComponent<SwatchAids>();
        aids.swatches = swatches;
        aids.marker = marker;
        aids.indent = indent;
        aids.strip = strip;
        return Wiring.Checked(aids);
    }

    /// <summary>Adds the name tag to <paramref name="holder"/> (the palette's), after everything else there so it draws on top.</summary>
    public void AddNameTag(Transform holder)
    {
        // Beside the bar rather than on it: the bar is a control of its own, the name only a note over it.
        var tag = UiBuilder.Image(holder, "ColourName", Skin.Pill, UiAnchor.BottomRight, Vector2.Zero, new Vector2(160, 42), Palette.Ink.WithAlpha(0.92f));
        tag.RaycastTarget = false;
        tag.RectOf().Pivot = new Vector2(0.5f, 0);
        var text = UiBuilder.Text(tag.Transform, "Name", "", 26, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        text.RaycastTarget = false;
        tag.GameObject.SetActive(false);
        nameTag = tag.RectTransform;
        nameText = text;
    }

    /// <summary>The swatch number that stands in slot <paramref name="slot"/>.</summary>
    public static int AtSlot(int slot, bool aid) => aid && slot < AidOrder.Length ? AidOrder[slot] : slot;

    protected override void Start() => Arrange();

    protected override void LateUpdate()
    {
        if (Game.Running.Preferences.Version != preferencesVersion) Arrange();
        if (nameTag != null && nameText != null) ShowName(Pointed(), nameTag, nameText);
    }

    /// <summary>Places every swatch in its slot for the order chosen now; the selection marker stays on the swatch it was on.</summary>
    private void Arrange()
    {
        preferencesVersion = Game.Running.Preferences.Version;
        bool aid = Game.Running.Preferences.Current.ColourAid;
        ColorSelector? selected = null;
        foreach (var s in swatches) if (s.Transform.LocalPosition == marker.LocalPosition) selected = s;
        for (int slot = 0; slot < swatches.Length; slot++)
        {
            int n = AtSlot(slot, aid);
            if (n >= swatches.Length || swatches[n].Transform is not RectTransform rt) continue;
            var at = new Vector2(indent * slot + indent / 2f, 0);
            if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
        }
        if (selected != null) marker.LocalPosition = selected.Transform.LocalPosition;
        named = null;
    }

    /// <summary>The swatch that holds the keyboard or pad focus, or else the one under a resting mouse.</summary>
    private ColorSelector? Pointed()
    {
        var game = Game.Running;
        var focus = game.Events.Focus;
        if (focus.Shown)
        {
            var f = focus.Focused;
            for (int i = 0; i < swatches.Length; i++) if (swatches[i].GameObject == f) return swatches[i];
            return null;
        }
        var input = game.Input;
        if (input.LastDevice != InputDevice.Pointer || input.RawPointerHeld || game.Events.ModalOpen) return null;
        var p = input.RawPointerPosition;
        for (int i = 0; i < swatches.Length; i++)
            if (swatches[i].GameObject.ActiveInHierarchy && swatches[i].Transform is RectTransform rt && rt.ContainsScreenPoint(p)) return swatches[i];
        return null;
    }

    private void ShowName(ColorSelector? s, RectTransform nameTag, Text nameText)
    {
        if (s != named)
        {
            named = s;
            nameTag.GameObject.SetActive(s != null);
            if (s == null) return;
            named = s;
            int n = Array.IndexOf(swatches, s);
            nameText.Content = n >= 0 && n < Names.Length ? Names[n] : s.Name;
        }
        if (s == null) return;
        // Over its swatch, wherever the strip has been pushed; the bar's middle is half its height up.
        var bar = strip.Parent as RectTransform ?? throw new InvalidOperationException("the colour strip lies on no bar");
        var at = new Vector2(strip.AnchoredPosition.X + ((RectTransform)s.Transform).AnchoredPosition.X, bar.AnchoredPosition.Y + bar.SizeDelta.Y + 6);
        if (nameTag.AnchoredPosition != at) nameTag.AnchoredPosition = at;
        KeepOffControls();
    }

    /// <summary>Gap kept between the tag and a control, in screen pixels.</summary>
    private const float Gap = 6;

    /// <summary>
    /// Moves the tag off any control it would lie on: sideways past it when there is room on the screen
    /// there (the nearer side first), else up above the controls under it. Screen pixels, turned into the tag's units.
    /// </summary>
    private void KeepOffControls()
    {
        if (nameTag is not { } tag) return;
        float scale = tag.LossyScale.X;
        if (!(scale > 0)) return;
        float width = Game.Running.Screen.Width;
        // Whole on the screen over a swatch at the strip's very end.
        var whole = tag.ScreenRect;
        float inside = whole.XMin < Gap ? Gap - whole.XMin : whole.XMax > width - Gap ? width - Gap - whole.XMax : 0;
        if (inside != 0) tag.AnchoredPosition += new Vector2(inside / scale, 0);
        for (int round = 0; round < 4; round++)
        {
            var r = tag.ScreenRect;
            var o = FirstOver(r);
            if (o is not Rect c) return;
            float left = c.XMin - Gap - r.XMax, right = c.XMax + Gap - r.XMin;
            bool leftFits = r.XMin + left >= 0, rightFits = r.XMax + right <= width;
            float dx = leftFits && (!rightFits || -left <= right) ? left : rightFits ? right : float.NaN;
            if (!float.IsNaN(dx) && FirstOver(new Rect(r.X + dx, r.Y, r.Width, r.Height)) == null)
            {
                tag.AnchoredPosition += new Vector2(dx / scale, 0);
                return;
            }
            if (!float.IsNaN(dx) && round < 2)
            {
                // Past this one onto the next: try again from there.
                tag.AnchoredPosition += new Vector2(dx / scale, 0);
                continue;
            }
            // No room beside it: above every control under the tag's place.
            float top = c.YMax;
            foreach (var k in keepOff)
                if (Shown(k) is Rect kr && kr.XMin < r.XMax && kr.XMax > r.XMin) top = MathF.Max(top, kr.YMax);
            tag.AnchoredPosition += new Vector2(0, (top + Gap - r.YMin) / scale);
            return;
        }
    }

    private Rect? FirstOver(Rect r)
    {
        foreach (var k in keepOff)
            if (Shown(k) is Rect c && c.XMin < r.XMax + Gap && c.XMax > r.XMin - Gap && c.YMin < r.YMax + Gap && c.YMax > r.YMin - Gap) return c;
        return null;
    }

    private static Rect? Shown(RectTransform? k) => k != null && k.GameObject.ActiveInHierarchy ? k.ScreenRect : null;
}
