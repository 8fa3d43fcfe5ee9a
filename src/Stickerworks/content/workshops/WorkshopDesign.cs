
namespace Stickerworks.Content;

/// <summary>What makes one workshop differ from the next: its colours and its row of gadgets.</summary>
public sealed class WorkshopDesign
{
    public required string Name;
    public Color Wall;
    public Color Accent;
    /// <summary>The row of gadgets, in the order the player decorates them.</summary>
    public required GadgetDesign[] Row;
    /// <summary>The names the gadgets are built with, in the row's order (for lists that show them unbuilt).</summary>
    public string[] GadgetNames => Array.ConvertAll(Row, g => g.Name);
    /// <summary>Stickers each gadget needs, in the row's order.</summary>
    public int[] StickersNeeded => Array.ConvertAll(Row, g => g.StickersNeeded);
    /// <summary>Only the first workshop carries the objects that live for the whole game.</summary>
    public bool First;
    /// <summary>Build index of the workshop; it also picks the workshop's part of the sticker catalogue.</summary>
    public int Index;
    /// <summary>Stickers are placed on upright gadgets (moved in x and y) rather than on lying ones.</summary>
    public bool Vertical;
    /// <summary>The designs offered, when not the workshop's part of the catalogue; these have no unique designs.</summary>
    public StickerDesign[]? Designs;
    /// <summary>The player picks the gadget to decorate, and a finished one waits on the shelf for the next pick.</summary>
    public bool FreeChoice;
    /// <summary>Where the player's own designs begin in <see cref="Designs"/>; −1 when it has none.</summary>
    public int MineFrom = -1;
    /// <summary>The shelf page each gadget of <see cref="Row"/> stands on, when the row is too long for one shelf; null: all on one.</summary>
    public int[]? ShelfPages;

    /// <summary>The designs this workshop offers, regular ones first.</summary>
    public StickerDesign[] Catalogue() => Designs ?? Content.Catalogue.For(Index, StickersNeeded.Sum());

    /// <summary>How many of <see cref="Catalogue"/> are regular (the rest are unique designs).</summary>
    public int RegularCount() => Designs != null ? Designs.Length : Math.Max(0, Catalogue().Length - Content.Catalogue.UniqueCount);
}
