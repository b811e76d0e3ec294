namespace PictureWords.Tests.Reliability;

/// <summary>A theory that starts the real program under Xvfb; skipped, with the reason, where it cannot.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.WhyUnavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
