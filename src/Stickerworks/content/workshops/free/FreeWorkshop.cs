using Stickerworks.Flow;

namespace Stickerworks.Content;

/// <summary>
/// The workshop that opens once the last one is done, and stays: the player picks any gadget of the
/// workshops from its shelf, then any design (every design of the game and the player's own), and
/// decorates as long as they like. It is a scene of its own after the workshops, so its keys and its
/// save file are its own and nothing of the workshops' changes.
/// </summary>
public static class FreeWorkshop
{
    public const string SceneName = "FreeWorkshop";
    /// <summary>Stickers a gadget takes before it goes back to the shelf for the next pick.</summary>
    public const int StickersPerVisit = 3;

    /// <summary>The shelf of earlier builds, one gadget of each kind, in its order: what a stored pick counts in until it is moved on.</summary>
    private static readonly string[] FiveGadgetShelf = { "Tablet", "Console", "GameController", "InstantCamera", "Radio" };
    /// <summary>Present once the stored pick counts in the full shelf.</summary>
    public const string FullShelfKey = "fullShelf";

    /// <summary>
    /// Every gadget of every workshop, a shelf page per workshop, as they were built there. Each keeps
    /// its name (so its save file); a name an earlier workshop already has gets the workshop's number.
    /// </summary>
    public static (GadgetDesign[] row, int[] pages) Shelf(IReadOnlyList<WorkshopDesign> workshops)
    {
        var row = new List<GadgetDesign>();
        var pages = new List<int>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int w = 0; w < workshops.Count; w++)
        {
            foreach (var g in workshops[w].Row)
            {
                string name = names.Contains(g.Name) ? g.Name + (w + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : g.Name;
                names.Add(name);
                row.Add(g with { Name = name, StickersNeeded = StickersPerVisit });
                pages.Add(w);
            }
        }
        return (row.ToArray(), pages.ToArray());
    }

    /// <summary>
    /// A pick stored by a build whose shelf held one gadget of each kind counts in that shelf; it is
    /// moved to the same gadget's number on the full shelf, once, before the scene reads it.
    /// </summary>
    public static void MovePickToFullShelf(int sceneIndex, string[] gadgetNames)
    {
        string suffix = sceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Prefs.HasKey(FullShelfKey + suffix)) return;
        string key = ProgressKeys.AcceptedGadgetNumber + suffix;
        if (Prefs.HasKey(key))
        {
            int old = Prefs.GetInt(key);
            int moved = old >= 0 && old < FiveGadgetShelf.Length ? Array.IndexOf(gadgetNames, FiveGadgetShelf[old]) : -1;
            // Past the old shelf's end: past the new one's, where the next tap starts again from the first.
            Prefs.SetInt(key, moved >= 0 ? moved : gadgetNames.Length);
        }
        Prefs.SetInt(FullShelfKey + suffix, 1);
        Prefs.Save();
    }

    /// <summary>Every workshop and then the free workshop: what the album shows.</summary>
    public static IReadOnlyList<WorkshopDesign> WithWorkshops(Game game) => WithWorkshops(MyDesigns.For(game));

    /// <summary>As <see cref="WithWorkshops(Game)"/>, with the player's designs of <paramref name="mine"/>.</summary>
    public static IReadOnlyList<WorkshopDesign> WithWorkshops(MyDesigns mine) => GameSetup.Workshops.Append(Design(mine)).ToArray();

    /// <summary>The free workshop of the game playing now: its shelf and every design the player has met or made.</summary>
    public static WorkshopDesign Design(Game game) => Design(MyDesigns.For(game));

    public static WorkshopDesign Design(MyDesigns library)
    {
        var workshops = GameSetup.Workshops;
        var mine = library.All.Select(d => d.Design).ToArray();
        var (row, pages) = Shelf(workshops);
        return new WorkshopDesign
        {
            Name = SceneName,
            Index = workshops.Count,
            Wall = Color.Hex("#FCE9D8"),
            Accent = Palette.Accent,
            Row = row,
            ShelfPages = pages,
            Designs = StickerDesigns.All.Concat(mine).ToArray(),
            FreeChoice = true,
            MineFrom = mine.Length > 0 ? StickerDesigns.All.Length : -1,
        };
    }
}
