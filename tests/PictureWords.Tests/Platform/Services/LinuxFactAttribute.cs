namespace PictureWords.Tests.Platform.Services;

/// <summary>A fact about Linux behaviour, skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Checks the Linux folders and programs.";
        }
    }
}
