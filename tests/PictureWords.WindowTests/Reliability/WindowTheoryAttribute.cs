using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Reliability;

/// <summary>A table of tests of the real window: skipped, with the reason, where the programs it drives are missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Tools.Missing is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>For cases that start the program as another user: only root can.</summary>
    public bool AsAnotherUser
    {
        get => false;
        init
        {
            if (value && Skip is null && (Environment.UserName != "root" || Tools.Find("setpriv") is null))
            {
                Skip = "starting the program as another user needs root and setpriv";
            }
            else if (value && Skip is null && ClosedToOthers(AppContext.BaseDirectory) is { } closed)
            {
                Skip = $"another user cannot reach the program here: {closed} is closed to other users";
            }
        }
    }

    /// <summary>The first folder on the way to <paramref name="path"/> that other users may not pass through, or null.</summary>
    private static string? ClosedToOthers(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        for (var dir = new DirectoryInfo(path); dir is not null; dir = dir.Parent)
        {
            if ((File.GetUnixFileMode(dir.FullName) & UnixFileMode.OtherExecute) == 0)
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
