using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// A process these tests started, with its text output collected (or its raw output left to the
/// caller). It is ended by its own id only, politely first, and always by the time it is disposed.
/// </summary>
public sealed partial class Child : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private Child(Process process) => this.process = process;

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Everything it wrote to stdout and stderr so far, interleaved as it arrived.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public Stream RawOutput => process.StandardOutput.BaseStream;

    /// <param name="environment">Values to set in the child; a null value removes the variable.</param>
    /// <param name="rawOutput">Leave stdout unread, for the caller to read as bytes.</param>
    public static Child Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, bool rawOutput = false)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        var child = new Child(new Process { StartInfo = info });
        if (!rawOutput)
        {
            child.process.OutputDataReceived += (_, e) => child.Append(e.Data);
        }

        child.process.ErrorDataReceived += (_, e) => child.Append(e.Data);
        child.process.Start();
        child.process.StandardInput.Close();
        if (!rawOutput)
        {
            child.process.BeginOutputReadLine();
        }

        child.process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs a program to its end, or fails once <paramref name="timeout"/> has passed.</summary>
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        using var child = Start(program, arguments, environment, workingDirectory);
        if (!child.process.WaitForExit(timeout))
        {
            throw new TimeoutException($"{program} did not finish within {timeout.TotalSeconds:F0} s:\n{child.Output}");
        }

        child.process.WaitForExit();
        return (child.process.ExitCode, child.Output);
    }

    /// <summary>Waits for it to end; its exit code, or null if it is still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return null;
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks it to end (SIGTERM), and kills it if it has not within <paramref name="grace"/>.</summary>
    public void Stop(TimeSpan grace)
    {
        if (process.HasExited)
        {
            return;
        }

        _ = kill(process.Id, 15);
        if (!process.WaitForExit(grace))
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        try
        {
            Stop(TimeSpan.FromSeconds(5));
        }
        catch (InvalidOperationException)
        {
            // It never started.
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
