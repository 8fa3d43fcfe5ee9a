using System.Numerics;
using Stickerworks.Ads;
using Stickerworks.Painting;
using Stickerworks.Tests.Widgets;

namespace Stickerworks.Tests.Ads;

/// <summary>With ads on, an interstitial that falls due waits for the rest between two stickers.</summary>
public class AdBreakTests
{
    [Fact]
    public void AnInterstitialWaitsForTheRestAfterTheFirstStickerAndTheConfetti()
    {
        using var w = new FirstWorkshop(mode: AdMode.On);
        w.StartPainting();
        // The gadget's arrival on the table asked for one before anything was painted: it waits.
        Assert.Equal(1, w.Ads.Count("ShowInterstitial"));
        Assert.Null(w.Ads.FullWindow);
        Assert.NotNull(w.Ads.Held);

        // Mid-stroke the pacing asks again: nothing opens, and one waiting ad is enough.
        w.Down(new Vector2(640, 360));
        w.Move(new Vector2(660, 370));
        w.Ads.ShowInterstitial();
        w.Step(30);
        Assert.Null(w.Ads.FullWindow);
        Assert.Equal("declined", w.Ads.Requests[^1].Outcome);
        w.Up();
        w.Step(60);
        Assert.Null(w.Ads.FullWindow);

        // The stick-on asks for its own; the confetti keeps the screen, then the rest brings the waiting ad.
        w.Painter.StickOn();
        Assert.Equal(ActionType.Selecting, w.Painter.CurrentAction);
        float t = 0;
        while (w.Ads.FullWindow == null && t < 1.45f) { w.Step(); t += FirstWorkshop.Dt; }
        Assert.Equal(AdKind.Interstitial, w.Ads.FullWindow);
        Assert.InRange(t, AdBreaks.RewardSeconds - 0.02f, 1.45f);
        // The game waits under it: the next sticker comes only after the ad is closed.
        Assert.Equal(0f, w.Game.Time.TimeScale);
        w.Game.Run(3f);
        Assert.Equal(ActionType.Selecting, w.Painter.CurrentAction);
        Assert.True(w.Ads.CloseFullWindow());
        w.Step();
        Assert.Equal(1f, w.Game.Time.TimeScale);
        w.Game.Run(1.5f);
        Assert.NotEqual(ActionType.Selecting, w.Painter.CurrentAction);
    }

    [Fact]
    public void AHeldPointerOrAMissingBreakKeepsTheAdWaitingAndSwitchingAdsOffDropsIt()
    {
        var ads = new RecordingAdService { Mode = AdMode.On, ModeWhenOn = AdMode.On };
        var game = TestGame.Create();
        game.Ads = ads;
        game.Boot();
        bool atBreak = false;
        ads.AtBreak = () => atBreak;
        ads.ShowInterstitial();
        Assert.Equal("waiting for a break", ads.Requests[^1].Outcome);
        ads.ShowHiddenVideo(() => { });
        Assert.Equal("declined", ads.Requests[^1].Outcome);
        // A video the player asked for is not kept waiting.
        ads.ShowRewardedVideo(() => { });
        Assert.Equal(AdKind.RewardedVideo, ads.FullWindow);
        atBreak = true;
        ads.TakeBreak();
        Assert.Equal(AdKind.RewardedVideo, ads.FullWindow);
        game.Run(ads.VideoLength + 0.1f);
        ads.TakeBreak();
        Assert.Equal(AdKind.Interstitial, ads.FullWindow);
        Assert.Equal("shown", ads.Requests[0].Outcome);

        game.Run(ads.InterstitialGap + 1);
        ads.CloseFullWindow();
        atBreak = false;
        ads.ShowInterstitial();
        ads.SwitchAds(false);
        Assert.Equal("off", ads.Requests[^1].Outcome);
        Assert.Null(ads.Held);
        game.Dispose();
    }
}
