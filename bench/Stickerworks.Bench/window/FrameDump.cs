/*
 * Plays the game headless with the built-in player and prints what its frames contain. Run first
 * gathers the menu's textures and meshes and counts later mesh changes, then waits for four
 * actions in turn on the same host, so each search starts where the previous one stopped. For each
 * action it reports which plain opaque items kept changing, then lists the last frame's items.
 */
using Stickerworks.Desktop;
using Stickerworks.Painting;

namespace Stickerworks.Bench;

/// <summary>Lists what the frame of each phase draws (mesh, pass, triangles), to see where the drawing goes.</summary>
public static class FrameDump
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sw-dump-" + Environment.ProcessId);
        var o = LaunchOptions.Parse(new[] { "--data-dir", dir, "--quiet", "--ads", "off", "--autoplay", "--headless" }, out var error)
            ?? throw new InvalidOperationException(error);
        using var host = GameHost.Create(o);
        var textures = new HashSet<Texture2D>();
        // Holds the version last seen of each mesh, so that a rebuilt mesh can be told from an
        // unchanged one.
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
            // A mesh rebuilt in all 60 frames counts 60 times, as its stored version is renewed at
            // each change.
            foreach (var it in host.Game.Frame.DrawItems)
                if (!meshes.TryGetValue(it.Mesh, out int v) || v != it.Mesh.Version) { changed++; meshes[it.Mesh] = it.Mesh.Version; }
        }
        Console.WriteLine($"meshes new or changed over 60 more frames: {changed}");
        foreach (var action in new[] { ActionType.Selecting, ActionType.Painting, ActionType.Unsticking, ActionType.Sticking })
        {
            // Caps the wait at 100000 steps, about 1667 seconds of game time; after that the
            // report goes on with whatever action is current.
            int guard = 0;
            while (Painter.Instance?.CurrentAction != action && guard++ < 100000) host.StepOnce(1f / 60f);
            // Lets 1.5 seconds of game time pass, so that the start of the action stays out of the
            // counts.
            for (int i = 0; i < 90; i++) host.StepOnce(1f / 60f);
            var prev = new Dictionary<(Mesh, int), (System.Numerics.Matrix4x4, Color, int, float, bool)>();
            var movers = new SortedDictionary<string, int>();
            for (int k = 0; k < 120; k++)
            {
                host.StepOnce(1f / 60f);
                var fr = host.Game.Frame;
                var counts = new Dictionary<Mesh, int>();
                foreach (var it in fr.DrawItems)
                {
                    if (it.Transparent || it.Texture != null || it.Shader != ShaderKind.Lit) continue;
                    // n is the count before this item, so three draws of one mesh get the ids 0, 1
                    // and 2. Matching across frames relies on the draws of a mesh keeping their
                    // order.
                    counts.TryGetValue(it.Mesh, out int n); counts[it.Mesh] = n + 1;
                    var id = (it.Mesh, n);
                    var key = (it.World, it.Color, it.Mesh.Version, it.Gloss, it.DoubleSided || it.Color.A < 0.999f);
                    // The first sighting has nothing to compare with, so an item changing in all
                    // 120 frames adds 119 to its mesh's name.
                    if (prev.TryGetValue(id, out var w) && w != key) { movers.TryGetValue(it.Mesh.Name, out int c); movers[it.Mesh.Name] = c + 1; }
                    prev[id] = key;
                    // Item5 is the double-sided or see-through flag; it is tallied in the last
                    // frame alone, giving a number of items, not of changes.
                    if (k == 119 && key.Item5) { movers.TryGetValue("(ineligible) " + it.Mesh.Name, out int c2); movers["(ineligible) " + it.Mesh.Name] = c2 + 1; }
                }
            }
            Console.WriteLine("moving: " + string.Join(", ", movers.Select(kv => $"{kv.Key} x{kv.Value}")));
            var f = host.Game.Frame;
            Console.WriteLine($"== {action}: {f.ItemCount} items, {f.CulledCount} culled, {f.ParticleCount} particles, {f.UiCount} ui");
            foreach (var it in f.DrawItems)
                Console.WriteLine($"  {(it.Transparent ? "T" : "o")} {it.Order,3} {it.Mesh.Name,-24} tris {it.Mesh.Triangles.Length / 3,6} tex {it.Texture?.Name} {it.Shader} layer {it.Layer}");
        }
    }
}
