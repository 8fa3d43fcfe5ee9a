namespace Stickerworks.Engine.Services;

/// <summary>
/// The store's in-app review service. Both steps answer later, on the frame loop; a routine waits
/// for an answer with <c>yield return request;</c> and then checks <see cref="ReviewRequest.Error"/>.
/// </summary>
public interface IReviewService
{
    /// <summary>Asks for a review flow; when successful, <see cref="ReviewRequest.Result"/> holds the flow to launch.</summary>
    ReviewRequest RequestReviewFlow();

    /// <summary>Launches a flow obtained from <see cref="RequestReviewFlow"/>; completes when the flow has ended.</summary>
    ReviewRequest LaunchReviewFlow(ReviewInfo? flow);
}
