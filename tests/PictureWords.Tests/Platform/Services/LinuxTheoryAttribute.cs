namespace PictureWords.Tests.Platform.Services;

/// <summary>A theory about Linux behaviour, skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Checks the Linux folders and programs.";
        }
    }
}
