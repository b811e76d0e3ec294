using System.Diagnostics;
using System.Net.Sockets;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real program in a window on its own Xvfb display, with its config and cache folders in a
/// temp folder and whatever sound setup the test asks for. Everything it starts is stopped on dispose.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "import", "convert"];
    private readonly Process xvfb;
    private readonly List<Process> others = [];

    private WindowRun(Process xvfb, string display, string root)
    {
        this.xvfb = xvfb;
        Display = display;
        Root = root;
    }

    public string Display { get; }

    public string Root { get; }

    public string ConfigFolder => Path.Combine(Root, "config", "picture-words");

    public Process? Program { get; private set; }

    public string StandardError { get; private set; } = "";

    /// <summary>Why no window test can run here, or null when they can.</summary>
    public static string? WhyUnavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return "window tests run on Linux under Xvfb";
            }

            var missing = Tools.Where(t => FindOnPath(t) is null).ToList();
            return missing.Count == 0 ? null : "not installed: " + string.Join(", ", missing) + " (.ci/run installs them)";
        }
    }

    public static WindowRun Start()
    {
        var root = Directory.CreateTempSubdirectory("picture-words-window-").FullName;
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _ = xvfb.StandardError.ReadToEndAsync();
        var number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            xvfb.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }

        return new WindowRun(xvfb, ":" + number.Trim(), root);
    }

    /// <summary>A socket file that nothing listens on any more: connecting to it is refused.</summary>
    public string DeadSocket()
    {
        var path = Path.Combine(Root, "dead-pulse", "native");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            socket.Bind(new UnixDomainSocketEndPoint(path));
        }

        return path;
    }

    /// <summary>Starts the program from <paramref name="folder"/> (the build output by default).</summary>
    public void StartProgram(IReadOnlyDictionary<string, string?> environment, string? folder = null)
    {
        folder ??= AppContext.BaseDirectory;
        var start = new ProcessStartInfo("dotnet", [Path.Combine(folder, "PictureWords.dll")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        start.Environment["DISPLAY"] = Display;
        start.Environment["HOME"] = Path.Combine(Root, "home");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Root, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Root, "cache");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(Root, "runtime");
        Directory.CreateDirectory(start.Environment["HOME"]!);
        Directory.CreateDirectory(start.Environment["XDG_RUNTIME_DIR"]!);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        Program = Process.Start(start)!;
        _ = Program.StandardOutput.ReadToEndAsync();
        var error = Program.StandardError.ReadToEndAsync();
        _ = error.ContinueWith(t => StandardError = t.Result, TaskScheduler.Default);
    }

    /// <summary>How many different colours the screen shows now: a few for an empty screen, thousands for a drawn one.</summary>
    public int ScreenColours()
    {
        var shot = Path.Combine(Root, $"shot-{Environment.TickCount64}.png");
        Run("import", "-display", Display, "-window", "root", shot);
        var colours = Run("convert", shot, "-format", "%k", "info:");
        return int.Parse(colours.Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the program to close as a desktop does, and waits for it.</summary>
    public int Terminate(TimeSpan timeout)
    {
        var program = Program ?? throw new InvalidOperationException("not started");
        Run("kill", "-TERM", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!program.WaitForExit(timeout))
        {
            program.Kill();
            throw new TimeoutException("the program did not exit after SIGTERM");
        }

        program.WaitForExit();
        return program.ExitCode;
    }

    public void Track(Process process) => others.Add(process);

    public void Dispose()
    {
        foreach (var p in others.Append(Program).Append(xvfb))
        {
            if (p is null)
            {
                continue;
            }

            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }

            p.Dispose();
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static string Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {error.Result}");
        }

        return output;
    }

    private static string? FindOnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
