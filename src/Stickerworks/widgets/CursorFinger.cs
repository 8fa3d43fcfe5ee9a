using System.Numerics;

namespace Stickerworks.Widgets;

/// <summary>
/// A finger image that follows the pointer: it shows and shrinks a little while the finger is down
/// and goes away 0.1 s after it lifts. The object it sits on is placed at the pointer every frame.
/// </summary>
public sealed class CursorFinger : Component
{
    public const float PressTime = 0.1f, PressedScale = 0.8f;

    public GameObject? cursor;
    public Vector3 initialScale;

    protected override void Start()
    {
        if (cursor != null) initialScale = cursor.Transform.LocalScale;
    }

    protected override void Update()
    {
        var input = Game.Running.Input;
        if (cursor != null)
        {
            var t = cursor.Transform;
            if (input.RawPointerDown)
            {
                Tween.Complete(t);
                cursor.SetActive(true);
                Tween.Scale(t, initialScale.X * PressedScale, PressTime);
            }
            if (input.RawPointerUp) Tween.Scale(t, initialScale.X, PressTime).OnComplete(DeactivateCursor);
        }
        var p = input.RawPointerPosition;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    private void DeactivateCursor() => cursor?.SetActive(false);
}
