using System.Diagnostics;
using System.Net.Sockets;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real program in a window on its own Xvfb display, with its config and cache folders in a
/// temp folder and whatever sound setup the test asks for. Everything it starts is stopped on dispose.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "import", "convert", "xdotool", "pulseaudio"];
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

    private Task<string>? standardError;
    private Task<string>? standardOutput;

    /// <summary>What the program wrote to stdout (raylib's own messages go there); complete once it has exited.</summary>
    public string StandardOutput => standardOutput is { } t && t.Wait(TimeSpan.FromSeconds(5)) ? t.Result : "";

    /// <summary>What the program wrote to stderr; complete once it has exited.</summary>
    public string StandardError => standardError is { } t && t.Wait(TimeSpan.FromSeconds(5)) ? t.Result : "";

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

    /// <summary>A PulseAudio server with a null sink, on a socket in the temp folder; its address for PULSE_SERVER.</summary>
    public string StartPulse()
    {
        var socket = Path.Combine(Root, "pulse", "native");
        Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
        var pulse = Process.Start(new ProcessStartInfo("pulseaudio", [
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", "module-null-sink sink_name=reliability",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        Track(pulse);
        _ = pulse.StandardOutput.ReadToEndAsync();
        _ = pulse.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket))
        {
            if (pulse.HasExited || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException("pulseaudio did not start");
            }

            Thread.Sleep(50);
        }

        return "unix:" + socket;
    }

    /// <summary>A copy of the program as the build made it, to damage without touching the original.</summary>
    public string CopyOfProgram()
    {
        var source = AppContext.BaseDirectory;
        var target = Path.Combine(Root, "program");
        foreach (var file in new[] { "PictureWords.dll", "PictureWords.deps.json", "PictureWords.runtimeconfig.json", "PictureWords.Platform.dll", "Raylib-cs.dll" })
        {
            Directory.CreateDirectory(target);
            File.Copy(Path.Combine(source, file), Path.Combine(target, file));
        }

        foreach (var folder in new[] { "runtimes", "resources" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(source, folder), "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(target, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        return target;
    }

    /// <summary>Presses and releases the left button at a window position, slowly enough for raylib to see it.</summary>
    public void Click(int x, int y)
    {
        OnDisplay("xdotool", "mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnDisplay("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        OnDisplay("xdotool", "mouseup", "1");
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
        standardOutput = Program.StandardOutput.ReadToEndAsync();
        standardError = Program.StandardError.ReadToEndAsync();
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

    public static string Run(string program, params string[] arguments) => Run(null, program, arguments);

    private string OnDisplay(string program, params string[] arguments) => Run(Display, program, arguments);

    private static string Run(string? display, string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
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
