using Stickerworks.Ads;
using Stickerworks.Tests.Widgets;

namespace Stickerworks.Tests.Ads;

[Collection(ProcessWideCollection.Name)]
public class AdOverlayAllocationTests
{
    [Fact]
    public void AdsOnScreenMakeNoGarbagePerFrame()
    {
        using var w = new FirstWorkshop(mode: AdMode.On);
        w.Game.Run(1f);
        Assert.True(w.Ads.BannerVisible && w.Ads.TranslucentNativeVisible);
        w.Ads.ShowRewardedVideo(() => { });
        // Past the first second the countdown's digit and the close control have settled for a while.
        w.Game.Run(1.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) w.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(AdKind.RewardedVideo, w.Ads.FullWindow);
    }
}
