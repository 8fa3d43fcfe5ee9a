using Raylib_cs;

namespace Stickerworks.Desktop.Window;

/// <summary>Saves what has been drawn into the back buffer this frame as a PNG file.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>Call after drawing and before the frame ends. Returns null on success, else the reason.</summary>
    public static string SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return "the screen could not be read";
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) return "the picture could not be encoded";
            try
            {
                string full = Path.GetFullPath(path);
                string dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Replaced whole, and only a plain file: a pipe there would hang the frame, a link lead elsewhere.
                AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return e.Message;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
