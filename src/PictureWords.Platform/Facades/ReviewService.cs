namespace PictureWords.Platform;

/// <summary>The store's in-app review service of the running game.</summary>
public static class ReviewService
{
    public static Review.ReviewRequest RequestReviewFlow() => Engine.Current.Services.Review.RequestReviewFlow();
}
