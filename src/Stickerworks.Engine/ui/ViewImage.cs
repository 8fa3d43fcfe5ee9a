namespace Stickerworks.Engine.UI;

/// <summary>
/// Shows what a camera sees over its rectangle: a 3D view inside the UI (a turntable, a preview), drawn
/// by the window at the rectangle's size in pixels. The camera is not the main one and usually looks at
/// objects on <see cref="Layers.Showcase"/>, which only such views draw.
/// </summary>
public sealed class ViewImage : Graphic
{
    /// <summary>The camera the view shows; null (or destroyed) draws nothing.</summary>
    public Camera? Camera { get; set; }
}
