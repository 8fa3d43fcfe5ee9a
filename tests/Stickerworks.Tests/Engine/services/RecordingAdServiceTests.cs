
/*
 * Drives a game with a recording ad service and checks when a video's payout callback runs and
 * what the service notes about each request. Setup builds a one-button scene whose component asks
 * for a video from its Update, and that component and the test share one trace list. The order of
 * entries in that list therefore shows whether a payout came before or after a frame's update. The
 * last test calls the service directly, with no button, and reads back its request list,
 * visibility flags and log lines.
 */
namespace Stickerworks.Tests;

public class RecordingAdServiceTests
{
    /// <summary>Asks for a video from its per-frame step, like a button handler would, and notes what runs when.</summary>
    private sealed class VideoButton : Component
    {
        public List<string> Trace = new();
        public Action<Action> Ask = _ => throw new InvalidOperationException("the button's Ask was not wired");
        /// <summary>
        /// Frame numbers in these tests start at 1, so -1 matches no frame and the button stays
        /// idle until a test sets it.
        /// </summary>
        public int PressOnFrame = -1;

        protected internal override void Update()
        {
            // Traced before the ask, so a payout made inside the call would show up as "paid 2"
            // right after "update 2".
            Trace.Add("update " + Time.FrameCount);
            if (Time.FrameCount == PressOnFrame) Ask(() => Trace.Add("paid " + Time.FrameCount));
        }
    }

    private static (Game game, RecordingAdService ads, List<string> trace) Setup(bool rewarded, VideoOutcome outcome, float delay = 0)
    {
        var ads = new RecordingAdService { PayoutDelay = delay };
        // The outcome goes to the kind of video under test; the other kind keeps its default.
        if (rewarded) ads.RewardedVideoOutcome = outcome; else ads.HiddenVideoOutcome = outcome;
        var trace = new List<string>();
        var game = TestGame.Create(null, new SceneDefinition("S", () =>
        {
            var b = new GameObject("button").AddComponent<VideoButton>();
            b.Trace = trace;
            b.PressOnFrame = 2;
            b.Ask = rewarded ? ads.ShowRewardedVideo : ads.ShowHiddenVideo;
        }));
        // Set before Boot, so the service is already in place when the game starts.
        game.Ads = ads;
        game.Boot();
        return (game, ads, trace);
    }

    public static IEnumerable<object[]> Videos() =>
        from rewarded in new[] { true, false }
        from outcome in new[] { VideoOutcome.PaysOut, VideoOutcome.Fails, VideoOutcome.NeverAnswers }
        select new object[] { rewarded, outcome };

    [Theory]
    [MemberData(nameof(Videos))]
    public void VideoPaysOutAtTheStartOfTheNextFrameOrNotAtAll(bool rewarded, VideoOutcome outcome)
    {
        var (game, ads, trace) = Setup(rewarded, outcome);
        game.Run(0.1f, 0.025f); // frames 1..4, the video is asked for in frame 2

        var expected = new List<string> { "update 1", "update 2", "update 3", "update 4" };
        // Index 2 lies between "update 2" and "update 3": the payout belongs to frame 3 but runs
        // ahead of that frame's updates.
        if (outcome == VideoOutcome.PaysOut) expected.Insert(2, "paid 3");
        Assert.Equal(expected, trace);
        Assert.Equal(outcome == VideoOutcome.PaysOut ? 1 : 0, ads.Payouts);
        Assert.Equal(outcome == VideoOutcome.NeverAnswers ? 1 : 0, ads.Unanswered.Count);
        var r = Assert.Single(ads.Requests);
        Assert.Equal(rewarded ? "ShowRewardedVideo" : "ShowHiddenVideo", r.Name);
        // Two steps of 0.025 s give 0.05; four decimals absorb the float rounding.
        Assert.Equal(0.05f, r.Time, 4);
    }

    [Fact]
    public void DelayedPayoutComesAfterThatMuchFrameLoopTime()
    {
        var (game, ads, trace) = Setup(true, VideoOutcome.PaysOut, delay: 1f);
        for (int i = 0; i < 61; i++) game.Step(1f / 60f); // asked in frame 2; 1 s later is frame 62
        Assert.DoesNotContain(trace, t => t.StartsWith("paid"));
        // Step 62 is 60 steps of 1/60 s after the ask in frame 2, which makes up the 1 s delay.
        game.Step(1f / 60f);
        Assert.Contains("paid 62", trace);
        // A paused game still gets its reward: the delay runs on frame-loop time.
        ads.ShowRewardedVideo(() => trace.Add("second"));
        game.Time.TimeScale = 0;
        // 1.1 s is about 66 frames, enough for the 60 the delay takes even though scaled time
        // stands still.
        game.Run(1.1f, 1f / 60f);
        Assert.Contains("second", trace);
    }

    [Fact]
    public void RequestsAreRecordedWithTimeNameArgumentsAndVisibility()
    {
        var ads = new RecordingAdService { LogRequests = true };
        var game = TestGame.Create();
        game.Ads = ads;
        game.Boot();
        ads.LogIn();
        game.Run(0.5f, 0.25f);
        ads.ShowBanner("0");
        ads.ShowTranslucentNative(0.7f, 0.02f);
        ads.ShowBigNative();
        ads.HideBanner();

        Assert.Equal(new[] { "LogIn", "ShowBanner", "ShowTranslucentNative", "ShowBigNative", "HideBanner" }, ads.Requests.Select(r => r.Name));
        // LogIn came after Boot but before any step, so its time is 0; the two 0.25 s steps put
        // the next request at 0.5.
        Assert.Equal(0f, ads.Requests[0].Time);
        Assert.Equal(0.5f, ads.Requests[1].Time);
        Assert.Equal("0", ads.Requests[1]["message"]);
        Assert.Equal(0.7f, ads.Requests[2]["x"]);
        Assert.Equal(0.02f, ads.Requests[2]["y"]);
        Assert.True(ads.LoggedIn && ads.TranslucentNativeVisible && ads.BigNativeVisible);
        // HideBanner undid ShowBanner, while the two native ads were not hidden and still count as
        // visible.
        Assert.False(ads.BannerVisible);
        Assert.Equal(1, ads.Count("HideBanner"));
        Assert.Contains(game.Log.Lines, l => l.Contains("ads: ShowTranslucentNative x=0.7 y=0.02"));
    }
}
