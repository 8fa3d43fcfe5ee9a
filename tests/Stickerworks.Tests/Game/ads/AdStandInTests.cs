/*
 * Plays the ad service and its overlay inside a booted game with one scene, using simulated
 * presses. The constructor swaps in a HandInput after the boot, and Tap turns a point into a press
 * and a release that the game sees in separate frames. Two counters tell the outcome: the
 * watcher's Presses for what reached the game behind the ad, and paid for rewards given. The
 * service's Requests keep how each request ended. xUnit builds a new instance for each test, so
 * the counters and the game start fresh.
 */
using System.Numerics;
using Stickerworks.Ads;
using Stickerworks.Content;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>The offline ad stand-in with ads on and off, and its overlay over the game.</summary>
public class AdStandInTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Reads the mouse in Update as a game component would, so a press kept back by the overlay
    /// does not raise Presses.
    /// </summary>
    private sealed class GameWatcher : Component
    {
        public int Presses;
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Presses++;
        }
    }

    private readonly HandInput device = new();
    private readonly Game game;
    private readonly RecordingAdService ads;
    private readonly GameWatcher watcher;
    private int paid;

    public AdStandInTests()
    {
        ads = new RecordingAdService { Mode = AdMode.On };
        game = TestGame.Create(null, new SceneDefinition("S", () => new GameObject("AdOverlay").AddComponent<AdOverlay>()));
        game.Ads = ads;
        game.Boot();
        game.Input.Backend = device;
        watcher = new GameObject("Watcher").AddComponent<GameWatcher>();
        game.Step(Dt);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Press and release each get a frame of their own; without the step between them the game
    /// would never see the button down.
    /// </summary>
    private void Tap(Vector2 at)
    {
        device.Press(at);
        game.Step(Dt);
        device.Release();
        game.Step(Dt);
    }

    private void Reward() => paid++;

    [Fact]
    public void InterstitialClosesAfterASecondAndItsCapDeclinesTheNext()
    {
        ads.ShowInterstitial();
        game.Step(Dt);
        Assert.Equal(AdKind.Interstitial, ads.FullWindow);
        Assert.NotNull(AdOverlay.Instance);
        // A frame after opening there is no close control and closing by code is refused too. Both
        // become possible within the next second.
        Assert.Null(AdOverlay.Instance.CloseControl);
        Assert.False(ads.CloseFullWindow());

        game.Run(1f);
        // Read only after the wait, because the property is null until the ad can be closed.
        var close = AdOverlay.Instance.CloseControl;
        Assert.NotNull(close);
        Tap(close.ScreenRect.Center);
        Assert.Null(ads.FullWindow);
        Assert.Equal("closed", ads.Requests[^1].Outcome);
        // The tap that closed the ad must not also count as a press in the game.
        Assert.Equal(0, watcher.Presses);

        // Soon after, the stand-in declines; the game is not held up.
        ads.ShowInterstitial();
        Assert.Null(ads.FullWindow);
        Assert.Equal("declined", ads.Requests[^1].Outcome);
        // Waiting a full gap after the close is enough whether the gap is measured from the
        // opening or from the closing.
        game.Run(ads.InterstitialGap);
        ads.ShowInterstitial();
        Assert.Equal("shown", ads.Requests[^1].Outcome);
    }

    [Fact]
    public void KeepDecoratingClosesTheInterstitialOnceItCanBeClosedAndNothingElseOnItLooksPressable()
    {
        ads.ShowInterstitial();
        game.Step(Dt);
        var card = game.World.FindOrFail("AdFullWindow").Transform.FindOrFail("Interstitial");
        var keep = (RectTransform)card.FindOrFail("Play");
        Assert.NotNull(AdOverlay.Instance);
        Assert.Null(AdOverlay.Instance.KeepDecoratingControl);
        // The button is already on the card, but a tap on it this early does nothing. The same tap
        // after a second closes the ad.
        Tap(keep.ScreenRect.Center);
        Assert.Equal(AdKind.Interstitial, ads.FullWindow);
        game.Run(1f);
        Assert.Same(keep, AdOverlay.Instance.KeepDecoratingControl);
        Tap(keep.ScreenRect.Center);
        Assert.Null(ads.FullWindow);
        Assert.Equal("closed", ads.Requests[^1].Outcome);
        Assert.Equal(0, watcher.Presses);
        // No tiles that look like workshops to pick: the card's only press is its button.
        Assert.Null(card.Find("Workshop1"));
        // Passing true includes inactive buttons, so a hidden second one would fail here as well.
        Assert.Single(card.GameObject.GetComponentsInChildren<Button>(true));
    }

    [Fact]
    public void VideoPaysOutOnlyWhenWatchedToItsEnd()
    {
        ads.ShowRewardedVideo(Reward);
        // Stops 0.1 s short of the end, where nothing may be paid; the next 0.2 s run passes the
        // end by 0.1 s.
        game.Run(ads.VideoLength - 0.1f);
        Assert.Equal(AdKind.RewardedVideo, ads.FullWindow);
        Assert.Equal(0, paid);
        game.Run(0.2f);
        Assert.Equal(1, paid);
        Assert.Null(ads.FullWindow);
        Assert.Equal("watched", ads.Requests[^1].Outcome);

        // Closed early (Esc works like the close control): nothing, ever.
        ads.ShowHiddenVideo(Reward);
        game.Run(1.1f);
        device.Keys.Add("Escape");
        game.Step(Dt);
        Assert.Null(ads.FullWindow);
        // Runs a whole video length after the skip to catch a late payout. The 1 in paid is still
        // the first video's.
        game.Run(ads.VideoLength);
        Assert.Equal(1, paid);
        Assert.Equal("skipped", ads.Requests[^1].Outcome);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void AFullWindowAdStopsTheGameAndGivesBackItsTimeScaleExactly(float before, bool video)
    {
        // The 0.5 case tells giving back the earlier scale from simply setting it to 1.
        game.Time.TimeScale = before;
        if (video) ads.ShowRewardedVideo(Reward); else ads.ShowInterstitial();
        game.Step(Dt);
        Assert.Equal(0f, game.Time.TimeScale);
        float now = game.Time.Now;
        // The ad has to keep its own time while the game's scale is 0: a video ends by itself, and
        // an interstitial becomes closable within 1.1 s.
        game.Run(video ? ads.VideoLength + 0.1f : 1.1f);
        if (!video)
        {
            // Checked for the interstitial only: the video has already ended within the run, so
            // game time may be moving again.
            Assert.Equal(now, game.Time.Now);
            Assert.True(ads.CloseFullWindow());
        }
        // The time scale is compared after one more frame, which gives the overlay its turn once
        // the window has gone.
        game.Step(Dt);
        Assert.Null(ads.FullWindow);
        Assert.Equal(before, game.Time.TimeScale);
        Assert.Equal(video ? 1 : 0, paid);
    }

    [Fact]
    public void FullWindowAdKeepsEveryPressFromTheGame()
    {
        ads.ShowRewardedVideo(Reward);
        game.Step(Dt);
        Tap(new Vector2(200, 200));
        Tap(new Vector2(640, 700));
        Assert.Equal(0, watcher.Presses);
        Assert.True(game.Events.ModalOpen);

        // The banner takes presses on itself only.
        game.Run(ads.VideoLength + 0.1f);
        ads.ShowBanner("0");
        game.Step(Dt);
        // The first point lies on the banner and is kept from the game; the second lies clear of
        // it and is the one press counted.
        Tap(new Vector2(640, 10));
        Assert.Equal(0, watcher.Presses);
        Tap(new Vector2(640, 400));
        Assert.Equal(1, watcher.Presses);
        Assert.True(AdOverlay.ReservedBottom > 0);
    }

    [Fact]
    public void WithAdsOffNothingIsShownAndVideosPayAtOnce()
    {
        ads.Mode = AdMode.Off;
        ads.ShowBanner("0");
        ads.ShowInterstitial();
        ads.ShowRewardedVideo(Reward);
        Assert.Equal(0, paid);  // never inside the request
        // The payout comes with the next frame, so a caller can finish its own work before its
        // callback runs.
        game.Step(Dt);
        Assert.Equal(1, paid);
        Assert.Null(ads.Shown);
        Assert.Equal(0f, AdOverlay.ReservedBottom);
        // The banner and the interstitial are recorded as off, while the video still pays, so a
        // reward stays reachable without ads.
        Assert.Equal(new[] { "off", "off", "paid out" }, ads.Requests.Select(r => r.Outcome));
    }

    [Fact]
    public void AScriptProgramsTheRecordingVideos()
    {
        ads.Mode = AdMode.Recording;
        // Each line starts with its time in seconds. The first is in force for the requests made
        // after 0.2 s, the second only for the one made after about 1.2 s.
        game.Input.Backend = ScriptedInput.FromText("0.1 ads rewarded fails\n1 ads videos pays 0.5");
        game.Run(0.2f);
        ads.ShowRewardedVideo(Reward);
        ads.ShowHiddenVideo(Reward);
        game.Run(1f);
        // Of the two requests only the hidden video pays, because the script's first line fails
        // the rewarded kind alone.
        Assert.Equal(1, paid);
        ads.ShowRewardedVideo(Reward);
        // With a delay of 0.5 s nothing is paid after 0.4 s, and the payout is there after 0.6 s.
        // The second line covers all videos, so it also ends the rewarded failure.
        game.Run(0.4f);
        Assert.Equal(1, paid);
        game.Run(0.2f);
        Assert.Equal(2, paid);
        Assert.Equal(new[] { "failed", "paid out", "paid out" }, ads.Requests.Select(r => r.Outcome));
    }
}
