namespace Stickerworks.Engine.Services;

/// <summary>How the offline advertising stand-in answers the game's requests.</summary>
public enum AdMode
{
    /// <summary>Nothing is shown; videos pay out, fail or never answer as programmed (scripts and tests).</summary>
    Recording,
    /// <summary>Ads are put on screen by the game's overlay; a video pays out only when watched to its end.</summary>
    On,
    /// <summary>Nothing is shown and videos pay out at once: for players who want no ads, and for development.</summary>
    Off,
}
