namespace PictureWords.Tests.Reliability;

/// <summary>A fact that starts the real program under Xvfb; skipped, with the reason, where it cannot.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.WhyUnavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
