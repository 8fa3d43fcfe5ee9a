namespace Stickerworks.Flow;

/// <summary>The views of the camera rig, by the number <see cref="CameraManager.CameraOrder"/> takes (1 and 5 are never shown).</summary>
public static class CameraViews
{
    /// <summary>Close on the sticker being painted, following the tool.</summary>
    public const int Painting = 0;
    /// <summary>Aside the sticker, at the angle a stencil layer peels off.</summary>
    public const int Peeling = 2;
    /// <summary>The work table: choosing a design, sticking.</summary>
    public const int Table = 3;
    /// <summary>Resting on the table while nothing is being made.</summary>
    public const int Idle = 4;
    /// <summary>A gadget held up in front of the camera, on offer.</summary>
    public const int Offer = 6;
    /// <summary>The whole workshop and its row of gadgets.</summary>
    public const int Overview = 7;
}
