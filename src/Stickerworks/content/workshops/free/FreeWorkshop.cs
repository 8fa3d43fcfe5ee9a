namespace Stickerworks.Content;

/// <summary>
/// The workshop that opens once the last one is done, and stays: the player picks a gadget of the
/// workshops on its shelf, then any design (every design of the game and the player's own), and
/// decorates as long as they like. It is a scene of its own after the workshops, so its keys and its
/// save file are its own and nothing of the workshops' changes.
/// </summary>
public static class FreeWorkshop
{
    public const string SceneName = "FreeWorkshop";
    /// <summary>Stickers a gadget takes before it goes back to the shelf for the next pick.</summary>
    public const int StickersPerVisit = 3;

    /// <summary>One gadget of each kind the workshops decorate, as they were built there.</summary>
    private static readonly (int workshop, int gadget)[] Shelf = { (0, 0), (0, 2), (1, 0), (1, 1), (2, 0) };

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
        return new WorkshopDesign
        {
            Name = SceneName,
            Index = workshops.Count,
            Wall = Color.Hex("#FCE9D8"),
            Accent = Palette.Accent,
            Row = Shelf.Select(s => workshops[s.workshop].Row[s.gadget] with { StickersNeeded = StickersPerVisit }).ToArray(),
            Designs = StickerDesigns.All.Concat(mine).ToArray(),
            FreeChoice = true,
            MineFrom = mine.Length > 0 ? StickerDesigns.All.Length : -1,
        };
    }
}
