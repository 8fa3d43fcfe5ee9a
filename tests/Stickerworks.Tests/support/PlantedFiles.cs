using System.Diagnostics;

namespace Stickerworks.Tests;

/// <summary>Things a careless user or a hostile program can leave where the game expects a plain file.</summary>
public static class PlantedFiles
{
    public static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Puts a thing of <paramref name="kind"/> ("folder", "pipe", "link to a device", "link outside") at <paramref name="path"/>.</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": MakePipe(path); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link outside":
                string outside = Path.Combine(TestGame.TempFolder(), "outside");
                File.WriteAllBytes(outside, new byte[] { 1, 2, 3 });
                File.CreateSymbolicLink(path, outside);
                break;
            default: throw new ArgumentException(kind);
        }
    }
}
