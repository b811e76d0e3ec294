namespace PictureWords.WindowTests.Harness;

/// <summary>A test of the real window: skipped, with the reason, where the programs it drives are missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Tools.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}
