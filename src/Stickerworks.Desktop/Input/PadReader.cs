using Raylib_cs;

namespace Stickerworks.Desktop.Input;

/// <summary>
/// Turns the gamepads' state into the game's pad keys (<see cref="PadButtons"/>) once per frame:
/// what is held, and what went down since the last frame. Every pad slot is looked at each frame,
/// so a pad plugged in mid-game works from its first press; several pads count as one.
/// The left stick past <see cref="StickDeadZone"/> counts as the D-pad, a trigger pulled past
/// <see cref="TriggerPull"/> as held.
/// </summary>
public sealed class PadReader
{
    public const int Slots = 4;
    public const float StickDeadZone = 0.5f;
    public const float TriggerPull = 0.3f;

    private static readonly (GamepadButton button, string key)[] buttons =
    {
        (GamepadButton.RightFaceDown, "PadA"), (GamepadButton.RightFaceRight, "PadB"),
        (GamepadButton.RightFaceLeft, "PadX"), (GamepadButton.RightFaceUp, "PadY"),
        (GamepadButton.LeftFaceUp, "PadUp"), (GamepadButton.LeftFaceDown, "PadDown"),
        (GamepadButton.LeftFaceLeft, "PadLeft"), (GamepadButton.LeftFaceRight, "PadRight"),
        (GamepadButton.LeftTrigger1, "PadLB"), (GamepadButton.RightTrigger1, "PadRB"),
        (GamepadButton.LeftTrigger2, "PadLT"), (GamepadButton.RightTrigger2, "PadRT"),
        (GamepadButton.MiddleRight, "PadStart"), (GamepadButton.MiddleLeft, "PadBack"),
    };

    private readonly List<string> held = new();
    private readonly List<string> before = new();

    public void Poll(InputSample sample)
    {
        before.Clear();
        before.AddRange(held);
        held.Clear();
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, key) in buttons)
                if (Raylib.IsGamepadButtonDown(pad, button)) Hold(key);
            float x = Axis(pad, GamepadAxis.LeftX), y = Axis(pad, GamepadAxis.LeftY);
            if (x <= -StickDeadZone) Hold("PadLeft");
            if (x >= StickDeadZone) Hold("PadRight");
            if (y <= -StickDeadZone) Hold("PadUp");
            if (y >= StickDeadZone) Hold("PadDown");
            // Triggers rest at -1 on most pads and at 0 on some; either way a pull goes towards 1.
            if (Axis(pad, GamepadAxis.LeftTrigger) >= TriggerPull) Hold("PadLT");
            if (Axis(pad, GamepadAxis.RightTrigger) >= TriggerPull) Hold("PadRT");
        }
        foreach (var key in held)
        {
            sample.KeysHeld.Add(key);
            if (!before.Contains(key)) sample.KeysPressed.Add(key);
        }
    }

    private static float Axis(int pad, GamepadAxis axis)
    {
        if ((int)axis >= Raylib.GetGamepadAxisCount(pad)) return 0;
        float v = Raylib.GetGamepadAxisMovement(pad, axis);
        return float.IsFinite(v) ? v : 0;
    }

    private void Hold(string key)
    {
        if (!held.Contains(key)) held.Add(key);
    }
}
