using System.Numerics;

namespace Stickerworks.Engine.Inputs;

/// <summary>Static access to this frame's input, in the style the game code is written in.</summary>
public static class Input
{
    private static InputState S => Game.Running.Input;
    /// <summary>Button 0 is the primary pointer; other buttons are never pressed.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;
    public static Vector3 MousePosition => new(S.PointerPosition, 0);
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static float GetAxis(string axis) => S.GetAxis(axis);
    public static bool GetKeyDown(string key) => S.GetKeyDown(key);
    public static bool GetKey(string key) => S.GetKey(key);
}
