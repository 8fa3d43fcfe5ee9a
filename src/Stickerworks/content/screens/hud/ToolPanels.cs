/*
 * Builds three closed modal canvases, the tool menu and a try panel each for the roller and the
 * spray can, and links them to the tool buttons they stand for. Build makes the try panels first,
 * because the menu needs the roller's, then chains the spray's panel behind the roller's. Panel
 * supplies the shared canvas, backdrop and card, and CloseControl the corner button. Presses go
 * through PaletteLayout.PressTool to the source button, so no tool is chosen here directly.
 * Opening a panel means activating its canvas object.
 */
using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// The tool menu (opened by the star button) and the two try panels (opened by the painter's tool
/// check, or after the tool menu's video). Each is its own canvas over the screen that keeps the
/// game's input while it is open. Pressing a tool in them does what pressing its button does.
/// </summary>
public static class ToolPanels
{
    /// <summary>
    /// The menu and both try panels share this order, so it ranks none of them above another.
    /// </summary>
    private const int SortOrder = 50;

    /// <summary>
    /// What Build hands back: the menu as its component, the try panels as their canvas objects.
    /// All three are still inactive at that point.
    /// </summary>
    public sealed class Built
    {
        // Every part is set by Build, which checks that none is missing.
        public ToolMenu Menu = null!;
        public GameObject TryRoller = null!, TrySpray = null!;
    }

    /// <summary>
    /// The tools must be indexed by the Tool enum's values, since the roller and spray buttons are
    /// looked up by casting those to int. A shorter array throws here.
    /// </summary>
    public static Built Build(ToolButton[] tools)
    {
        var built = new Built
        {
            TryRoller = TryPanelFor(tools[(int)Tool.Roller], "TryRollerMenu", "New: the roller!", "Paint big areas in one sweep.", Skin.RollerIcon),
            TrySpray = TryPanelFor(tools[(int)Tool.Spray], "TrySprayMenu", "New: the spray can!", "Soft clouds of colour, any pattern.", Skin.SprayIcon),
        };
        // The menu below is given only the roller's panel; the spray's is reached from that one
        // through this link.
        built.TryRoller.GetRequiredComponent<TryPanel>().instead = built.TrySpray;
        built.Menu = Menu(tools, built.TryRoller);
        return Wiring.Checked(built);
    }

    /// <summary>
    /// Tiles, names and icons are matched by index, so tools must run marker, roller, spray. A
    /// fourth tool would throw until both arrays below get an entry for it, and the card would need
    /// more width.
    /// </summary>
    private static ToolMenu Menu(ToolButton[] tools, GameObject tryPanel)
    {
        var (canvas, card) = Panel("ToolMenu", new Vector2(640, 360));
        UiBuilder.Text(card, "Title", "Your tools", 44, UiAnchor.TopCenter, new Vector2(0, -50), new Vector2(500, 60), TextAnchor.MiddleCenter, Palette.Ink, true);
        var names = new[] { "Marker", "Roller", "Spray" };
        var icons = new[] { Skin.MarkerIcon, Skin.RollerIcon, Skin.SprayIcon };
        var menu = canvas.AddComponent<ToolMenu>();
        for (int i = 0; i < tools.Length; i++)
        {
            // A local for each pass, because the press handler below captures it. Capturing i
            // instead would leave every tile with the loop's final value.
            var source = tools[i];
            // Tiles stand at x = -190, 0 and 190 and are 170 wide, which leaves 20 between them
            // and a span of 550 on the 640 card.
            var tile = UiBuilder.Image(card, "Tile" + names[i], Skin.Panel, UiAnchor.MiddleCenter, new Vector2(-190 + 190 * i, -30), new Vector2(170, 190), Color.Hex("#F3F0FA"));
            UiBuilder.Icon(tile.Transform, "Icon", icons[i], 80, Palette.Ink).RectOf().AnchoredPosition = new Vector2(0, 22);
            UiBuilder.Text(tile.Transform, "Name", names[i], 28, UiAnchor.BottomCenter, new Vector2(0, 30), new Vector2(160, 36), TextAnchor.MiddleCenter, Palette.Ink, true);
            // Both badges sit on the same spot. ToolTile shows the lock only while the tool is not
            // open and the mark only while it is, so they don't cover each other.
            var lockBadge = PaletteLayout.Badge(tile.RectOf(), "Lock", Skin.BadgeLock, Palette.Ink, new Vector2(60, 70));
            var mark = PaletteLayout.Badge(tile.RectOf(), "Mark", Skin.BadgeCheck, Palette.Good, new Vector2(60, 70));
            var b = tile.GameObject.AddComponent<Button>();
            b.TargetGraphic = tile;
            // Passes the press to the real button and does not itself close the menu.
            b.OnClick.AddListener(() => PaletteLayout.PressTool(source));
            // Starts empty; ToolTile.Update writes the count of stickers still needed.
            var soon = UiBuilder.Text(tile.Transform, "Soon", "", 18, UiAnchor.BottomCenter, new Vector2(0, 8), new Vector2(160, 24), TextAnchor.MiddleCenter, Palette.InkSoft);
            tile.GameObject.AddComponent(new ToolTile { source = source, face = tile, lockBadge = lockBadge, mark = mark, soon = soon });
        }
        var close = CloseControl(card, () =>
        {
            menu.HideTools();
            canvas.SetActive(false);
        });
        menu.ui = new[] { card.GameObject };
        menu.tryPanel = tryPanel;
        _ = close;
        return menu;
    }

    private static GameObject TryPanelFor(ToolButton tool, string name, string title, string line, Sprite icon)
    {
        var (canvas, card) = Panel(name, new Vector2(600, 440));
        var art = UiBuilder.Image(card, "Art", Skin.Circle, UiAnchor.TopCenter, new Vector2(0, -40), new Vector2(140, 140), Palette.Button);
        art.RaycastTarget = false;
        UiBuilder.Icon(art.Transform, "Icon", icon, 84, Color.White);
        UiBuilder.Text(card, "Title", title, 40, UiAnchor.TopCenter, new Vector2(0, -196), new Vector2(540, 54), TextAnchor.MiddleCenter, Palette.Ink, true);
        UiBuilder.Text(card, "Line", line, 26, UiAnchor.TopCenter, new Vector2(0, -246), new Vector2(540, 40), TextAnchor.MiddleCenter, Palette.InkSoft);
        var panel = canvas.AddComponent<TryPanel>();
        panel.tool = tool;
        var tryIt = UiBuilder.Rect(card, "TryIt", UiAnchor.BottomCenter, new Vector2(0, 40), new Vector2(300, 84));
        var face = UiBuilder.Panel(tryIt, "Face", Palette.Good, Skin.Pill);
        var tryLabel = UiBuilder.Text(tryIt, "Label", "Try it", 38, UiAnchor.Stretch, new Vector2(24, 0), Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        var play = UiBuilder.Image(tryIt, "Play", Skin.Play, UiAnchor.MiddleLeft, new Vector2(44, 0), new Vector2(36, 36), Color.White, true);
        play.RaycastTarget = false;
        // The label shifts 24 to the right to make room for the play icon and is centred when it
        // stands alone. Its starting offset above matches labelWithIcon, so change the two
        // together.
        tryIt.GameObject.AddComponent(new Ads.VideoMark { icon = play.GameObject, label = tryLabel.RectOf(), labelWithIcon = new Vector2(24, 0), labelAlone = Vector2.Zero });
        var button = tryIt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() =>
        {
            // Closes first, so the tool's press is handled with this modal canvas already out of
            // the way.
            canvas.SetActive(false);
            PaletteLayout.PressTool(tool);
        });
        // Closing only hides the panel; the tool is not pressed.
        CloseControl(card, () => canvas.SetActive(false));
        panel.ui = new[] { card.GameObject };
        return canvas;
    }

    /// <summary>A closed canvas with a dimmed backdrop and a centred card; the backdrop keeps presses off the game.</summary>
    private static (GameObject canvas, RectTransform card) Panel(string name, Vector2 size)
    {
        var canvas = UiBuilder.Canvas(name, SortOrder);
        canvas.Modal = true;
        canvas.FollowsUiScale = true;
        // Closed from the start, so that opening it is what brings its ads.
        canvas.GameObject.SetActive(false);
        // Made before the card, so it draws behind it. It has to stay a raycast target, or presses
        // beside the card would pass through the backdrop.
        var dim = UiBuilder.Panel(canvas.Transform, "Dim", Palette.Ink.WithAlpha(0.45f));
        dim.RaycastTarget = true;
        var card = UiBuilder.Rect(canvas.Transform, "Card", UiAnchor.MiddleCenter, new Vector2(0, -50), size);
        // Shadow first, then the white back, then whatever the caller adds: later children draw on
        // top. Shifted down by 8, the shadow shows as a strip under the card's lower edge.
        var shadow = UiBuilder.Panel(card, "Shadow", Color.Black.WithAlpha(0.2f), Skin.Panel);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -8);
        shadow.RaycastTarget = false;
        UiBuilder.Panel(card, "Back", Color.White, Skin.Panel);
        // The close button stands out of the card's corner.
        FitsScreen.Add(card, reach: new Vector2(50, 50));
        return (canvas.GameObject, card);
    }

    private static Button CloseControl(RectTransform card, Action onClose)
    {
        // The positive offset pushes the button up and right past the card's corner. If it moves
        // or grows, check the reach that Panel gives to FitsScreen.Add.
        var holder = UiBuilder.Rect(card, "Close", UiAnchor.TopRight, new Vector2(18, 18), new Vector2(64, 64));
        var face = UiBuilder.Panel(holder, "Face", Palette.Accent, Skin.Circle);
        UiBuilder.Icon(holder, "Cross", Skin.SmallCross, 28, Color.White);
        var b = holder.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(onClose);
        return b;
    }
}
