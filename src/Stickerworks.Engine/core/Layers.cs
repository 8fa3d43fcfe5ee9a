namespace Stickerworks.Engine.Core;

/// <summary>
/// Named layers. Ray casts and cameras filter by a bit mask built from these numbers. The engine names
/// its own few; a game names the rest of the 32 once, before its scenes are built (<see cref="Name"/>).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    /// <summary>Objects shown only in a view of their own (a picture inside the UI), never by the main camera.</summary>
    public const int Showcase = 13;

    private static readonly string[] names = new string[32];

    static Layers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        names[Showcase] = "Showcase";
    }

    /// <summary>
    /// Gives <paramref name="layer"/> its <paramref name="name"/>. Naming a layer again as it is named does
    /// nothing (every game in a process names its layers); a number or a name already taken otherwise is a
    /// mistake and throws, since ray casts and cameras would then silently filter the wrong objects.
    /// </summary>
    public static void Name(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are numbered 0 to 31");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (names)
        {
            if (names[layer] == name) return;
            if (names[layer] != null) throw new InvalidOperationException($"layer {layer} is already named \"{names[layer]}\"");
            if (Array.IndexOf(names, name) is var other && other >= 0) throw new InvalidOperationException($"\"{name}\" already names layer {other}");
            names[layer] = name;
        }
    }

    /// <summary>Layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? names[layer] ?? "" : "";

    /// <summary>Bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
    /// <summary>Everything except "Ignore Raycast", the usual default for ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
