namespace Stickerworks.Desktop.Rendering;

/// <summary>The parts of a frame's drawing, for measuring what each of them costs.</summary>
public enum DrawPart
{
    /// <summary>The merged still surfaces (the room, its furniture, a gadget at rest).</summary>
    StillRoom,
    /// <summary>Opaque surfaces drawn on their own: what moves or has not yet been merged.</summary>
    Moving,
    /// <summary>See-through sheets and particles.</summary>
    Sheets,
    /// <summary>The background wash.</summary>
    Background,
    /// <summary>The 3D views inside the UI, into their own textures.</summary>
    Views,
    /// <summary>The UI over the 3D view.</summary>
    Ui,
    /// <summary>Pictures copied whole from one frame buffer into another (the still room laid back, the frame into the window).</summary>
    Copies,
}
