namespace Stickerworks.Engine.Core;

/// <summary>Named layers. Ray casts and cameras filter by a bit mask built from these numbers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Sticker = 8;
    public const int Ipad = 9;
    public const int Button = 10;
    public const int Stencil = 11;
    public const int Gadget = 12;
    /// <summary>Objects shown only in a view of their own (a picture inside the UI), never by the main camera.</summary>
    public const int Showcase = 13;

    private static readonly string[] names = new string[32];

    static Layers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        names[Sticker] = "Sticker";
        names[Ipad] = "Ipad";
        names[Button] = "Button";
        names[Stencil] = "Stencil";
        names[Gadget] = "Gadget";
        names[Showcase] = "Showcase";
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
