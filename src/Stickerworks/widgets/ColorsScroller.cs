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
    public RectTransform rectTransform;
    public bool pressed;
    public int indent = 100;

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
        if (Input.GetMouseButtonDown(0) && pointer.Y < Game.Current.Screen.Height / 4)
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
        // The device's own release, so that a drag an overlay cut short does not resume later.
        if (Game.Current.Input.RawPointerUp) pressed = false;
    }
}
