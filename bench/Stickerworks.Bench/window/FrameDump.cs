using Stickerworks.Desktop;
using Stickerworks.Painting;
using Stickerworks.Platform;

namespace Stickerworks.Bench;

/// <summary>Lists what the frame of each phase draws (mesh, pass, triangles), to see where the drawing goes.</summary>
public static class FrameDump
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sw-dump-" + Environment.ProcessId);
        var o = LaunchOptions.Parse(new[] { "--data-dir", dir, "--quiet", "--ads", "off", "--autoplay", "--headless" }, out _);
        using var host = GameHost.Create(o);
        var textures = new HashSet<Texture2D>();
        var meshes = new Dictionary<Mesh, int>();
        for (int i = 0; i < 240; i++)
        {
            host.StepOnce(1f / 60f);
            foreach (var c in host.Game.Frame.UiCommands) if (c.Texture != null) textures.Add(c.Texture);
            foreach (var it in host.Game.Frame.DrawItems) meshes[it.Mesh] = it.Mesh.Version;
        }
        Console.WriteLine($"menu, 240 frames: {textures.Count} UI textures, {meshes.Count} meshes");
        int changed = 0;
        for (int i = 0; i < 60; i++)
        {
            host.StepOnce(1f / 60f);
            foreach (var it in host.Game.Frame.DrawItems)
                if (!meshes.TryGetValue(it.Mesh, out int v) || v != it.Mesh.Version) { changed++; meshes[it.Mesh] = it.Mesh.Version; }
        }
        Console.WriteLine($"meshes new or changed over 60 more frames: {changed}");
        foreach (var action in new[] { ActionType.Selecting, ActionType.Painting, ActionType.Unsticking, ActionType.Sticking })
        {
            int guard = 0;
            while (Painter.Instance?.CurrentAction != action && guard++ < 100000) host.StepOnce(1f / 60f);
            for (int i = 0; i < 90; i++) host.StepOnce(1f / 60f);
            var f = host.Game.Frame;
            Console.WriteLine($"== {action}: {f.ItemCount} items, {f.CulledCount} culled, {f.ParticleCount} particles, {f.UiCount} ui");
            foreach (var it in f.DrawItems)
                Console.WriteLine($"  {(it.Transparent ? "T" : "o")} {it.Order,3} {it.Mesh.Name,-24} tris {it.Mesh.Triangles.Length / 3,6} tex {it.Texture?.Name} {it.Shader} layer {it.Layer}");
        }
    }
}
