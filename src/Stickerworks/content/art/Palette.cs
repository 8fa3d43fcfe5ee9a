
/*
 * Holds fixed colours, each parsed from its hex string once, when the class is first used, and
 * read-only from then on. Nothing is derived from another entry, so related shades have to be
 * changed together by hand. The default pattern colours and the sticker sheets' paper, film and
 * backing are set in their own classes and don't follow changes made here.
 */
namespace Stickerworks.Content;

/// <summary>The workshop's colours, kept in one place so every room and gadget shares one look.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#CDEBF7");
    public static readonly Color WallBack = Color.Hex("#FFE7D1");
    public static readonly Color WallSide = Color.Hex("#FFD9BD");
    public static readonly Color Floor = Color.Hex("#E9B98C");
    public static readonly Color TableTop = Color.Hex("#F6D6A8");
    public static readonly Color TableEdge = Color.Hex("#D9A46C");
    public static readonly Color TableLeg = Color.Hex("#B9835A");
    public static readonly Color Shelf = Color.Hex("#FFFFFF");
    public static readonly Color Mat = Color.Hex("#7FD1B9");
    public static readonly Color Accent = Color.Hex("#FF7A6B");
    /// <summary>
    /// Accent with each channel lowered by about 30 of 255 (red 255 to 226); written out, so it
    /// doesn't follow a new Accent.
    /// </summary>
    public static readonly Color AccentDark = Color.Hex("#E25A4C");
    public static readonly Color Sun = Color.Hex("#FFC94D");
    /// <summary>
    /// AppIcon also draws its soft shadow in this colour, at an alpha of at most 0.32, so a change
    /// here alters the icon.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#3B3355");
    public static readonly Color InkSoft = Color.Hex("#6E6790");
    /// <summary>
    /// The same white as Shelf, but a separate entry, so either can change alone.
    /// </summary>
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color Button = Color.Hex("#5BC0EB");
    public static readonly Color ButtonDark = Color.Hex("#3A9AD0");
    public static readonly Color Good = Color.Hex("#6BD47A");
    public static readonly Color Plant = Color.Hex("#63C28A");
    public static readonly Color Pot = Color.Hex("#F29E6D");

    public static readonly Color GadgetGraphite = Color.Hex("#4A4E69");
    public static readonly Color GadgetSilver = Color.Hex("#D8DCE6");
    public static readonly Color GadgetRose = Color.Hex("#F7B7B5");
    public static readonly Color GadgetMint = Color.Hex("#A8E6CF");
    public static readonly Color GadgetNavy = Color.Hex("#2F3E6B");
    public static readonly Color Screen = Color.Hex("#1E2235");
    /// <summary>
    /// Screen raised by 30 in red, 40 in green and 69 in blue, so it turns bluer as well as
    /// lighter.
    /// </summary>
    public static readonly Color ScreenGlow = Color.Hex("#3C4A7A");
    public static readonly Color Keys = Color.Hex("#F2F2F2");
}
