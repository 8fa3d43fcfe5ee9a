using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>One UI graphic under a screen point, as listed by <see cref="EventSystem.RaycastAll(Vector2, List{UiHit})"/>.</summary>
public struct UiHit
{
    public Graphic Graphic;
    public Canvas Canvas;
    public Vector2 ScreenPosition;
    /// <summary>0 for the top-most hit, counting down the drawing order.</summary>
    public int Depth;

    public readonly GameObject GameObject => Graphic.GameObject;

    public override readonly string ToString() => $"UiHit({Graphic?.Name})";
}
