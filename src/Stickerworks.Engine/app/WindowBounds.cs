namespace Stickerworks.Engine.App;

/// <summary>A window's size out of fullscreen, in screen units, and its top-left corner when known.</summary>
public readonly record struct WindowBounds(int Width, int Height, int? X, int? Y);
