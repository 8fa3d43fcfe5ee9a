namespace Stickerworks.Content;

/// <summary>What the built-in player plays with: touches and the pointer, the keyboard alone, or a gamepad alone.</summary>
public enum AutoplayInput { Pointer, Keys, Pad }
