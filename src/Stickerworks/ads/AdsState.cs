namespace Stickerworks.Ads;

/// <summary>What the rest of the game needs to know of the ads: whether a video can pay for anything.</summary>
public static class AdsState
{
    /// <summary>True when ads are off (or there is no ad service): no video plays, so nothing is paid for with one.</summary>
    public static bool Off => Game.Current?.Ads is null or RecordingAdService { Mode: AdMode.Off };
}
