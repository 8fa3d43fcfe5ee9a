using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>One decorated gadget of the album: which workshop and gadget, and the stickers on it as saved.</summary>
public sealed class AlbumEntry
{
    public required WorkshopDesign Workshop { get; init; }
    /// <summary>Number of the workshop in the build list.</summary>
    public int WorkshopNumber { get; init; }
    /// <summary>Number of the gadget in its workshop's row.</summary>
    public int Gadget { get; init; }
    public required string GadgetName { get; init; }
    /// <summary>The save file's records of the stickers on this gadget, in the order they were stuck on.</summary>
    public required IReadOnlyList<StickerData> Stickers { get; init; }

    /// <summary>What the album calls it: "Workshop 1 · Push Button Phone".</summary>
    public string Title => $"{Spaced(Workshop.Name)} · {Spaced(GadgetName)}";

    /// <summary>The picture's file name without extension: the workshop and the gadget.</summary>
    public string PictureStem => PictureFile.Stem("Stickerworks", Spaced(Workshop.Name), Spaced(GadgetName));

    /// <summary>"PushButtonPhone" → "Push Button Phone", "Workshop1" → "Workshop 1".</summary>
    public static string Spaced(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && name[i - 1] != ' ' &&
                ((char.IsUpper(c) && !char.IsUpper(name[i - 1])) || (char.IsDigit(c) && !char.IsDigit(name[i - 1]))))
                sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }
}
