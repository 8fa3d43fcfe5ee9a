
namespace Stickerworks.Content;

/// <summary>What the headless report shows of the player's own designs.</summary>
public static class DesignReport
{
    public static void Register()
    {
        GameReport.Sections["designs"] = () =>
        {
            var mine = MyDesigns.For(Game.Current);
            return new Dictionary<string, object>
            {
                ["mine"] = mine.All.Select(d => (object)d.Name).ToList(),
                ["keptAside"] = mine.Problems.ToList(),
            };
        };
    }
}
