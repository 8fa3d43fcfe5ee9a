
namespace Stickerworks.Content;

/// <summary>
/// The review service of the desktop build: the request hands back a flow at once, and launching
/// it opens the game's own rating dialog; the launch completes, without error, when the dialog
/// closes. The rating stays on this machine (it is only written to the log).
/// </summary>
public sealed class DialogReviewService : IReviewService
{
    private int nextFlow = 1;

    /// <summary>The dialog on screen, or null.</summary>
    public RatingDialog? Open { get; private set; }
    /// <summary>Stars given in the last dialog (0 for "Not now"); -1 before any.</summary>
    public int LastRating { get; private set; } = -1;

    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        var info = new ReviewInfo(nextFlow++, this);
        Later(() => request.Complete(info));
        return request;
    }

    public ReviewRequest LaunchReviewFlow(ReviewInfo? flow)
    {
        var request = new ReviewRequest();
        if (flow == null || flow.Issuer != this)
        {
            Later(() => request.Fail(1));
            return request;
        }
        // One dialog at a time: a second launch while one is up completes with it.
        if (Open != null)
        {
            var previous = Open;
            Later(() => WaitFor(previous, request));
            return request;
        }
        Open = RatingDialog.Open(stars =>
        {
            Open = null;
            LastRating = stars;
            Game.Current?.Log.Info(stars > 0 ? $"review: rated {stars} of {RatingDialog.StarCount} stars" : "review: not now");
            request.Complete();
        });
        return request;
    }

    private void WaitFor(RatingDialog dialog, ReviewRequest request)
    {
        if (dialog == null || dialog.GameObject == null || dialog.GameObject.IsDestroyed) request.Complete();
        else Later(() => WaitFor(dialog, request));
    }

    private static void Later(Action a)
    {
        var game = Game.Current;
        if (game == null) a();
        else game.MainThread.PostAfter(0f, a);
    }
}
