using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stickerworks.Content;

/// <summary>
/// The one check that what a builder puts together (a component, or the set of parts it hands back) got every
/// part it cannot do without. The fields' types say which those are: a field declared never null (and each
/// item of such an array) must be set by the time the builder hands it over; a field declared with <c>?</c>
/// may stay empty. A part forgotten fails at once, naming the object and the field, instead of a control that
/// later does nothing. <see cref="Need"/> is the same for one of the scene's controllers a control calls.
/// </summary>
public static class Wiring
{
    private const DynamicallyAccessedMemberTypes Fields =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private sealed record Part(FieldInfo Field, bool Items);

    private static readonly ConcurrentDictionary<(Type Type, bool PublicOnly), Part[]> partsOfType = new();

    /// <summary>Throws when a never-null field of <paramref name="built"/> (or an item of such an array) is unset; else hands it back.</summary>
    public static T Checked<[DynamicallyAccessedMembers(Fields)] T>(T built) where T : class =>
        FirstMissing(built, publicOnly: false) is { } missing ? throw Missing(built, missing) : built;

    /// <summary>
    /// The first never-null field of <paramref name="built"/> (or item of such an array, as <c>name[i]</c>)
    /// that is unset, or null when every part is there. <paramref name="publicOnly"/> looks only at the fields
    /// a builder hands over from outside: a component's private parts may still be made when it starts.
    /// </summary>
    public static string? FirstMissing(object built, bool publicOnly)
    {
        var type = built.GetType();
        foreach (var part in partsOfType.GetOrAdd((type, publicOnly), key => PartsOf(key.Type, key.PublicOnly)))
        {
            var value = part.Field.GetValue(built);
            if (value == null) return part.Field.Name;
            if (!part.Items) continue;
            var items = (Array)value;
            for (int i = 0; i < items.Length; i++)
                if (items.GetValue(i) == null) return $"{part.Field.Name}[{i}]";
        }
        return null;
    }

    /// <summary>
    /// <paramref name="controller"/>, which a workshop always has while its controls are up (the painter, the
    /// selector...); when it is not there, the control fails saying which one is missing instead of doing nothing.
    /// </summary>
    public static T Need<T>(T? controller, [CallerArgumentExpression(nameof(controller))] string what = "") where T : class =>
        controller ?? throw new InvalidOperationException($"{what} is missing: the workshop's scene was built without it");

    /// <summary>The rect a builder laid <paramref name="part"/> out in (every control is made on one).</summary>
    public static RectTransform RectOf(this Component part) =>
        part.Transform as RectTransform ?? throw new InvalidOperationException($"\"{part.Name}\" is not laid out on a rect");

    /// <summary>The child <paramref name="name"/> a builder made under <paramref name="parent"/> (a button's "Icon", say).</summary>
    public static Transform Child(this Transform parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"\"{parent.Name}\" has no child \"{name}\"");

    /// <summary>The <typeparamref name="T"/> a builder put on <paramref name="owner"/>'s child <paramref name="name"/> (a button's "Label", say).</summary>
    public static T Child<T>(this Component owner, string name) where T : class =>
        owner.Transform.Child(name).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"\"{owner.Name}\"'s child \"{name}\" has no {typeof(T).Name}");

    private static InvalidOperationException Missing(object built, string field)
    {
        var type = built.GetType();
        string name = type.DeclaringType is { } outer ? $"{outer.Name}.{type.Name}" : type.Name;
        return new(built is Component c
            ? $"{name} on \"{c.Name}\" was handed over without its {field}"
            : $"{name} was handed over without its {field}");
    }

    private static Part[] PartsOf(Type type, bool publicOnly)
    {
        // One context per type looked at: a context is not safe to share between games built side by side.
        var nullability = new NullabilityInfoContext();
        var visibility = publicOnly ? BindingFlags.Public : BindingFlags.Public | BindingFlags.NonPublic;
        var parts = new List<Part>();
        // The game's own fields only: what the engine's component keeps is the engine's to check.
        foreach (var field in type.GetFields(BindingFlags.Instance | visibility))
        {
            if (field.FieldType.IsValueType || field.DeclaringType?.Assembly != type.Assembly) continue;
            var info = nullability.Create(field);
            if (info.WriteState != NullabilityState.NotNull) continue;
            parts.Add(new Part(field, field.FieldType.IsArray && info.ElementType?.WriteState == NullabilityState.NotNull));
        }
        return parts.ToArray();
    }
}
