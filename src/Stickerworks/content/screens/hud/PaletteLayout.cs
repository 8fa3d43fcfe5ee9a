using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// The paint controls shown while a sticker is painted: a strip of colour and pattern buttons along
/// the bottom that a finger drags sideways, with the shared selection marker, and the three tools
/// down the right side. The painter shows and hides the lot through the container's "Show" and
/// "Hide" triggers. Some colours and two tools start locked and open with a rewarded video, or with
/// ads off one by one as stickers are stuck on.
/// </summary>
public static class PaletteLayout
{
    public static readonly Color[] Colors =
    {
        Color.Hex("#FF5A5F"), Color.Hex("#FF9F43"), Color.Hex("#FFD166"), Color.Hex("#6BCB77"),
        Color.Hex("#3BB8D6"), Color.Hex("#4D6FE0"), Color.Hex("#9D7BE0"), Color.Hex("#FF8FB1"),
        Color.Hex("#FFFFFF"), Color.Hex("#3B3355"), Color.Hex("#2EC4B6"), Color.Hex("#C6E377"),
        Color.Hex("#B5651D"), Color.Hex("#E63946"),
    };

    public static readonly PatternKind[] Patterns = { PatternKind.Stripes, PatternKind.Dots, PatternKind.Stars, PatternKind.Hearts };

    /// <summary>Buttons that a new player finds locked, by object name (their stored keys).</summary>
    public static readonly string[] LockedAtStart =
    {
        "Color9", "Color10", "Color11", "Color12", "Color13", "Pattern" + PatternKind.Stars, "Pattern" + PatternKind.Hearts,
    };

    /// <summary>With ads off, the order in which the locked buttons open, one per sticker stuck on:
    /// the roller first, so the second sticker can already be rolled, then colours and patterns with the spray among them.</summary>
    public static readonly string[] OpenOrder =
    {
        Flow.ProgressKeys.RollerButton, "Color9", "Pattern" + PatternKind.Stars, "Color10", Flow.ProgressKeys.SprayButton,
        "Color11", "Pattern" + PatternKind.Hearts, "Color12", "Color13",
    };

    /// <summary>Spacing of one button on the strip and the height of the bar, canvas units.</summary>
    public const int Indent = 92;
    public const float BarHeight = 104;
    private const float Swatch = 72, ToolSize = 96, ToolStep = 100;
    /// <summary>A badge's size with its ring, and how far up or down from a tool's middle it sits.</summary>
    private const float BadgeRing = 44, BadgeCorner = ToolStep / 2 - BadgeRing / 2;
    /// <summary>Where the row of tools is centred on a portrait screen, from the middle of the bottom edge.</summary>
    private const float PortraitToolsX = -55;
    /// <summary>The first button's distance from the left edge when the strip is at its right limit.</summary>
    private const float StartMargin = 24;
    /// <summary>A landscape screen fewer canvas units tall than this (a large text size) has no room for the
    /// column of tools between the pause button and the done button: they make a row on the done button, off the sticker.</summary>
    public const float ToolColumnHeight = 640;
    /// <summary>The row's bottom-right corner then, from the screen's: a step above the done button (its top 230 up),
    /// clear of the level bar's low place beside it while a stencil is painted.</summary>
    private static readonly Vector2 ShortToolsAt = new(-24, BarHeight + 70 - 44 + 100 + 70);
    /// <summary>A portrait screen fewer canvas units across than this (a large text size) is "narrow": the row of tools
    /// and the done button fill the line above the bar, and the left column makes a row above them.</summary>
    public const float NarrowWidth = 700;
    /// <summary>The row of tools on a narrow portrait screen: at the left edge's margin of a 576-unit width (125 %).</summary>
    private static readonly Vector2 NarrowToolsAt = new(24 + 3 * ToolStep / 2 - 576 / 2, BarHeight + 26);
    private static readonly Color Shadow = Color.Black.WithAlpha(0.16f);
    private static readonly Color ToolCurrent = Color.Hex("#9BE7A9");

    public sealed class Built
    {
        // Every part is set by Build, which checks that none is missing.
        public Animator Container = null!;
        public ColorsScroller Strip = null!;
        public ColorSelector[] Swatches = null!;
        public Transform Marker = null!;
        public ToolButton[] Tools = null!;
        public ProgressUnlocks Unlocks = null!;
        public SwatchAids Aids = null!;
    }

    private static ProgressUnlocks BuildUnlocks(RectTransform holder, Built built)
    {
        var unlocks = holder.GameObject.AddComponent<ProgressUnlocks>();
        unlocks.order = OpenOrder;
        unlocks.swatches = built.Swatches;
        unlocks.tools = built.Tools;
        unlocks.ringSprite = Skin.Ring;
        unlocks.barTop = BarHeight;
        var note = UiBuilder.Image(holder, "LockNote", Skin.Pill, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(400, 52), Palette.Ink.WithAlpha(0.92f));
        note.RaycastTarget = false;
        note.RectOf().Pivot = new Vector2(0.5f, 0);
        unlocks.noteText = UiBuilder.Text(note.Transform, "Line", "", 26, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        unlocks.note = note.RectOf();
        return unlocks;
    }

    public static Built Build(Transform root)
    {
        var built = new Built();
        var holder = UiBuilder.Rect(root, "PaintPalette", UiAnchor.Stretch);
        UiBuilder.Stretch(holder);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        var bar = UiBuilder.Rect(holder, "Bar", UiAnchor.StretchBottom, Vector2.Zero, new Vector2(0, BarHeight));
        bar.Pivot = new Vector2(0.5f, 0);
        // Opaque: the window then lays the bar without blending and leaves the 3D under it undrawn.
        var barBack = UiBuilder.Panel(bar, "Back", Color.White);
        barBack.RaycastTarget = true;
        var edge = UiBuilder.Rect(bar, "Edge", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 5));
        UiBuilder.Panel(edge, "Line", Shadow).RaycastTarget = false;

        BuildStrip(bar, built);
        // Between the pause button in the corner and the done button, with the banner up or not.
        var tools = UiBuilder.Rect(holder, "Tools", UiAnchor.MiddleRight, new Vector2(-84, 65), new Vector2(ToolSize, 3 * ToolStep));
        built.Tools = BuildTools(tools);
        // On a portrait screen the tools make a row at the bottom, between the undo column and the done
        // button, leaving the middle of the screen's width to the work.
        var portraitTools = new Vector2(PortraitToolsX, BarHeight + 26);
        PortraitPlacement.Add(tools, UiAnchor.BottomCenter, portraitTools, new Vector2(3 * ToolStep, ToolSize))
            .Short(ToolColumnHeight, UiAnchor.BottomRight, ShortToolsAt)
            .Narrow(NarrowWidth, UiAnchor.BottomCenter, NarrowToolsAt);
        built.Container = AddShowHide(holder, group, new[] { bar, tools }, new[] { bar.AnchoredPosition, portraitTools },
            new[] { bar.AnchoredPosition, ShortToolsAt }, new[] { bar.AnchoredPosition, NarrowToolsAt });
        built.Unlocks = BuildUnlocks(holder, built);
        built.Aids.AddNameTag(holder);
        return Wiring.Checked(built);
    }

    private static void BuildStrip(RectTransform bar, Built built)
    {
        int count = Colors.Length + Patterns.Length;
        // The strip hangs from the right edge of the bar: at its left limit (every child's width to
        // the left) its last button stands at the right edge; at the right limit the first one is near the left edge.
        var strip = UiBuilder.Rect(bar, "Colors", UiAnchor.MiddleRight, Vector2.Zero, new Vector2((count + 1) * Indent, Swatch + 16));
        strip.Pivot = new Vector2(0, 0.5f);
        float startX = -ScreenReferenceWidth + StartMargin;
        strip.AnchoredPosition = new Vector2(startX, -2);

        built.Swatches = new ColorSelector[count];
        for (int i = 0; i < count; i++)
        {
            bool isPattern = i >= Colors.Length;
            var kind = isPattern ? Patterns[i - Colors.Length] : default;
            string name = isPattern ? "Pattern" + kind : "Color" + i;
            var color = isPattern ? Color.White : Colors[i];
            var texture = isPattern ? BrushTextures.Pattern(kind) : null;
            var spot = UiBuilder.Rect(strip, name, UiAnchor.MiddleLeft, new Vector2(Indent * i + Indent / 2f, 0), new Vector2(Swatch));
            spot.Pivot = new Vector2(0.5f);
            spot.AnchoredPosition = new Vector2(Indent * i + Indent / 2f, 0);
            var shade = UiBuilder.Image(spot, "Shade", Skin.Circle, UiAnchor.MiddleCenter, new Vector2(0, -4), new Vector2(Swatch), Color.Lerp(isPattern ? Palette.InkSoft : color, Color.Black, 0.25f));
            shade.RaycastTarget = false;
            var face = UiBuilder.Image(spot, "Face", texture != null ? PatternSwatch(texture, 128) : Skin.Circle, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(Swatch), isPattern ? Color.White : color);
            // A white swatch on the white bar needs an edge.
            if (color == Color.White && !isPattern) UiBuilder.Image(face.Transform, "Edge", Skin.DotRing, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(Swatch), Color.Hex("#D9D4E6")).RaycastTarget = false;
            BuildLock(spot, Swatch);
            var selector = spot.GameObject.AddComponent<ColorSelector>();
            selector.color = color;
            selector.markerTexture = texture;
            selector.closed = Array.IndexOf(LockedAtStart, name) >= 0 ? 1 : 0;
            built.Swatches[i] = selector;
        }
        // The marker is the strip's last child, so it draws over the buttons; it starts on the first.
        var marker = UiBuilder.Image(strip, "Selection", Skin.Ring, UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(Swatch + 18), Palette.Ink);
        marker.RaycastTarget = false;
        marker.RectOf().Pivot = new Vector2(0.5f);
        foreach (var sw in built.Swatches) sw.colorSelection = marker.Transform;
        marker.Transform.LocalPosition = built.Swatches[0].Transform.LocalPosition;
        built.Marker = marker.Transform;
        built.Aids = SwatchAids.Build(strip, built.Swatches, marker.Transform, Indent, Swatch);

        var scroller = strip.GameObject.AddComponent<ColorsScroller>();
        scroller.indent = Indent;
        scroller.rightXLimit = startX;
        built.Strip = scroller;
        strip.GameObject.AddComponent(new StripFitsScreen { scroller = scroller, strip = strip, margin = StartMargin });
    }

    /// <summary>The screen's width in canvas units the strip is first laid out for; it follows the real width from its first frame.</summary>
    public static float ScreenReferenceWidth { get; set; } = 1280;

    /// <summary>The lock overlay: the third child of a colour button, a dark veil with a padlock.</summary>
    private static void BuildLock(RectTransform spot, float size)
    {
        var veil = UiBuilder.Image(spot, "Lock", Skin.Circle, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(size), Palette.Ink.WithAlpha(0.55f));
        veil.RaycastTarget = false;
        UiBuilder.Icon(veil.Transform, "Padlock", Skin.SwatchLock, size * 0.5f, Color.White);
    }

    private static ToolButton[] BuildTools(RectTransform column)
    {
        var tools = new (Tool tool, string name, Sprite icon)[]
        {
            (Tool.Marker, "ChooseMarkerButton", Skin.MarkerIcon),
            (Tool.Roller, Flow.ProgressKeys.RollerButton, Skin.RollerIcon),
            (Tool.Spray, Flow.ProgressKeys.SprayButton, Skin.SprayIcon),
        };
        var buttons = new ToolButton[tools.Length];
        for (int i = 0; i < tools.Length; i++)
        {
            var (tool, name, icon) = tools[i];
            var at = new Vector2(0, ToolStep - ToolStep * i);
            var inRow = new Vector2(-ToolStep + ToolStep * i, 0);
            var shadow = UiBuilder.Image(column, name + "Shadow", Skin.Circle, UiAnchor.MiddleCenter, at + new Vector2(0, -5), new Vector2(ToolSize), Shadow);
            shadow.RaycastTarget = false;
            PortraitPlacement.Add(shadow.RectOf(), UiAnchor.MiddleCenter, inRow + new Vector2(0, -5)).shortBelow = ToolColumnHeight;
            var face = UiBuilder.Image(column, name, Skin.Circle, UiAnchor.MiddleCenter, at, new Vector2(ToolSize), Color.White);
            PortraitPlacement.Add(face.RectOf(), UiAnchor.MiddleCenter, inRow).shortBelow = ToolColumnHeight;
            var spot = face.RectOf();
            UiBuilder.Icon(spot, "Icon", icon, 56, Palette.Ink);
            // A badge reaches no further than half a step, so a lock below meets a mark above without covering it.
            Badge(spot, "Lock", Skin.BadgeLock, Palette.Ink, new Vector2(30, -BadgeCorner));
            Badge(spot, "Mark", Skin.BadgeCheck, Palette.Good, new Vector2(30, BadgeCorner));
            var button = spot.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            var tb = spot.GameObject.AddComponent<ToolButton>();
            tb.thisTool = tool;
            tb.opened = tool == Tool.Marker ? 1 : 0;
            tb.green = ToolCurrent;
            button.OnClick.AddListener(() => PressTool(tb));
            buttons[i] = tb;
        }
        return buttons;
    }

    /// <summary>An open tool is chosen at once; a locked one goes through its video first.</summary>
    public static void PressTool(ToolButton tb)
    {
        if (tb.IsDestroyed) return;
        if (tb.IsOpen) Wiring.Need(Painter.Instance).ChooseTool((int)tb.thisTool);
        else if (Ads.AdsState.Off) Wiring.Need(ProgressUnlocks.Instance).TellLocked(tb);
        else tb.ChooseTool();
    }

    /// <summary>A small round badge on a button's corner (lock icon, current-tool mark).</summary>
    public static GameObject Badge(RectTransform parent, string name, Sprite icon, Color color, Vector2 at)
    {
        var badge = UiBuilder.Image(parent, name, Skin.Circle, UiAnchor.MiddleCenter, at, new Vector2(40), color);
        badge.RaycastTarget = false;
        var ring = UiBuilder.Image(badge.Transform, "Ring", Skin.DotRing, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(BadgeRing), Color.White);
        ring.RaycastTarget = false;
        UiBuilder.Icon(badge.Transform, "Icon", icon, 22, Color.White);
        return badge.GameObject;
    }

    /// <summary>The container's states: hidden (the default), shown and hiding, each move eased over a quarter second.</summary>
    private static Animator AddShowHide(RectTransform holder, CanvasGroup group, RectTransform[] parts, Vector2[] portraitRest, Vector2[] shortRest, Vector2[] narrowRest)
    {
        var landscapeRest = parts.Select(p => p.AnchoredPosition).ToArray();
        const float length = 0.25f, slide = 60f;
        void Place(float shown)
        {
            // The canvas's shape, as the tools' own placements read it (the banner's strip does not count).
            Canvas? canvas = null;
            for (var t = holder.Parent; canvas == null && t != null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
            var screen = canvas?.Size ?? holder.Rect.Size;
            var rest = PortraitPlacement.Shape(screen, ToolColumnHeight, NarrowWidth) switch
            {
                1 => portraitRest,
                2 => shortRest,
                3 => narrowRest,
                _ => landscapeRest,
            };
            group.Alpha = shown;
            group.BlocksRaycasts = shown > 0.5f;
            for (int i = 0; i < parts.Length; i++)
            {
                // The bar (and on a portrait screen the row of tools with it) rises from below; the column slides in from the right.
                bool rises = i == 0 || rest != landscapeRest;
                var want = rest[i] + new Vector2(rises ? 0 : slide * (1 - shown), rises ? -slide * (1 - shown) : 0);
                if (parts[i].AnchoredPosition != want) parts[i].AnchoredPosition = want;
            }
        }
        var c = new AnimatorController("PaletteShowHide");
        c.AddState("Hidden", 1f, true, (_, _) => Place(0));
        c.AddState("Show", length, false, (_, u) => Place(Ease(u)));
        c.AddState("Hide", length, false, (_, u) => Place(1 - Ease(u)));
        c.AddAnyStateTransition("Show").OnTrigger("Show");
        c.AddAnyStateTransition("Hide").OnTrigger("Hide");
        return (Animator)holder.GameObject.AddComponent(new Animator { Controller = c });
    }

    private static float Ease(float u)
    {
        u = MathUtil.Clamp01(u);
        return 1 - (1 - u) * (1 - u);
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
                float coverage = MathUtil.Clamp01(half - 1 - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                int px = (int)((x + 0.5f) / size * repeats * pattern.Width) % pattern.Width;
                int py = (int)((y + 0.5f) / size * repeats * pattern.Height) % pattern.Height;
                int s = (py * pattern.Width + px) * 4, d = (y * size + x) * 4;
                t.Pixels[d] = pattern.Pixels[s];
                t.Pixels[d + 1] = pattern.Pixels[s + 1];
                t.Pixels[d + 2] = pattern.Pixels[s + 2];
                t.Pixels[d + 3] = (byte)(pattern.Pixels[s + 3] * coverage);
            }
        t.MarkAllDirty();
        return Sprite.Create(t, default, 100f, t.Name);
    }
}
