using PictureWords.Platform.Review;

namespace PictureWords.Tests.Platform.Services;

public sealed class DesktopReviewServiceTests
{
    [Fact]
    public void ARequestIsPendingInItsOwnFrameAndUnavailableFromTheNext()
    {
        long frame = 41;
        var service = new DesktopReviewService(() => frame);

        var request = service.RequestReviewFlow();
        Assert.False(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        Assert.False(request.IsDone);

        frame++;
        var laterRequest = service.RequestReviewFlow();

        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.ServiceNotAvailable, request.Error);
        Assert.Null(request.Result);
        Assert.False(laterRequest.IsDone);

        frame += 5;
        Assert.True(laterRequest.IsDone);
        Assert.Equal(ReviewErrorCode.ServiceNotAvailable, laterRequest.Error);
    }

    [Fact]
    public void ARequestCompletesOnceWithEitherAResultOrAnError()
    {
        var completed = new ReviewRequest();
        var info = new ReviewInfo();
        completed.Complete(info);
        Assert.True(completed.IsDone);
        Assert.Same(info, completed.Result);
        Assert.Equal(ReviewErrorCode.NoError, completed.Error);
        Assert.Throws<InvalidOperationException>(() => completed.Fail(ReviewErrorCode.InternalError));

        var failed = new ReviewRequest();
        failed.Fail(ReviewErrorCode.InternalError);
        Assert.True(failed.IsDone);
        Assert.Null(failed.Result);
        Assert.Throws<InvalidOperationException>(() => failed.Complete(new ReviewInfo()));
    }
}
