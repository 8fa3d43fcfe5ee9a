namespace Stickerworks.Engine.UI;

/// <summary>
/// Shows what a camera sees over its rectangle: a 3D view inside the UI (a turntable, a preview), drawn
/// by the window at the rectangle's size in pixels. The camera is not the main one and usually looks at
/// objects on <see cref="Layers.Showcase"/>, which only such views draw.
/// </summary>
public sealed class ViewImage : Graphic
{
    public Camera Camera { get; set; }
}
