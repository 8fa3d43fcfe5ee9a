using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Stickerworks.Content;

/// <summary>
/// The one check that a component a builder puts together got every part it cannot do without. The fields'
/// types say which those are: a field declared never null (and each item of such an array) must be set by
/// the time the builder hands the component over; a field declared with <c>?</c> may stay empty. A part
/// forgotten fails at once, naming the object and the field, instead of a control that later does nothing.
/// </summary>
public static class Wiring
{
    private const DynamicallyAccessedMemberTypes Fields =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private sealed record Part(FieldInfo Field, bool Items);

    private static readonly ConcurrentDictionary<Type, Part[]> partsOfType = new();

    /// <summary>Throws when a never-null field of <paramref name="component"/> (or an item of such an array) is unset; else hands it back.</summary>
    public static T Checked<[DynamicallyAccessedMembers(Fields)] T>(T component) where T : Component
    {
        foreach (var part in partsOfType.GetOrAdd(typeof(T), _ => PartsOf(typeof(T))))
        {
            var value = part.Field.GetValue(component);
            if (value == null) throw Missing(component, part.Field.Name);
            if (!part.Items) continue;
            var items = (Array)value;
            for (int i = 0; i < items.Length; i++)
                if (items.GetValue(i) == null) throw Missing(component, $"{part.Field.Name}[{i}]");
        }
        return component;
    }

    private static InvalidOperationException Missing(Component component, string field) =>
        new($"{component.GetType().Name} on \"{component.Name}\" was handed over without its {field}");

    private static Part[] PartsOf([DynamicallyAccessedMembers(Fields)] Type type)
    {
        var nullability = new NullabilityInfoContext();
        var parts = new List<Part>();
        // The game's own fields only: what the engine's component keeps is the engine's to check.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.FieldType.IsValueType || field.DeclaringType?.Assembly != type.Assembly) continue;
            var info = nullability.Create(field);
            if (info.WriteState != NullabilityState.NotNull) continue;
            parts.Add(new Part(field, field.FieldType.IsArray && info.ElementType?.WriteState == NullabilityState.NotNull));
        }
        return parts.ToArray();
    }
}
