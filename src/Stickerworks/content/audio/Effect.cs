namespace Stickerworks.Sounds;

/// <summary>The short sounds of the controls and of the game's moments.</summary>
public enum Effect
{
    /// <summary>Any button.</summary>
    Tap,
    /// <summary>A colour or pattern swatch chosen.</summary>
    Swatch,
    /// <summary>A padlock that stays shut for now.</summary>
    Locked,
    /// <summary>The sticker goes onto the gadget.</summary>
    StickOn,
    /// <summary>A colour, pattern or tool opened for good.</summary>
    Unlock,
    /// <summary>A gadget fully decorated.</summary>
    Complete,
}
