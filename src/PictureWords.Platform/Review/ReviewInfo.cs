namespace PictureWords.Platform.Review;

/// <summary>
/// What a store's review service hands back to launch its review panel with; the program only passes
/// it on, never looks inside.
/// </summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}
