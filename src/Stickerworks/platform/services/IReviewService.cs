namespace Stickerworks.Platform;

/// <summary>The store's in-app review service (filled in with the level flow).</summary>
public interface IReviewService
{
}
