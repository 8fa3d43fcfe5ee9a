
/*
 * Picks a run of designs for each workshop from the shared list and builds matching sticker and
 * stencil templates, where index i in both arrays belongs to design i.
 */
namespace Stickerworks.Content;

/// <summary>Which designs each workshop offers: enough regular ones for its whole row, then three unique ones.</summary>
public static class Catalogue
{
    public const int UniqueCount = 3;

    public static StickerDesign[] For(int workshop, int regularNeeded)
    {
        var all = StickerDesigns.All;
        int regular = Math.Min(regularNeeded, all.Length - UniqueCount);
        var list = new List<StickerDesign>();
        int start = workshop * 5;
        // Wraps round the list; the cap above prevents repeats. With 20 designs, workshop 3 and 8
        // regular ones, it takes 15 to 19, then 0 to 5.
        for (int i = 0; list.Count < regular + UniqueCount; i++) list.Add(all[(start + i) % all.Length]);
        return list.ToArray();
    }

    public static (Prefab[] stickers, Prefab[] stencils) Templates(StickerDesign[] designs)
    {
        var stickers = new Prefab[designs.Length];
        var stencils = new Prefab[designs.Length];
        for (int i = 0; i < designs.Length; i++)
        {
            stickers[i] = StickerTemplates.Sticker(designs[i]);
            stencils[i] = StickerTemplates.Stencil(designs[i]);
        }
        return (stickers, stencils);
    }
}
