namespace Stickerworks.Platform;

/// <summary>Where a <see cref="PictureRequest"/> stands.</summary>
public enum PictureStatus { Waiting, Writing, Saved, Failed }
