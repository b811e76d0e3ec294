namespace PictureWords.MountTests;

/// <summary>For tests that mount a tmpfs: missing where that is not allowed.</summary>
public sealed class TmpfsMount : IRequirement
{
    public string? Missing => Tmpfs.WhyUnavailable;
}
