using System.Numerics;
using Raylib_cs;

namespace Stickerworks.Desktop.Input;

/// <summary>
/// Window input for the game, once per frame: mouse button 0 is the primary pointer and the single
/// touch (id 0); real touches, where the system delivers two or more, are passed on as they are;
/// the wheel feeds the "Mouse ScrollWheel" axis (0.1 per notch) and a synthesized pinch
/// (<see cref="WheelPinch"/>); keys that went down, and those held, are reported under the names of <see cref="KeyNames"/>;
/// gamepads through <see cref="PadReader"/>.
/// Positions are render pixels with y counted from the bottom edge.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>Axis value of one wheel notch.</summary>
    public const float ScrollPerNotch = 0.1f;

    private readonly WheelPinch pinch = new();
    private readonly PadReader pads = new();
    private static readonly KeyboardKey[] heldKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null && KeyNames.Name(k) != null).Distinct().ToArray();

    public void Poll(InputSample sample, float now)
    {
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        int screenW = Math.Max(1, Raylib.GetScreenWidth()), screenH = Math.Max(1, Raylib.GetScreenHeight());
        var scale = new Vector2((float)renderW / screenW, (float)renderH / screenH);

        var pointer = ToGame(Raylib.GetMousePosition(), scale, renderH);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        sample.PointerHeld = held;
        sample.PointerPosition = pointer;

        int touches = Raylib.GetTouchPointCount();
        if (touches >= 2)
        {
            for (int i = 0; i < touches && i < 10; i++)
                sample.Fingers.Add((Raylib.GetTouchPointId(i), ToGame(Raylib.GetTouchPosition(i), scale, renderH)));
        }
        else if (held) sample.Fingers.Add((0, pointer));

        float wheel = Raylib.GetMouseWheelMove();
        if (!float.IsFinite(wheel)) wheel = 0;
        sample.Scroll = wheel * ScrollPerNotch;
        if (touches < 2 && pinch.Update(wheel, pointer, now, held, out var a, out var b))
        {
            sample.Fingers.Add((0, a));
            sample.Fingers.Add((1, b));
        }

        var mods = HeldModifiers();
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0) KeyNames.Describe((KeyboardKey)key, mods, sample.KeysPressed);
        foreach (var k in heldKeys)
            if (Raylib.IsKeyDown(k) && KeyNames.Name(k) is string named) sample.KeysHeld.Add(named);
        pads.Poll(sample);
    }

    public static Modifiers HeldModifiers()
    {
        var m = Modifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) m |= Modifiers.Ctrl;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) m |= Modifiers.Alt;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) m |= Modifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)) m |= Modifiers.Super;
        return m;
    }

    private static Vector2 ToGame(Vector2 windowPoint, Vector2 scale, int renderH) =>
        new(windowPoint.X * scale.X, renderH - windowPoint.Y * scale.Y);
}
