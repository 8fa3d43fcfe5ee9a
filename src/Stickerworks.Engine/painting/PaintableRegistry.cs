/*
 * Keeps one model list per world under a weak key, filled by PaintableModel's OnEnable and emptied
 * by its OnDisable.
 */
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.Painting;

/// <summary>The enabled paintable models of each world, which brushes look through for surfaces in reach.</summary>
internal static class PaintableRegistry
{
    private static readonly ConditionalWeakTable<World, List<PaintableModel>> models = new();
    private static readonly List<PaintableModel> none = new();

    /// <summary>
    /// Hands out the live list, not a copy: enabling or disabling a model during a foreach over it
    /// breaks the enumeration.
    /// </summary>
    public static List<PaintableModel> Of(World? world) =>
        world != null && models.TryGetValue(world, out var list) ? list : none;

    public static void Add(PaintableModel m)
    {
        var world = m.GameObject.World;
        if (world == null) return;
        var list = models.GetValue(world, _ => new List<PaintableModel>());
        // Keeps entries unique, so a single Remove suffices.
        if (!list.Contains(m)) list.Add(m);
    }

    public static void Remove(PaintableModel m)
    {
        // Looks up the current world, so the model must still be in the world it was added under.
        var world = m.GameObject.World;
        if (world != null && models.TryGetValue(world, out var list)) list.Remove(m);
    }
}
