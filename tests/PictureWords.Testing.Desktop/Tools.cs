namespace PictureWords.Testing.Desktop;

/// <summary>The outside programs the window tests drive, found on PATH.</summary>
public static class Tools
{
    // Named as a reader would install them: the Debian package follows the program.
    private static readonly (string Program, string Package)[] Needed =
    [
        ("Xvfb", "xvfb"),
        ("xdotool", "xdotool"),
        ("xwininfo", "x11-utils"),
        ("import", "imagemagick"),
        ("convert", "imagemagick"),
        ("pulseaudio", "pulseaudio"),
        ("parec", "pulseaudio-utils"),
        ("pactl", "pulseaudio-utils"),
    ];

    private static readonly Lazy<string?> MissingText = new(FindMissing);

    /// <summary>Why the window tests cannot run here, or null when everything is there.</summary>
    public static string? Missing => MissingText.Value;

    /// <summary>
    /// As <see cref="Missing"/> with <paramref name="more"/> besides, each given as "program (Debian
    /// package)" or just "program"; "a|b" is met by either.
    /// </summary>
    public static string? MissingWith(IReadOnlyCollection<string> more)
        => string.Join("; ", new[] { Missing, Absent(more) }.OfType<string>()) is { Length: > 0 } reasons ? reasons : null;

    /// <summary>Which of <paramref name="programs"/> (named as for <see cref="MissingWith"/>) are not installed, or null.</summary>
    public static string? Absent(IReadOnlyCollection<string> programs)
    {
        var absent = programs.Where(m => m.Split(' ')[0].Split('|').All(p => Find(p) is null)).ToList();
        return absent.Count == 0 ? null : "not installed: " + string.Join(", ", absent);
    }

    public static string? Find(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string? FindMissing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window tests drive an X display and run on Linux only";
        }

        var missing = Needed.Where(n => Find(n.Program) is null).Select(n => $"{n.Program} (Debian package {n.Package})").ToList();
        return missing.Count == 0 ? null : "not installed: " + string.Join(", ", missing);
    }
}
