namespace Stickerworks.Platform;

/// <summary>What a step of the UI draw list draws.</summary>
public enum UiCommandKind { Quad, Text }
