using Stickerworks.Content;

namespace Stickerworks.Desktop;

/// <summary>--export-icon DIR: the game's icon as "stickerworks-SIZE.png" for every size an icon theme takes.</summary>
public static class IconExport
{
    public static string FileName(int size) => $"stickerworks-{size}.png";

    /// <returns>0 when every size was written, 1 when one was not (said on standard error)</returns>
    public static int Run(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (int size in GameSetup.IconSizes) AtomicFile.WriteAllBytes(Path.Combine(folder, FileName(size)), GameSetup.IconPng(size));
            return 0;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            Console.Error.WriteLine($"Stickerworks: cannot write the icon into {folder}: {e.Message}");
            return 1;
        }
    }
}
