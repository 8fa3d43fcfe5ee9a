namespace Stickerworks.Engine.Services;

/// <summary>The review flow that a successful request hands back, to be passed to the launch.</summary>
public sealed class ReviewInfo
{
    public int Id { get; }
    /// <summary>The service that issued the flow; a flow only launches on its own service.</summary>
    public IReviewService Issuer { get; }

    public ReviewInfo(int id, IReviewService issuer)
    {
        Id = id;
        Issuer = issuer;
    }
}
