namespace PictureWords.MountTests;

/// <summary>A theory that needs to mount a tmpfs; skipped, with the reason, where that is not allowed.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (Tmpfs.WhyUnavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
