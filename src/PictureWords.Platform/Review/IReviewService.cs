namespace PictureWords.Platform.Review;

/// <summary>The store's in-app review service.</summary>
public interface IReviewService
{
    /// <summary>Starts preparing a review flow; the request completes on a later frame.</summary>
    ReviewRequest RequestReviewFlow();
}
