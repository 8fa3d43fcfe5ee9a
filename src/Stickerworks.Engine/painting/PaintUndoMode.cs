namespace Stickerworks.Engine.Painting;

/// <summary>Whether a paintable texture keeps undo snapshots.</summary>
public enum PaintUndoMode
{
    /// <summary>Store state and undo do nothing.</summary>
    None,
    /// <summary>Snapshots kept as shared copy-on-write tiles.</summary>
    Snapshots,
}
