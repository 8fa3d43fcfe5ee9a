using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Content;

/// <summary>
/// The keyboard's and the pad's hands on the work, while no control holds the focus. Painting: the
/// arrows, WASD or the pad's stick move the tool, and with Space or A held they paint as a finger
/// does. Peeling: Space, Left, A or the stick to the left held peels, as a slow swipe to the left.
/// Placing: the arrows drag the sticker, + and − (or the pad's triggers) zoom it as a pinch.
/// It steers a finger of its own in the frame's input, after the frame was recorded, so a recording
/// holds the keys and its replay steers the same way; a real press of the pointer wins.
/// </summary>
public sealed class KeyWork : IInputAugmenter
{
    /// <summary>Tool and sticker speed, in shares of the screen's shorter side per second.</summary>
    public const float MoveSpeed = 0.4f;
    /// <summary>Peel swipe speed, in shares of the screen's width per second.</summary>
    public const float PeelSpeed = 0.5f;
    /// <summary>How fast the fingers of a zoom part or close, in shares of the screen's height per second.</summary>
    public const float ZoomSpeed = 0.5f;

    private readonly Game game;
    private bool held, pinching;
    private Vector2 finger;
    private float pinchDistance;
    private float last = float.NaN;

    public KeyWork(Game game) => this.game = game;

    public void Augment(InputSample s, float now)
    {
        float dt = float.IsNaN(last) ? 0f : Math.Clamp(now - last, 0f, 0.1f);
        last = now;
        var painter = Painter.Instance;
        var action = painter?.CurrentAction ?? ActionType.Idle;
        bool work = action is ActionType.Painting or ActionType.Unsticking or ActionType.Sticking;
        var focus = game.Events.Focus;
        // The carousel takes the arrows too while it is out.
        focus.WorkActive = work || (action == ActionType.Selecting && Stickers.Selector.Current?.IsShown == true);
        if (!work || painter == null || focus.Focused != null || game.Events.ModalOpen || (s.PointerHeld && !held))
        {
            Let(s);
            return;
        }

        float w = game.Screen.Width, h = game.Screen.Height, side = Math.Min(w, h);
        var dir = Direction(s);
        var centre = new Vector2(w / 2, h / 2);
        switch (action)
        {
            case ActionType.Painting:
                if (Any(s, "Space", "PadA"))
                {
                    if (!held) finger = centre;
                    finger += dir * (MoveSpeed * side * dt);
                    // A finger that nears the edge lifts for a frame and comes down in the middle again:
                    // the tool follows the finger's motion, not its place.
                    if (Math.Abs(finger.X - centre.X) > w * 0.3f || Math.Abs(finger.Y - centre.Y) > h * 0.3f) { Lift(s); break; }
                    Hold(s, finger);
                }
                else
                {
                    Let(s);
                    painter.NudgeTool(dir * (MoveSpeed * side * dt));
                }
                break;
            case ActionType.Unsticking:
                if (Any(s, "Space", "PadA") || Any(s, "Left", "PadLeft"))
                {
                    if (!held) finger = new Vector2(w * 0.8f, h * 0.5f);
                    finger.X -= PeelSpeed * w * dt;
                    if (finger.X < w * 0.2f) { Lift(s); break; }
                    Hold(s, finger);
                }
                else Let(s);
                break;
            case ActionType.Sticking:
                float zoom = (Any(s, "Equals", "KeypadPlus") || Any(s, "PadRT", "Shift+Equals") ? 1 : 0) -
                             (Any(s, "Minus", "KeypadMinus") || Any(s, "PadLT", "PadLT") ? 1 : 0);
                if (zoom != 0)
                {
                    if (!pinching) { Let(s); pinching = true; pinchDistance = h * 0.2f; Pinch(s, centre); break; }
                    pinchDistance = Math.Clamp(pinchDistance + zoom * ZoomSpeed * h * dt, h * 0.05f, h * 0.8f);
                    Pinch(s, centre);
                }
                else if (dir != Vector2.Zero)
                {
                    if (pinching) { Let(s); break; }
                    if (!held) finger = centre;
                    finger += dir * (MoveSpeed * side * dt);
                    if (Math.Abs(finger.X - centre.X) > w * 0.3f || Math.Abs(finger.Y - centre.Y) > h * 0.3f) { Lift(s); break; }
                    Hold(s, finger);
                }
                else Let(s);
                break;
        }
    }

    private static Vector2 Direction(InputSample s)
    {
        var d = Vector2.Zero;
        if (Any(s, "Left", "A") || Any(s, "PadLeft", "PadLeft")) d.X -= 1;
        if (Any(s, "Right", "D") || Any(s, "PadRight", "PadRight")) d.X += 1;
        if (Any(s, "Up", "W") || Any(s, "PadUp", "PadUp")) d.Y += 1;
        if (Any(s, "Down", "S") || Any(s, "PadDown", "PadDown")) d.Y -= 1;
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    private static bool Any(InputSample s, string a, string b)
    {
        var keys = s.KeysHeld;
        for (int i = 0; i < keys.Count; i++)
            if (string.Equals(keys[i], a, StringComparison.OrdinalIgnoreCase) || string.Equals(keys[i], b, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void Hold(InputSample s, Vector2 at)
    {
        held = true;
        s.PointerHeld = true;
        s.PointerPosition = at;
        s.Fingers.Clear();
        s.Fingers.Add((0, at));
    }

    private void Pinch(InputSample s, Vector2 centre)
    {
        held = true;
        var half = new Vector2(pinchDistance / 2, 0);
        s.PointerHeld = true;
        s.PointerPosition = centre - half;
        s.Fingers.Clear();
        s.Fingers.Add((0, centre - half));
        s.Fingers.Add((1, centre + half));
    }

    /// <summary>A frame with the finger up where it was, after which the next hold starts afresh.</summary>
    private void Lift(InputSample s)
    {
        if (held && !s.PointerHeld) s.PointerPosition = finger;
        held = false;
        pinching = false;
    }

    private void Let(InputSample s)
    {
        if (held && !s.PointerHeld)
        {
            s.PointerPosition = finger;
            s.Fingers.Clear();
        }
        held = false;
        pinching = false;
    }
}
