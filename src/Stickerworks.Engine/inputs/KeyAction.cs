namespace Stickerworks.Engine.Inputs;

/// <summary>What a <c>key</c> or <c>pad</c> line does to its key: a press of one frame, or a hold that begins or ends.</summary>
public enum KeyAction { Press, Down, Up }
