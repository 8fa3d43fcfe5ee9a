namespace Stickerworks.Content;

/// <summary>The game's own layers: what ray casts, the painter's brushes and the buttons' taps filter by.</summary>
public static class GameLayers
{
    public const int Sticker = 8;
    public const int Ipad = 9;
    public const int Button = 10;
    public const int Stencil = 11;
    public const int Gadget = 12;

    /// <summary>Names the layers for the engine; every game does this before its first scene is built.</summary>
    public static void Register()
    {
        Layers.Name(Sticker, "Sticker");
        Layers.Name(Ipad, "Ipad");
        Layers.Name(Button, "Button");
        Layers.Name(Stencil, "Stencil");
        Layers.Name(Gadget, "Gadget");
    }
}
