namespace PictureWords.Platform.Review;

/// <summary>
/// A review flow being prepared. The game polls it from its per-frame step, so the answer always
/// arrives on the main thread.
/// </summary>
public sealed class ReviewRequest
{
    private readonly Action<ReviewRequest>? settle;
    private bool isDone;
    private ReviewErrorCode error;
    private ReviewInfo? result;

    internal ReviewRequest()
    {
    }

    /// <param name="settle">Asked, each time the request is looked at while still pending, whether it
    /// can be completed now.</param>
    internal ReviewRequest(Action<ReviewRequest> settle)
    {
        this.settle = settle;
    }

    public bool IsDone
    {
        get
        {
            Settle();
            return isDone;
        }
    }

    /// <summary><see cref="ReviewErrorCode.NoError"/> until the request has failed.</summary>
    public ReviewErrorCode Error
    {
        get
        {
            Settle();
            return error;
        }
    }

    /// <summary>Null until the request has completed without an error.</summary>
    public ReviewInfo? Result
    {
        get
        {
            Settle();
            return result;
        }
    }

    internal void Complete(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Finish();
        result = info;
    }

    internal void Fail(ReviewErrorCode code)
    {
        if (code == ReviewErrorCode.NoError)
        {
            throw new ArgumentException("A failed request needs an error code.", nameof(code));
        }

        Finish();
        error = code;
    }

    private void Finish()
    {
        if (isDone)
        {
            throw new InvalidOperationException("This review request is already done.");
        }

        isDone = true;
    }

    private void Settle()
    {
        if (!isDone)
        {
            settle?.Invoke(this);
        }
    }
}
