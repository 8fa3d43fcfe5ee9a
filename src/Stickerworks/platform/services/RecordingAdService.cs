namespace Stickerworks.Platform;

/// <summary>
/// An advertising SDK that shows nothing and remembers every request with its game time, so that
/// tests and the headless report can see what the game asked for. Videos pay out, fail or never
/// answer as programmed; a payout runs the success callback on the frame loop, at the start of a
/// later frame, as a real SDK's callback is marshalled to the main thread.
/// </summary>
public sealed class RecordingAdService : IAdService
{
    private readonly List<Action> unanswered = new();

    public List<ServiceRequest> Requests { get; } = new();
    public VideoOutcome RewardedVideoOutcome { get; set; } = VideoOutcome.PaysOut;
    public VideoOutcome HiddenVideoOutcome { get; set; } = VideoOutcome.PaysOut;
    /// <summary>Frame-loop seconds between a video request and its payout; 0 pays out at the next frame.</summary>
    public float PayoutDelay { get; set; }
    /// <summary>Writes a log line for every request (the desktop build has no SDK, so the log is all there is).</summary>
    public bool LogRequests { get; set; }
    /// <summary>Off, requests are logged but not kept (a run without a report would keep them for nothing, growing all the while).</summary>
    public bool KeepRequests { get; set; } = true;

    public bool LoggedIn { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool TranslucentNativeVisible { get; private set; }
    public bool BigNativeVisible { get; private set; }
    /// <summary>Success callbacks that have run.</summary>
    public int Payouts { get; private set; }
    /// <summary>Success callbacks of videos that never answered.</summary>
    public IReadOnlyList<Action> Unanswered => unanswered;

    /// <summary>The stand-in the desktop front ends use: logs each request, videos pay out after 1 s.</summary>
    public static RecordingAdService ForDesktop() => new() { LogRequests = true, PayoutDelay = 1f };

    /// <summary>Number of requests called <paramref name="name"/> so far.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (var r in Requests) if (r.Name == name) n++;
        return n;
    }

    /// <summary>Forgets the recorded requests (the visibility flags stay as they are).</summary>
    public void Clear()
    {
        Requests.Clear();
        unanswered.Clear();
    }

    public void LogIn()
    {
        Record(nameof(LogIn));
        LoggedIn = true;
    }

    public void ShowInterstitial() => Record(nameof(ShowInterstitial));

    public void ShowBanner(string message)
    {
        Record(nameof(ShowBanner), ServiceRequest.Arg("message", message));
        BannerVisible = true;
    }

    public void HideBanner()
    {
        Record(nameof(HideBanner));
        BannerVisible = false;
    }

    public void ShowTranslucentNative(float x, float y)
    {
        Record(nameof(ShowTranslucentNative), ServiceRequest.Arg("x", x), ServiceRequest.Arg("y", y));
        TranslucentNativeVisible = true;
    }

    public void HideTranslucentNative()
    {
        Record(nameof(HideTranslucentNative));
        TranslucentNativeVisible = false;
    }

    public void ShowBigNative()
    {
        Record(nameof(ShowBigNative));
        BigNativeVisible = true;
    }

    public void HideBigNative()
    {
        Record(nameof(HideBigNative));
        BigNativeVisible = false;
    }

    public void ShowRewardedVideo(Action onSuccess) => Video(nameof(ShowRewardedVideo), RewardedVideoOutcome, onSuccess);

    public void ShowHiddenVideo(Action onSuccess) => Video(nameof(ShowHiddenVideo), HiddenVideoOutcome, onSuccess);

    private void Video(string name, VideoOutcome outcome, Action onSuccess)
    {
        Record(name);
        switch (outcome)
        {
            case VideoOutcome.PaysOut:
                var game = Game.Current;
                if (game == null || onSuccess == null) return;
                game.MainThread.PostAfter(PayoutDelay, () =>
                {
                    Payouts++;
                    if (LogRequests) game.Log.Info($"ads: {name} paid out");
                    onSuccess();
                });
                break;
            case VideoOutcome.Fails:
                if (LogRequests) Game.Current?.Log.Info($"ads: {name} failed");
                break;
            case VideoOutcome.NeverAnswers:
                if (onSuccess != null) unanswered.Add(onSuccess);
                break;
        }
    }

    private void Record(string name, params KeyValuePair<string, object>[] args)
    {
        var r = new ServiceRequest(ServiceRequest.Now, name, args);
        if (KeepRequests) Requests.Add(r);
        if (LogRequests) Game.Current?.Log.Info("ads: " + r);
    }
}
