using System.Reflection;
using Stickerworks.Painting;

namespace Stickerworks.Tests;

/// <summary>
/// A painter built by hand for a test has only the parts the test is about; a workshop gives it all
/// of them. This hands it bare stand-ins for the rest (an empty object, a blank texture, a component
/// on an object of its own, the game's event system), so its steps run as they do in a workshop.
/// </summary>
internal static class PainterStandIns
{
    public static Painter Fill(Painter painter)
    {
        var nullability = new NullabilityInfoContext();
        foreach (var field in typeof(Painter).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var type = field.FieldType;
            if (type.IsValueType || field.GetValue(painter) != null) continue;
            if (nullability.Create(field).ReadState != NullabilityState.NotNull) continue;
            object part;
            if (type == typeof(GameObject)) part = new GameObject(field.Name);
            else if (type == typeof(Transform)) part = new GameObject(field.Name).Transform;
            else if (type == typeof(Texture2D)) part = new Texture2D(4, 4, field.Name);
            else if (type == typeof(EventSystem)) part = EventSystem.Current;
            else if (typeof(Component).IsAssignableFrom(type)) part = new GameObject(field.Name).AddComponent((Component)Activator.CreateInstance(type)!);
            else continue;
            field.SetValue(painter, part);
        }
        return painter;
    }
}
