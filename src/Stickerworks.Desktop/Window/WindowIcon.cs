using Raylib_cs;

namespace Stickerworks.Desktop.Window;

/// <summary>Gives the open window the game's icon (the task bar and the window switcher show it).</summary>
public static unsafe class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        byte[] pixels = Stickerworks.Content.GameSetup.IconPixels(Size);
        fixed (byte* data = pixels)
        {
            // The window system copies the picture; the array only has to live through the call.
            var image = new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
