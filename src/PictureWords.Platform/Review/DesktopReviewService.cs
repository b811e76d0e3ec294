namespace PictureWords.Platform.Review;

/// <summary>
/// The desktop has no in-app review service. Requests still answer a frame later, as a store's
/// would, so the game's waiting code runs the same way everywhere.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    private readonly Func<long> frameCounter;

    public DesktopReviewService(Func<long> frameCounter)
    {
        ArgumentNullException.ThrowIfNull(frameCounter);
        this.frameCounter = frameCounter;
    }

    public ReviewRequest RequestReviewFlow()
    {
        var madeInFrame = frameCounter();
        return new ReviewRequest(request =>
        {
            if (frameCounter() > madeInFrame)
            {
                request.Fail(ReviewErrorCode.ServiceNotAvailable);
            }
        });
    }
}
