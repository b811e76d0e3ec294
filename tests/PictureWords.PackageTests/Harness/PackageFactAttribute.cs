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
