using System.Numerics;

namespace Stickerworks.Desktop.Input;

/// <summary>
/// A desktop has no second finger, so the mouse wheel stands in for a pinch: the first notch puts
/// two fingers down around the pointer (ids 0 and 1, phase Began), each notch spreads them apart
/// (wheel forward, zoom in) or brings them together over the next frames (phase Moved), and shortly
/// after the wheel rests they lift (phase Ended). The game's two-finger code sees what a phone
/// would deliver. A pressed mouse button ends the pinch: the pointer is the single touch then.
/// </summary>
public sealed class WheelPinch
{
    /// <summary>Distance between the two fingers when they touch down, in pixels.</summary>
    public const float StartSpread = 160f;
    /// <summary>Change of the distance per wheel notch, in pixels.</summary>
    public const float SpreadPerNotch = 100f;
    public const float MinSpread = 24f;
    public const float MaxSpread = 4000f;
    /// <summary>Seconds without wheel movement (once the fingers have arrived) before they lift.</summary>
    public const float IdleBeforeLift = 0.15f;
    /// <summary>How fast the fingers follow the wheel (fraction of the way per second, clamped per frame).</summary>
    public const float FollowRate = 20f;

    private Vector2 centre;
    private float spread, target, lastWheelAt, lastNow;
    private bool began;

    public bool Active { get; private set; }

    /// <summary>
    /// Advances one frame. Returns true while the two fingers are down, with their positions
    /// (screen pixels, same space as <paramref name="pointer"/>).
    /// </summary>
    public bool Update(float wheelNotches, Vector2 pointer, float now, bool pointerHeld, out Vector2 first, out Vector2 second)
    {
        first = second = default;
        float dt = Math.Clamp(now - lastNow, 0f, 0.1f);
        lastNow = now;
        if (pointerHeld)
        {
            Active = false;
            return false;
        }
        if (wheelNotches != 0 && float.IsFinite(wheelNotches))
        {
            if (!Active)
            {
                Active = true;
                began = true;
                centre = pointer;
                spread = target = StartSpread;
            }
            target = Math.Clamp(target + wheelNotches * SpreadPerNotch, MinSpread, MaxSpread);
            lastWheelAt = now;
        }
        if (!Active) return false;

        if (began)
        {
            // The touch-down frame reports the fingers where they land; they move from the next frame on.
            began = false;
        }
        else if (spread == target && now - lastWheelAt > IdleBeforeLift)
        {
            Active = false;
            return false;
        }
        else
        {
            spread += (target - spread) * Math.Clamp(dt * FollowRate, 0f, 1f);
            if (MathF.Abs(target - spread) < 0.5f) spread = target;
        }
        var half = new Vector2(spread * 0.5f, 0);
        first = centre - half;
        second = centre + half;
        return true;
    }
}
