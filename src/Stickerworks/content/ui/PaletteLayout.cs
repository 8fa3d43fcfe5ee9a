/*
 * Builds the painting controls in code and hands back the PaintModePanel that runs them. Build
 * makes a row of swatches, colours first and patterns after, then a column of tool buttons, and
 * stores the parts in the panel's arrays so that a position there matches the creation order. A
 * press goes to Painter.Instance, looked up at that moment, and a swatch press also tells the
 * panel which ring to mark. PatternSwatch makes the round pattern faces pixel by pixel, and the
 * icon methods are distance functions that SpriteFactory.FromShape turns into tool sprites.
 */
using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>
/// The paint controls shown while a sticker is painted: a row of colour and pattern swatches along
/// the bottom, and the three tools down the right side. Swatches call the painter's
/// <see cref="Painter.ChooseColor"/>, tool buttons its <see cref="Painter.ChooseTool"/>.
/// </summary>
public static class PaletteLayout
{
    /// <summary>
    /// Order matters: a colour's index here is also its swatch index in the panel, and patterns
    /// follow from Colors.Length, so the first pattern is swatch 7.
    /// </summary>
    public static readonly Color[] Colors =
    {
        Color.Hex("#FF5A5F"), Color.Hex("#FF9F43"), Color.Hex("#FFD166"), Color.Hex("#6BCB77"),
        Color.Hex("#3BB8D6"), Color.Hex("#4D6FE0"), Color.Hex("#9D7BE0"),
    };

    public static readonly PatternKind[] Patterns = { PatternKind.Stripes, PatternKind.Dots, PatternKind.Stars };

    /// <summary>
    /// The selection ring is Swatch + 16 = 70 wide and reaches 35 from its centre; the neighbour's
    /// edge lies at 64 - 27 = 37, so a ring clears it by 2. Keep that in mind when changing either
    /// number.
    /// </summary>
    private const float Swatch = 54, SwatchStep = 64, ToolSize = 96;
    /// <summary>The row sits between the undo button on the left and the done button on the right.</summary>
    private static readonly Vector2 RowAt = new(-76, 64);
    private static readonly Color Shadow = Color.Black.WithAlpha(0.16f);

    public static PaintModePanel Build(Transform root)
    {
        var holder = UiBuilder.Rect(root, "PaintPalette", UiAnchor.Stretch);
        UiBuilder.Stretch(holder);
        var content = UiBuilder.Rect(holder, "Content", UiAnchor.Stretch);
        UiBuilder.Stretch(content);
        var group = content.GameObject.AddComponent<CanvasGroup>();
        // The panel sits on the holder and not on the content, so its own object stays active
        // while the content is switched off.
        var panel = holder.GameObject.AddComponent<PaintModePanel>();
        panel.content = content.GameObject;
        panel.group = group;

        int count = Colors.Length + Patterns.Length;
        // Ten swatches give 10 * 64 + 24 = 664; the 24 is 12 of padding at each end.
        float width = count * SwatchStep + 24;
        var row = UiBuilder.Rect(content, "Colors", UiAnchor.BottomCenter, RowAt, new Vector2(width, 84));
        panel.row = row;
        var back = UiBuilder.Panel(row, "BackShadow", Shadow, Skin.Pill);
        back.RectTransform.AnchoredPosition = new Vector2(0, -5);
        back.RaycastTarget = false;
        // The strip itself catches presses between the swatches, so they do not paint either.
        UiBuilder.Panel(row, "Back", Color.White.WithAlpha(0.95f), Skin.Pill);

        panel.swatches = new RectTransform[count];
        panel.swatchRings = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Centres are measured from the middle of the row: with ten swatches the first is at
            // -332 + 12 + 32 = -288 and the last at 288.
            float x = -width / 2 + 12 + SwatchStep * (i + 0.5f);
            bool isPattern = i >= Colors.Length;
            var color = isPattern ? Color.White : Colors[i];
            // A plain colour carries a null texture and a pattern carries white with its tile, so
            // each swatch hands the painter both values and replaces the whole earlier choice.
            var texture = isPattern ? BrushTextures.Pattern(Patterns[i - Colors.Length]) : null;
            var sprite = isPattern ? PatternSwatch(texture, 96) : Skin.Circle;
            // The loop variable is shared by all the click handlers and would read as count by the
            // time one runs; this copy keeps each swatch's own number.
            int index = i;
            var spot = UiBuilder.Rect(row, isPattern ? "Pattern" + Patterns[i - Colors.Length] : "Color" + i, UiAnchor.MiddleCenter, new Vector2(x, 0), new Vector2(Swatch));
            var ring = UiBuilder.Image(spot, "Ring", Skin.Ring, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(Swatch + 16), Palette.Ink);
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            // The same colour taken 22% towards black and set 3 units lower shows as a darker rim
            // under the face.
            var shade = UiBuilder.Image(spot, "Shade", Skin.Circle, UiAnchor.MiddleCenter, new Vector2(0, -3), new Vector2(Swatch), Color.Lerp(color, Color.Black, 0.22f));
            shade.RaycastTarget = false;
            var face = UiBuilder.Image(spot, "Face", sprite, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(Swatch), isPattern ? Color.White : color);
            var button = spot.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.AddListener(() =>
            {
                // Without a painter the choice is dropped, yet the ring still moves to the pressed
                // swatch.
                Painter.Instance?.ChooseColor(color, texture);
                panel.SelectSwatch(index);
            });
            panel.swatches[i] = spot;
            panel.swatchRings[i] = ring;
        }

        var tools = new (Tool tool, Sprite icon)[]
        {
            (Tool.Marker, SpriteFactory.FromShape(128, MarkerIcon, null, "MarkerIcon")),
            (Tool.Roller, SpriteFactory.FromShape(128, RollerIcon, null, "RollerIcon")),
            (Tool.Spray, SpriteFactory.FromShape(128, SprayIcon, null, "SprayIcon")),
        };
        var column = UiBuilder.Rect(content, "Tools", UiAnchor.MiddleRight, new Vector2(-84, 40), new Vector2(ToolSize, 3 * 110));
        panel.toolFaces = new Image[tools.Length];
        panel.toolIcons = new Image[tools.Length];
        for (int i = 0; i < tools.Length; i++)
        {
            var (tool, icon) = tools[i];
            // Centres fall at 110, 0 and -110, which fills the column's height of 3 * 110 for
            // exactly three tools; a fourth needs both numbers changed.
            var spot = UiBuilder.Rect(column, tool + "Button", UiAnchor.MiddleCenter, new Vector2(0, 110 - 110 * i), new Vector2(ToolSize));
            var shadow = UiBuilder.Panel(spot, "Shadow", Shadow, Skin.Circle);
            shadow.RectTransform.AnchoredPosition = new Vector2(0, -5);
            shadow.RaycastTarget = false;
            var face = UiBuilder.Panel(spot, "Face", Color.White, Skin.Circle);
            var glyph = UiBuilder.Icon(spot, "Icon", icon, 56, Palette.Ink);
            var button = spot.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            // The painter gets the enum's value, not the button's place in the column, so the rows
            // can be reordered without changing what they choose.
            int number = (int)tool;
            button.OnClick.AddListener(() => Painter.Instance?.ChooseTool(number));
            panel.toolFaces[i] = face;
            panel.toolIcons[i] = glyph;
        }
        // Hidden only after everything is built; the controls stay out of sight until the content
        // is switched on.
        content.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A round swatch showing a few repeats of a pattern tile.</summary>
    public static Sprite PatternSwatch(Texture2D pattern, int size)
    {
        var t = new Texture2D(size, size, pattern.Name + " swatch");
        float half = size / 2f;
        const float repeats = 1.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - half, dy = y + 0.5f - half;
            // Full inside the disc and fading over one pixel at its rim: at size 96 it is 1 up to
            // 46.5 from the centre and 0 from 47.5 on.
            float coverage = MathUtil.Clamp01(half - 1 - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
            // Samples the nearest tile pixel, with the remainder wrapping past the tile's edge:
            // for a tile 64 wide and size 96, x = 95 gives 95, which wraps to 31.
            int px = (int)((x + 0.5f) / size * repeats * pattern.Width) % pattern.Width;
            int py = (int)((y + 0.5f) / size * repeats * pattern.Height) % pattern.Height;
            int s = (py * pattern.Width + px) * 4, d = (y * size + x) * 4;
            t.Pixels[d] = pattern.Pixels[s];
            t.Pixels[d + 1] = pattern.Pixels[s + 1];
            t.Pixels[d + 2] = pattern.Pixels[s + 2];
            // Only alpha is scaled by the coverage; the colour bytes stay as in the tile.
            t.Pixels[d + 3] = (byte)(pattern.Pixels[s + 3] * coverage);
        }
        t.MarkAllDirty();
        return Sprite.Create(t, default, 100f, t.Name);
    }

    // ---- tool icons (icon units, y up) -------------------------------------------------------

    private static float MarkerIcon(Vector2 p)
    {
        var a = new Vector2(-0.34f, -0.34f);
        var b = new Vector2(0.56f, 0.56f);
        // Distances are negative inside a shape, so taking 0.21 off the distance to a line gives a
        // round-ended bar of that radius.
        float body = Segment(p, a, b) - 0.21f;
        float nib = SpriteFactory.Polygon(p, Nib) - 0.03f;
        // A gap between the barrel and its cap.
        var axis = Vector2.Normalize(b - a);
        float gap = MathF.Abs(Vector2.Dot(p - new Vector2(0.22f, 0.22f), axis)) - 0.04f;
        // The smaller distance joins shapes, and the larger one with a negated gap cuts it out: at
        // (0.22, 0.22) the body is -0.21 and the gap -0.04, so the result is 0.04, outside.
        return MathF.Min(MathF.Max(body, -gap), nib);
    }

    private static float RollerIcon(Vector2 p)
    {
        float sleeve = RoundedBox(p - new Vector2(-0.1f, 0.5f), new Vector2(0.62f, 0.24f), 0.1f);
        float wire = MathF.Min(MathF.Min(Segment(p, new(0.52f, 0.5f), new(0.74f, 0.5f)), Segment(p, new(0.74f, 0.5f), new(0.74f, 0.08f))),
            Segment(p, new(0.74f, 0.08f), new(0f, -0.08f))) - 0.065f;
        // The grip's round top reaches y = -0.2 + 0.15 = -0.05, over the wire's end at -0.08, so
        // the two join.
        float handle = Segment(p, new(0f, -0.2f), new(0f, -0.78f)) - 0.15f;
        return MathF.Min(MathF.Min(sleeve, wire), handle);
    }

    private static float SprayIcon(Vector2 p)
    {
        float body = RoundedBox(p - new Vector2(-0.18f, -0.28f), new Vector2(0.38f, 0.56f), 0.14f);
        float cap = RoundedBox(p - new Vector2(-0.18f, 0.45f), new Vector2(0.2f, 0.13f), 0.05f);
        float nozzle = RoundedBox(p - new Vector2(0.08f, 0.5f), new Vector2(0.12f, 0.05f), 0.03f);
        // Four droplets, each the distance to a centre less its radius.
        float mist = MathF.Min(MathF.Min((p - new Vector2(0.45f, 0.62f)).Length() - 0.07f, (p - new Vector2(0.62f, 0.46f)).Length() - 0.08f),
            MathF.Min((p - new Vector2(0.66f, 0.74f)).Length() - 0.07f, (p - new Vector2(0.82f, 0.58f)).Length() - 0.06f));
        return MathF.Min(MathF.Min(body, cap), MathF.Min(nozzle, mist));
    }

    /// <summary>
    /// The tip is at (-0.8, -0.8); the opposite side passes through (-0.35, -0.35), inside the
    /// barrel's rounded end, so no seam shows.
    /// </summary>
    private static readonly Vector2[] Nib = { new(-0.5f, -0.2f), new(-0.2f, -0.5f), new(-0.8f, -0.8f) };

    private static float Segment(Vector2 p, Vector2 a, Vector2 b) => SpriteFactory.Segment(p, a, b);

    private static float RoundedBox(Vector2 p, Vector2 halfSize, float radius) => SpriteFactory.RoundedBox(p, halfSize, radius);
}
