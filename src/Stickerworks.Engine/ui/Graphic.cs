using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// Something drawn on a canvas, over its object's rectangle. <see cref="Color"/> is the tint set by the
/// game (alpha included); <see cref="Tint"/> is a second factor owned by controls such as buttons.
/// Graphics with <see cref="RaycastTarget"/> are what UI hit tests find.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into the colour; buttons use it for their pressed and disabled look.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether hit tests find this graphic (and so whether it catches pointer presses).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle transform, or null when the object was made with a plain one.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The root canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>The colour to draw with: colour × tint × the alpha of enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            CanvasGroup.Evaluate(Transform, out float a, out _, out _);
            var c = Color * Tint;
            c.A *= a;
            return c;
        }
    }

    /// <summary>Whether a screen point falls on this graphic (its whole rectangle, as drawn).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform?.ContainsScreenPoint(screenPoint) ?? false;
}
