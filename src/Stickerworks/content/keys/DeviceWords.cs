namespace Stickerworks.Content;

/// <summary>
/// A hint that names the gesture of the device in hand: the zoom hint says pinch or scroll for the
/// mouse and touch, + or − for the keyboard, a trigger for a pad.
/// </summary>
public sealed class DeviceWords : Component
{
    public required PortraitPlacement placement;
    public required string[] pointer, keys, pad;
    private InputDevice shown = InputDevice.Pointer;

    protected override void LateUpdate()
    {
        var device = Game.Running.Input.LastDevice;
        if (device == shown) return;
        shown = device;
        var words = device switch { InputDevice.Keys => keys, InputDevice.Pad => pad, _ => pointer };
        if (words is { Length: 2 }) placement.Relabel(words[0], words[1]);
    }
}
