namespace Stickerworks.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Scales the reference resolution to the screen, weighing width and height by the match.</summary>
    ScaleWithScreenSize,
    /// <summary>Uses <see cref="Canvas.ConstantScaleFactor"/> whatever the screen size.</summary>
    ConstantPixelSize,
}
