using System.Reflection;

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
        // Not shared: a context is not safe to use from games built side by side.
        var nullability = new NullabilityInfoContext();
        foreach (var c in controllers)
        {
            var type = c.GetType();
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType || field.DeclaringType?.Assembly != type.Assembly) continue;
                var info = nullability.Create(field);
                if (info.ReadState != NullabilityState.NotNull) continue;
                var value = field.GetValue(c);
                if (value == null) throw Missing(c, field.Name);
                if (value is Array array && info.ElementType is { ReadState: NullabilityState.NotNull })
                {
                    for (int i = 0; i < array.Length; i++)
                        if (array.GetValue(i) == null) throw Missing(c, $"{field.Name}[{i}]");
                }
            }
        }
    }

    private static InvalidOperationException Missing(Component c, string field) =>
        new($"{c.GetType().Name} on \"{c.Name}\" has no {field}: the scene's builder did not wire it");
}
