namespace PictureWords.PackageTests.Harness;

/// <summary>The programs these tests drive, and which of them this machine lacks.</summary>
public static class Tools
{
    private static readonly Lazy<string?> missing = new(FindMissing);

    /// <summary>Why the tests cannot run here, or null when everything is installed.</summary>
    public static string? Missing => missing.Value;

    private static readonly Lazy<string?> wineMissing = new(() =>
        OnPath("wine") && OnPath("wineserver") && OnPath("wineboot") ? null : "missing wine, wineserver or wineboot (Debian: wine wine64), which start the Windows package");

    /// <summary>Why the Windows package cannot be started here, or null when Wine is installed.</summary>
    public static string? WineMissing => wineMissing.Value;

    public static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return true;
            }
        }

        return false;
    }

    private static string? FindMissing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the package tests start the linux-x64 build, so they run on Linux only";
        }

        var needed = new (string Program, string Package)[]
        {
            ("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("import", "imagemagick"),
            ("pulseaudio", "pulseaudio"), ("parec", "pulseaudio-utils"), ("objcopy", "binutils"),
        };
        var absent = needed.Where(t => !OnPath(t.Program)).ToList();
        var names = absent.Select(t => $"{t.Program} (Debian: {t.Package})").ToList();

        // Native AOT links with clang, or gcc where there is no clang.
        if (!OnPath("clang") && !OnPath("gcc"))
        {
            names.Add("clang or gcc (Debian: clang), which the Native AOT build links with");
        }

        return names.Count == 0 ? null : "missing " + string.Join(", ", names);
    }
}
