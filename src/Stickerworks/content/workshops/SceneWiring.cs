namespace Stickerworks.Content;

/// <summary>
/// The loud end of a workshop's wiring. The scene's builders hand its controllers their parts after
/// making them; a part a builder forgot would leave a control that does nothing and says nothing.
/// Once the scene is built, every public field that a controller declares non-nullable (and every
/// element of such an array) must hold something; the first that does not stops the build, naming
/// the controller, its object and the field.
/// </summary>
public static class SceneWiring
{
    // The game's own controllers: those whose parts the workshop's builders hand over.
    private static readonly string[] ControllerNamespaces =
    {
        "Stickerworks.Flow", "Stickerworks.Painting", "Stickerworks.Stickers", "Stickerworks.Widgets", "Stickerworks.Ads",
    };

    /// <summary>
    /// Checks the controllers of the scene being built in <paramref name="world"/>, with
    /// <paramref name="alsoChecked"/>: the workshop's own pieces of other namespaces.
    /// </summary>
    public static void CheckScene(World world, params Type[] alsoChecked)
    {
        var controllers = world.FindObjectsOfType<Component>(true)
            .Where(c => Array.IndexOf(ControllerNamespaces, c.GetType().Namespace) >= 0 || Array.IndexOf(alsoChecked, c.GetType()) >= 0)
            .ToArray();
        Check(controllers);
    }

    /// <summary>Throws <see cref="InvalidOperationException"/> at the first missing part of <paramref name="controllers"/>.</summary>
    public static void Check(params Component[] controllers)
    {
        foreach (var c in controllers)
            if (Wiring.FirstMissing(c, publicOnly: true) is { } missing) throw Missing(c, missing);
    }

    private static InvalidOperationException Missing(Component c, string field) =>
        new($"{c.GetType().Name} on \"{c.Name}\" has no {field}: the scene's builder did not wire it");
}
