using System.Collections;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Platform.Review;
using PictureWords.State;

namespace PictureWords.Panels;

/// <summary>
/// Counts its own starts and asks the store's review service for a review flow on every twentieth;
/// also answers the rating panel: accepting opens the store page, dismissing postpones the panel.
/// </summary>
public sealed class RateManager : Component
{
    public const int RequestEvery = 20;
    public const string HideSelfMessage = "hideself";

    /// <summary>The request in flight with the store's review service, made anew for each request.</summary>
    public ReviewRequest? reviewManager;

    /// <summary>Kept from a successful request; the review flow itself is not launched.</summary>
    public ReviewInfo? playReviewInfo;

    public int launchCount { get; private set; }

    protected override void Start()
    {
        launchCount = Counter.Next(Prefs.GetInt(PrefKeys.LaunchCount, 0));
        Prefs.SetInt(PrefKeys.LaunchCount, launchCount);
        // The start is counted with the child lock on too; only the request waits for a start without it.
        if (launchCount % RequestEvery == 0 && !ChildLock.On)
        {
            StartSequence(RequestReviews());
        }
    }

    public IEnumerator RequestReviews()
    {
        var request = ReviewService.RequestReviewFlow();
        reviewManager = request;
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Info(request.Error.ToString());
        }
        else
        {
            playReviewInfo = request.Result;
        }
    }

    /// <summary>Accepting the panel: the next offer waits three days, and the store page is asked for.</summary>
    public void showRequestReview()
    {
        StoredTime.SetNowPlusDays(PrefKeys.lastReviewTime, 3);
        WebLinks.Open(Addresses.Current.StorePage);
    }

    public void hideSelf()
    {
        Log.Info(HideSelfMessage);
        GameObject.SetActive(false);
        StoredTime.SetNowPlusDays(PrefKeys.lastReviewTime, 2);
    }
}
