using Raylib_cs;

namespace Stickerworks.Desktop.Window;

/// <summary>Saves what has been drawn into the back buffer this frame as a PNG file.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>Saves the screen as a new picture "<paramref name="stem"/>.png" (or "-2", "-3", …) in
    /// <paramref name="folder"/>, never replacing a file. Returns its path, or null with the reason.</summary>
    public static string? SaveNew(string folder, string stem, out string? problem)
    {
        byte[]? png = Encode(out problem);
        if (png == null) return null;
        try { return PictureFile.SaveNew(folder, stem, png); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The screen as PNG bytes; null with the reason when it cannot be read or encoded.</summary>
    private static byte[]? Encode(out string? problem)
    {
        problem = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            problem = "the screen could not be read";
            return null;
        }
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                problem = "the picture could not be encoded";
                return null;
            }
            try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { Raylib.MemFree(png); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Call after drawing and before the frame ends. Returns null on success, else the reason.</summary>
    public static string? SavePng(string path)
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
                string? dir = Path.GetDirectoryName(full);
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
