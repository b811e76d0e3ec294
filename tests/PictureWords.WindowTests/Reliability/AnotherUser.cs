namespace PictureWords.WindowTests.Reliability;

/// <summary>For tests that start the program as another user: only root can, and only where that user can reach the build.</summary>
public sealed class AnotherUser : IRequirement
{
    public string? Missing
        => Environment.UserName != "root" || Tools.Find("setpriv") is null
            ? "starting the program as another user needs root and setpriv"
            : ClosedToOthers(AppContext.BaseDirectory) is { } closed
                ? $"another user cannot reach the program here: {closed} is closed to other users"
                : null;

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
