namespace Stickerworks.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine patches: corners keep their size, edges and middle stretch.</summary>
    Sliced,
    /// <summary>Only a part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}
