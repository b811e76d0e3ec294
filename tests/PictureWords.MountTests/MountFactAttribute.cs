namespace PictureWords.MountTests;

/// <summary>A fact that needs to mount a tmpfs; skipped, with the reason, where that is not allowed.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Tmpfs.WhyUnavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
