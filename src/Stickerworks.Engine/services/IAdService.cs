namespace Stickerworks.Engine.Services;

/// <summary>
/// The advertising SDK as the game uses it. Only the two videos take a callback; it runs on the
/// game's frame loop when (and only when) the video paid out. A failed video changes nothing.
/// </summary>
public interface IAdService
{
    void LogIn();
    void ShowInterstitial();
    void ShowBanner(string message);
    void HideBanner();
    void ShowTranslucentNative(float x, float y);
    void HideTranslucentNative();
    void ShowBigNative();
    void HideBigNative();
    void ShowRewardedVideo(Action onSuccess);
    void ShowHiddenVideo(Action onSuccess);
}
