namespace Bench;

/// <summary>Short runs of outside programs (xdotool, hyperfine) on the benchmark's display.</summary>
public static class Shell
{
    // hyperfine's startup runs take minutes; nothing else comes near.
    private const double LongestRunSeconds = 3600;

    /// <summary>Runs a program to its end and gives its standard output; throws when it fails.</summary>
    public static string Run(string file, params string[] args)
    {
        var (code, output, errors) = ChildProcess.Run(file, args, timeoutSeconds: LongestRunSeconds);
        if (code != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited {code}: {errors}");
        }

        return output;
    }

    /// <summary>
    /// Null covers a non-zero exit and a program that cannot be started; an empty string is a
    /// successful run that printed nothing.
    /// </summary>
    public static string? TryRun(string file, params string[] args)
    {
        try
        {
            return Run(file, args);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
