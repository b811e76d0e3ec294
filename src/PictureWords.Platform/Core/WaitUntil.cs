namespace PictureWords.Platform.Core;

/// <summary>A sequence step that waits, frame by frame, until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IPendingResult
{
    public bool IsDone => condition();
}
