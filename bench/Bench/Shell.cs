/*
 * Runs external programs to completion, passing each argument separately so that spaces need no
 * quoting; Run throws on failure, and TryRun turns that into null.
 */
using System.Diagnostics;

namespace Bench;

public static class Shell
{
    /// <summary>Runs a program to its end and gives its standard output; throws when it fails.</summary>
    public static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {file}");
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that fills the unread pipe would block and never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited {p.ExitCode}: {stderr.Result}");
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
