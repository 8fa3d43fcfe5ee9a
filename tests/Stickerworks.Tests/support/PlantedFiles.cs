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

    /// <summary>A character device at <paramref name="path"/> that behaves as /dev/null (needs root, as the tests run in CI).</summary>
    public static void MakeDevice(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mknod", new[] { path, "c", "1", "3" }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // A closed socket takes its name with it; these stay open for the rest of the test run.
    private static readonly List<System.Net.Sockets.Socket> openSockets = new();

    /// <summary>A listening Unix socket's name at <paramref name="path"/>.</summary>
    public static void MakeSocket(string path)
    {
        var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream,
            System.Net.Sockets.ProtocolType.Unspecified);
        s.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        lock (openSockets) openSockets.Add(s);
    }

    /// <summary>What is at <paramref name="path"/> as stat(1) tells it without following a link
    /// ("regular file", "fifo", "character special file", "socket", "directory", "symbolic link").</summary>
    public static string KindAt(string path)
    {
        var start = new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { UseShellExecute = false, RedirectStandardOutput = true };
        using var p = Process.Start(start)!;
        string kind = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return kind;
    }

    /// <summary>Puts a thing of <paramref name="kind"/> ("folder", "pipe", "device", "socket", "link to a device", "link outside") at <paramref name="path"/>.</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": MakePipe(path); break;
            case "device": MakeDevice(path); break;
            case "socket": MakeSocket(path); break;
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
