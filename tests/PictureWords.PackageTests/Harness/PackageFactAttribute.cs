namespace PictureWords.PackageTests.Harness;

/// <summary>A test of the published program: skipped, saying why, where the tools it needs are missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        if (Tools.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>A test of the Windows package under Wine: skipped, saying why, where Wine or the other tools are missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowsPackageFactAttribute : FactAttribute
{
    public WindowsPackageFactAttribute()
    {
        if ((Tools.Missing ?? Tools.WineMissing) is { } reason)
        {
            Skip = reason;
        }
    }
}
