namespace Stickerworks.Engine.Services;

/// <summary>The kinds of ad the offline stand-in can have on screen.</summary>
public enum AdKind
{
    Banner,
    TranslucentNative,
    BigNative,
    Interstitial,
    RewardedVideo,
    HiddenVideo,
}
