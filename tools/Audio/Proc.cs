using System.Diagnostics;

namespace PictureWords.Tools.Audio;

/// <summary>Runs the helper programs with argument lists: no shell, so no quoting of words or paths.</summary>
static class Proc
{
    public static string Run(string program, IEnumerable<string> arguments, string? workingDirectory = null)
    {
        var args = arguments.ToList();
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Directory.GetCurrentDirectory(),
        };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // Locale-dependent number formatting in ffmpeg/sox reports would break our parsing.
        psi.Environment["LC_ALL"] = "C";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        var stderrTask = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var stderr = stderrTask.Result;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}):\n{stderr}");
        return stdout + stderr;
    }

    public static string PackageVersion(string package) =>
        Run("dpkg-query", ["-W", "-f=${Version}", package]).Trim();
}
