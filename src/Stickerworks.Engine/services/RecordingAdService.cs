namespace Stickerworks.Engine.Services;

/// <summary>
/// The offline advertising SDK: it never touches the network, knows nothing about the player and
/// remembers every request with its game time and outcome, so that tests and the headless report
/// can see what the game asked for. In <see cref="AdMode.Recording"/> nothing is shown and videos
/// pay out, fail or never answer as programmed; in <see cref="AdMode.On"/> it keeps the state of
/// the ads on screen (which the game's ad overlay draws) and a video pays out only when it has
/// played to its end; in <see cref="AdMode.Off"/> nothing is shown and videos pay out at once.
/// A payout always runs the success callback on the frame loop, at the start of a later frame,
/// as a real SDK's callback is marshalled to the main thread.
/// </summary>
public sealed class RecordingAdService : IAdService
{
    /// <summary>Seconds before the close control of an interstitial or a video appears.</summary>
    public const float CloseDelay = 1f;

    private readonly List<Action> unanswered = new();
    private Action? videoReward;
    private ServiceRequest? openRequest;
    private int openToken;
    private double lastInterstitial = double.NegativeInfinity;
    private ServiceRequest? held;

    public List<ServiceRequest> Requests { get; } = new();
    public AdMode Mode { get; set; } = AdMode.Recording;
    public VideoOutcome RewardedVideoOutcome { get; set; } = VideoOutcome.PaysOut;
    public VideoOutcome HiddenVideoOutcome { get; set; } = VideoOutcome.PaysOut;
    /// <summary>Frame-loop seconds between a video request and its payout in recording mode; 0 pays out at the next frame.</summary>
    public float PayoutDelay { get; set; }
    /// <summary>Frame-loop seconds a video plays when ads are on.</summary>
    public float VideoLength { get; set; } = 5f;
    /// <summary>Ads on: an interstitial asked for sooner than this many frame-loop seconds after the last one shown is declined.</summary>
    public float InterstitialGap { get; set; } = 45f;
    /// <summary>Writes a log line for every request (the desktop build has no SDK, so the log is all there is).</summary>
    public bool LogRequests { get; set; }
    /// <summary>Off, requests are logged but not kept (a run without a report would keep them for nothing, growing all the while).</summary>
    public bool KeepRequests { get; set; } = true;

    /// <summary>
    /// Ads on: whether an ad that fills the window may open now. The game answers true at its natural
    /// breaks; an interstitial asked for at another moment waits, and opens at the next break; a hidden
    /// video (nobody asked for it) is declined. Null: every moment is a break.
    /// </summary>
    public Func<bool>? AtBreak { get; set; }
    /// <summary>The interstitial waiting for the next break, or null.</summary>
    public ServiceRequest? Held => held;

    public bool LoggedIn { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool TranslucentNativeVisible { get; private set; }
    /// <summary>Where the translucent native ad was asked for (the game's values, passed through).</summary>
    public float NativeX { get; private set; }
    public float NativeY { get; private set; }
    public bool BigNativeVisible { get; private set; }
    /// <summary>The ad that fills the window (an interstitial or a video), or null.</summary>
    public AdKind? FullWindow { get; private set; }
    /// <summary>Frame-loop time at which <see cref="FullWindow"/> opened.</summary>
    public double FullWindowOpenedAt { get; private set; }
    /// <summary>Success callbacks that have run.</summary>
    public int Payouts { get; private set; }
    /// <summary>Success callbacks of videos that never answered.</summary>
    public IReadOnlyList<Action> Unanswered => unanswered;

    /// <summary>The stand-in the desktop front ends use: logs each request; in recording mode videos pay out after 1 s.</summary>
    public static RecordingAdService ForDesktop(AdMode mode = AdMode.Recording) => new() { LogRequests = true, PayoutDelay = 1f, Mode = mode };

    private static double Clock => Game.Current?.Time.UnscaledNow ?? 0;

    /// <summary>Seconds the full-window ad has been open.</summary>
    public float FullWindowAge => FullWindow == null ? 0 : (float)(Clock - FullWindowOpenedAt);

    /// <summary>Seconds left of the video on screen (0 when none).</summary>
    public float VideoSecondsLeft => FullWindow is AdKind.RewardedVideo or AdKind.HiddenVideo ? MathF.Max(0, VideoLength - FullWindowAge) : 0;

    /// <summary>Whether the full-window ad on screen can be closed now.</summary>
    public bool CanClose => FullWindow != null && FullWindowAge + 0.0005f >= CloseDelay;

    /// <summary>The front-most ad on screen, or null.</summary>
    public AdKind? Shown =>
        FullWindow ?? (BigNativeVisible ? AdKind.BigNative : TranslucentNativeVisible ? AdKind.TranslucentNative : BannerVisible ? AdKind.Banner : null);

    /// <summary>Number of requests called <paramref name="name"/> so far.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (var r in Requests) if (r.Name == name) n++;
        return n;
    }

    /// <summary>Forgets the recorded requests (what is on screen stays as it is).</summary>
    public void Clear()
    {
        Requests.Clear();
        unanswered.Clear();
    }

    /// <summary>The mode "ads on" means in this run (<see cref="AdMode.On"/> in a window, <see cref="AdMode.Recording"/> headless).</summary>
    public AdMode ModeWhenOn { get; set; } = AdMode.On;

    /// <summary>
    /// The player switches ads on or off during the run (the settings' switch). Switching off takes
    /// down what is up: an interstitial closes, and a video pays out, as a video does with ads off.
    /// </summary>
    public void SwitchAds(bool on)
    {
        var mode = on ? ModeWhenOn : AdMode.Off;
        if (mode == Mode) return;
        Mode = mode;
        if (LogRequests) Game.Current?.Log.Info($"ads: switched {(on ? "on" : "off")} by the player");
        DropHeld("off");
        if (on || FullWindow == null) return;
        bool video = FullWindow is AdKind.RewardedVideo or AdKind.HiddenVideo;
        var request = openRequest;
        var reward = videoReward;
        if (request != null) request.Outcome = video ? "paid out" : "closed";
        EndFullWindow();
        if (video && Game.Current is Game game) Paid(game, request?.Name ?? "video", reward);
    }

    public void LogIn()
    {
        Record(nameof(LogIn)).Outcome = Mode == AdMode.Off ? "off" : "ok";
        LoggedIn = true;
    }

    public void ShowInterstitial()
    {
        var r = Record(nameof(ShowInterstitial));
        switch (Mode)
        {
            case AdMode.Off: r.Outcome = "off"; break;
            case AdMode.Recording: r.Outcome = "recorded"; break;
            default:
                // Its own cap keeps play pleasant; an ad already filling the window, or one already waiting, is not joined by another.
                if (FullWindow != null || held != null || Clock - lastInterstitial < InterstitialGap) { r.Outcome = "declined"; break; }
                if (!IsBreak) { held = r; r.Outcome = "waiting for a break"; break; }
                lastInterstitial = Clock;
                Open(AdKind.Interstitial, r, null);
                break;
        }
        Log(r);
    }

    public void ShowBanner(string message) => Show(Record(nameof(ShowBanner), ServiceRequest.Arg("message", message)), () => BannerVisible = true);

    public void HideBanner() => Hide(Record(nameof(HideBanner)), () => BannerVisible = false);

    public void ShowTranslucentNative(float x, float y)
    {
        NativeX = x;
        NativeY = y;
        Show(Record(nameof(ShowTranslucentNative), ServiceRequest.Arg("x", x), ServiceRequest.Arg("y", y)), () => TranslucentNativeVisible = true);
    }

    public void HideTranslucentNative() => Hide(Record(nameof(HideTranslucentNative)), () => TranslucentNativeVisible = false);

    public void ShowBigNative() => Show(Record(nameof(ShowBigNative)), () => BigNativeVisible = true);

    public void HideBigNative() => Hide(Record(nameof(HideBigNative)), () => BigNativeVisible = false);

    public void ShowRewardedVideo(Action onSuccess) => Video(nameof(ShowRewardedVideo), AdKind.RewardedVideo, RewardedVideoOutcome, onSuccess);

    public void ShowHiddenVideo(Action onSuccess) => Video(nameof(ShowHiddenVideo), AdKind.HiddenVideo, HiddenVideoOutcome, onSuccess);

    private bool IsBreak => AtBreak?.Invoke() ?? true;

    /// <summary>
    /// Called by the game every frame: opens the interstitial that waits, once the game is at a break
    /// and nothing else fills the window. A waiting ad is dropped if ads are no longer drawn.
    /// </summary>
    public void TakeBreak()
    {
        if (held == null) return;
        if (Mode != AdMode.On) { DropHeld("off"); return; }
        if (FullWindow != null || !IsBreak) return;
        var r = held;
        held = null;
        lastInterstitial = Clock;
        Open(AdKind.Interstitial, r, null);
        Log(r);
    }

    private void DropHeld(string outcome)
    {
        if (held == null) return;
        held.Outcome = outcome;
        held = null;
    }

    /// <summary>The player closes the full-window ad (close control or Esc). A video closed before its end pays nothing.
    /// Returns false when there is nothing to close yet.</summary>
    public bool CloseFullWindow()
    {
        if (!CanClose) return false;
        if (openRequest != null) openRequest.Outcome = FullWindow == AdKind.Interstitial ? "closed" : "skipped";
        if (openRequest != null) Log(openRequest);
        EndFullWindow();
        return true;
    }

    /// <summary>The player closes the big native card; the game's next request shows it again.</summary>
    public void CloseBigNative()
    {
        if (!BigNativeVisible) return;
        BigNativeVisible = false;
        if (LogRequests) Game.Current?.Log.Info("ads: big native closed by the player");
    }

    private void Open(AdKind kind, ServiceRequest r, Action? reward)
    {
        FullWindow = kind;
        FullWindowOpenedAt = Clock;
        openRequest = r;
        videoReward = reward;
        r.Outcome = "shown";
        openToken++;
    }

    private void EndFullWindow()
    {
        FullWindow = null;
        openRequest = null;
        videoReward = null;
        openToken++;
    }

    private void Show(ServiceRequest r, Action becomeVisible)
    {
        if (Mode == AdMode.Off) r.Outcome = "off";
        else
        {
            becomeVisible();
            r.Outcome = Mode == AdMode.On ? "shown" : "recorded";
        }
        Log(r);
    }

    private void Hide(ServiceRequest r, Action becomeHidden)
    {
        becomeHidden();
        r.Outcome = Mode == AdMode.Off ? "off" : Mode == AdMode.On ? "hidden" : "recorded";
        Log(r);
    }

    private void Video(string name, AdKind kind, VideoOutcome outcome, Action onSuccess)
    {
        var r = Record(name);
        switch (Mode)
        {
            case AdMode.Off:
                PayOut(r, 0, onSuccess);
                break;
            case AdMode.On:
                if (FullWindow is AdKind.RewardedVideo or AdKind.HiddenVideo) { r.Outcome = "declined"; break; }
                // The player asked for a rewarded video; a hidden one only gets a break.
                if (kind == AdKind.HiddenVideo && (!IsBreak || FullWindow != null)) { r.Outcome = "declined"; break; }
                // A video the player asked for takes the place of an interstitial that is still up.
                if (FullWindow == AdKind.Interstitial && openRequest != null) openRequest.Outcome = "closed";
                Open(kind, r, onSuccess);
                int token = openToken;
                if (Game.Current is Game game)
                    game.MainThread.PostAfter(VideoLength, () =>
                {
                    if (token != openToken) return;
                    var reward = videoReward;
                    r.Outcome = "watched";
                    EndFullWindow();
                    Paid(game, name, reward);
                });
                break;
            default:
                switch (outcome)
                {
                    case VideoOutcome.PaysOut:
                        PayOut(r, PayoutDelay, onSuccess);
                        break;
                    case VideoOutcome.Fails:
                        r.Outcome = "failed";
                        break;
                    case VideoOutcome.NeverAnswers:
                        r.Outcome = "unanswered";
                        if (onSuccess != null) unanswered.Add(onSuccess);
                        break;
                }
                break;
        }
        Log(r);
    }

    private void PayOut(ServiceRequest r, float delay, Action onSuccess)
    {
        var game = Game.Current;
        r.Outcome = "paid out";
        if (game == null || onSuccess == null) return;
        game.MainThread.PostAfter(delay, () => Paid(game, r.Name, onSuccess));
    }

    private void Paid(Game game, string name, Action? onSuccess)
    {
        Payouts++;
        if (LogRequests) game.Log.Info($"ads: {name} paid out");
        onSuccess?.Invoke();
    }

    private ServiceRequest Record(string name, params KeyValuePair<string, object?>[] args)
    {
        var r = new ServiceRequest(ServiceRequest.Now, name, args);
        if (KeepRequests) Requests.Add(r);
        return r;
    }

    private void Log(ServiceRequest r)
    {
        if (LogRequests) Game.Current?.Log.Info("ads: " + r);
    }
}
