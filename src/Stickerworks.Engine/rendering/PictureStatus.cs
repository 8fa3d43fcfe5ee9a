namespace Stickerworks.Engine.Rendering;

/// <summary>Where a <see cref="PictureRequest"/> stands.</summary>
public enum PictureStatus { Waiting, Writing, Saved, Failed }
