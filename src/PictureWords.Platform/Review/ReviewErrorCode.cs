/*
 * Outcomes of a review request; ReviewRequest.Fail refuses NoError.
 */
namespace PictureWords.Platform.Review;

public enum ReviewErrorCode
{
    NoError = 0,
    ServiceNotAvailable = 1,
    InternalError = 2,
}
