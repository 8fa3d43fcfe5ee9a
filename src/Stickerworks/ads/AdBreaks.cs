using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Ads;

/// <summary>
/// Tells the ad stand-in when the game is at a natural break, so that an interstitial that falls
/// due (the pacing, a stick-on, a menu change, the tool menu) waits for the player instead of
/// cutting in. A break is the short rest between two stickers: at least one sticker has been stuck
/// on in this run, the confetti of the last one has settled, the gadget on the table is still being
/// decorated, nobody holds the pointer, nothing is being chosen in the carousel, no offer, unlock or
/// workshop finale is on, and no panel or dialog has stopped the clock. Lives for the whole process,
/// like the ads.
/// </summary>
public sealed class AdBreaks : Component
{
    /// <summary>Seconds of game time a stick-on's confetti and stars keep the screen to themselves.</summary>
    public const float RewardSeconds = 1.2f;

    private static readonly GameLocal<AdBreaks?> currentOfGame = new();
    private static AdBreaks? current { get => currentOfGame.Value; set => currentOfGame.Value = value; }

    private int stuckThisRun;
    private double lastStickOn = double.NegativeInfinity;

    public static AdBreaks? Instance => current != null && !current.IsDestroyed ? current : null;

    /// <summary>Stickers stuck on since the process started.</summary>
    public int StuckThisRun => stuckThisRun;

    private static RecordingAdService? Service => Game.Current?.Ads as RecordingAdService;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        current = this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (Service is { } ads) ads.AtBreak = IsBreak;
    }

    protected override void OnDestroy()
    {
        if (current != this) return;
        current = null;
        if (Service is { } ads && ads.AtBreak == (Func<bool>)IsBreak) ads.AtBreak = null;
    }

    /// <summary>The painter stuck a sticker on: its reward moment starts now.</summary>
    public static void StuckOn()
    {
        var breaks = Instance;
        if (breaks == null) return;
        breaks.stuckThisRun++;
        breaks.lastStickOn = Game.Running.Time.NowPrecise;
    }

    // Late, so that the frame's changes of mode and action are seen before an ad opens over them.
    protected override void LateUpdate()
    {
        var ads = Service;
        if (ads?.Held == null) return;
        ads.TakeBreak();
        if (ads.FullWindow != null) AdOverlay.Instance?.Refresh();
    }

    /// <summary>Whether an ad that fills the window may open now.</summary>
    public bool IsBreak()
    {
        var game = Game.Current;
        if (game == null || stuckThisRun == 0) return false;
        if (game.Time.TimeScale == 0f || game.Input.RawPointerHeld) return false;
        if (game.Time.NowPrecise - lastStickOn < RewardSeconds) return false;
        var ui = UIManager.Instance;
        var painter = Painter.Instance;
        var items = ItemManager.Instance;
        if (ui == null || ui.MenuMode != MenuMode.Selecting) return false;
        if (painter != null && painter.CurrentAction != ActionType.Selecting) return false;
        if (items == null || items.gadgetAccepted != 1 || items.offering) return false;
        if (items.finale != null && items.finale.Celebrating) return false;
        if (Selector.Instance != null && Selector.Instance.IsShown) return false;
        if (Widgets.UnlockMoment.Playing) return false;
        return true;
    }
}
