namespace Stickerworks.Platform;

/// <summary>The verbs of an input script.</summary>
public enum ScriptEventKind { Tap, Drag, Path, Pinch, Key, Down, Move, Up, Ads }
