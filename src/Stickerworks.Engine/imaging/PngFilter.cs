namespace Stickerworks.Engine.Imaging;

/// <summary>PNG row filter types, as stored in the byte that starts every row.</summary>
public enum PngFilter : byte
{
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}
