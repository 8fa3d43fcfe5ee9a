using System.Numerics;

namespace Stickerworks.Widgets;

/// <summary>
/// Lets the palette strip be dragged sideways by a finger that went down in the bottom quarter of
/// the screen, between two limits, easing after the finger. When the finger lifts the strip stays
/// where it is: no snapping, no inertia.
/// </summary>
public sealed class ColorsScroller : Component
{
    public const float Rate = 30f;

    public Vector3 prevMousePos;
    public float leftXLimit;
    public float rightXLimit;
    public Vector2 newPos;
    public RectTransform? rectTransform;
    public bool pressed;
    public int indent = 100;
    /// <summary>Where the strip eases to by itself, to bring a swatch into view; NaN for nowhere.</summary>
    private float easeTo = float.NaN;

    /// <summary>
    /// Moves the strip (easing, between its limits) so that <paramref name="child"/> and a swatch either
    /// side of it are on screen: the keys and the pad reach every colour this way.
    /// </summary>
    public void Show(Transform child)
    {
        if (rectTransform == null || child is not RectTransform rt) return;
        var r = rt.ScreenRect;
        float w = Game.Running.Screen.Width, margin = r.Width * 1.6f;
        float shift = r.XMin < margin ? margin - r.XMin : r.XMax > w - margin ? w - margin - r.XMax : 0f;
        if (shift == 0) return;
        var canvas = rt.GameObject.GetComponent<Graphic>()?.Canvas;
        float k = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        float from = float.IsNaN(easeTo) ? rectTransform.AnchoredPosition.X : easeTo;
        easeTo = Math.Clamp(from + shift / k, leftXLimit, rightXLimit);
    }

    protected override void Start()
    {
        rectTransform = Transform as RectTransform;
        var p = Transform.LocalPosition;
        newPos = new Vector2(p.X, p.Y);
        // Every child counts, whatever it is (the selection marker too).
        leftXLimit = -(Transform.ChildCount * indent);
    }

    protected override void Update()
    {
        if (rectTransform == null) return;
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && pointer.Y < Game.Running.Screen.Height / 4)
        {
            newPos = rectTransform.AnchoredPosition;
            prevMousePos = pointer;
            pressed = true;
        }
        else if (Input.GetMouseButton(0) && pressed)
        {
            float d = pointer.X - prevMousePos.X;
            float x = newPos.X + d;
            if (x < leftXLimit) x = leftXLimit;
            else if (x > rightXLimit) x = rightXLimit;
            newPos = new Vector2(x, newPos.Y);
            float k = MathUtil.Clamp01(Time.DeltaTime * Rate);
            var a = rectTransform.AnchoredPosition;
            rectTransform.AnchoredPosition = a + (newPos - a) * k;
            prevMousePos = pointer;
        }
        if (pressed) easeTo = float.NaN;
        else if (!float.IsNaN(easeTo))
        {
            var a = rectTransform.AnchoredPosition;
            float x = a.X + (easeTo - a.X) * MathUtil.Clamp01(Time.DeltaTime * Rate);
            if (MathF.Abs(easeTo - x) < 0.5f) { x = easeTo; easeTo = float.NaN; }
            rectTransform.AnchoredPosition = new Vector2(x, a.Y);
            newPos = rectTransform.AnchoredPosition;
        }
        // The device's own release, so that a drag an overlay cut short does not resume later.
        if (Game.Running.Input.RawPointerUp) pressed = false;
    }
}
