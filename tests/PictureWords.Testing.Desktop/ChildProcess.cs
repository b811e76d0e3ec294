using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// A process the harness started, with its output collected. It is ended only by its own id, and
/// ended when disposed, so nothing the tests start outlives them.
/// </summary>
public sealed partial class ChildProcess : IDisposable
{
    public const int SigTerm = 15;

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly TaskCompletionSource exited = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ChildProcess(Process process, bool rawStdout)
    {
        this.process = process;
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => exited.TrySetResult();
        if (!rawStdout)
        {
            process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        }

        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
    }

    public int Id { get; private set; }

    public string Name { get; private set; } = "";

    public string Stdout { get { lock (stdout) { return stdout.ToString(); } } }

    public string Stderr { get { lock (stderr) { return stderr.ToString(); } } }

    /// <summary>Both, for a failure message.</summary>
    public string Output => Stdout + Stderr;

    /// <summary>The raw output stream, for a child started with raw output.</summary>
    public Stream RawStdout => process.StandardOutput.BaseStream;

    public bool HasExited => exited.Task.IsCompleted;

    public int? ExitCode => HasExited ? process.ExitCode : null;

    /// <param name="environment">Values to set; a null value removes the variable.</param>
    public static ChildProcess Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, bool rawStdout = false)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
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

        var process = new Process { StartInfo = info };
        var child = new ChildProcess(process, rawStdout);
        process.Start();
        process.StandardInput.Close();
        child.Id = process.Id;
        child.Name = Path.GetFileName(program);
        if (!rawStdout)
        {
            process.BeginOutputReadLine();
        }

        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs a short command to its end; its exit code, output and errors.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, double timeoutSeconds = 20)
    {
        using var child = Start(program, arguments, environment);
        if (!child.WaitForExit(timeoutSeconds))
        {
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish within {timeoutSeconds} s");
        }

        return (child.ExitCode!.Value, child.Stdout, child.Stderr);
    }

    /// <summary>Runs a short command that prints binary data, and returns that data.</summary>
    public static byte[] RunForBytes(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, double timeoutSeconds = 20)
    {
        using var child = Start(program, arguments, environment, rawStdout: true);
        using var buffer = new MemoryStream();
        var copy = child.RawStdout.CopyToAsync(buffer);
        if (!copy.Wait(TimeSpan.FromSeconds(timeoutSeconds)) || !child.WaitForExit(timeoutSeconds))
        {
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish within {timeoutSeconds} s");
        }

        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({child.ExitCode}): {child.Stderr.Trim()}");
        }

        return buffer.ToArray();
    }

    public bool WaitForExit(double seconds)
    {
        if (!exited.Task.Wait(TimeSpan.FromSeconds(seconds)))
        {
            return false;
        }

        // Lets the asynchronous readers take the last lines.
        process.WaitForExit();
        return true;
    }

    public void Signal(int signal)
    {
        if (!HasExited)
        {
            _ = kill(Id, signal);
        }
    }

    /// <summary>Asks it to end (SIGTERM), and kills it if it has not within <paramref name="graceSeconds"/>.</summary>
    public void Stop(double graceSeconds)
    {
        Signal(SigTerm);
        if (!WaitForExit(graceSeconds))
        {
            Kill();
        }
    }

    /// <summary>SIGKILL to this process and the children it started, by their ids.</summary>
    public void Kill()
    {
        try
        {
            if (!HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
        }

        WaitForExit(10);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
