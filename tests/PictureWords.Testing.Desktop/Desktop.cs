using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// A private X display at 1920 x 1080 and a PulseAudio server whose only sink is a null sink, started
/// once for all window tests. Each test then starts the program against them.
/// </summary>
public sealed class Desktop : IDisposable
{
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1080;
    public const string SinkName = "picture_words_test";

    private readonly Lock gate = new();
    private readonly (int Width, int Height) screen = (ScreenWidth, ScreenHeight);
    private ChildProcess? xvfb;
    private ChildProcess? pulse;
    private string? folder;
    private bool started;

    public Desktop()
    {
    }

    private Desktop(int width, int height) => screen = (width, height);

    public string Display { get; private set; } = "";

    public string PulseServer { get; private set; } = "";

    /// <summary>What a child needs to reach this display and this sound server.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["PULSE_SERVER"] = PulseServer,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>
    /// What the program needs to run here as <paramref name="user"/>: this desktop's variables, the
    /// user's folders, then <paramref name="extra"/> (a null value removes a variable).
    /// </summary>
    public Dictionary<string, string?> EnvironmentFor(UserFolders user, IReadOnlyDictionary<string, string?>? extra = null)
    {
        var environment = new Dictionary<string, string?>(Environment);
        foreach (var (key, value) in user.Environment.Concat(extra ?? new Dictionary<string, string?>()))
        {
            environment[key] = value;
        }

        return environment;
    }

    /// <summary>A desktop whose screen is another size than the window tests' (a 4K screen, say).</summary>
    public static Desktop WithScreen(int width, int height) => new(width, height);

    /// <summary>Starts both servers on first use; a test that skips never pays for them.</summary>
    public Desktop Started()
    {
        lock (gate)
        {
            if (!started)
            {
                if (Tools.Missing is { } missing)
                {
                    throw new InvalidOperationException(missing);
                }

                folder = Directory.CreateTempSubdirectory("picture-words-desktop-").FullName;
                StartDisplay();
                StartSound();
                started = true;
            }
        }

        return this;
    }

    public (int ExitCode, string Stdout, string Stderr) Run(string program, params string[] arguments)
        => ChildProcess.Run(program, arguments, Environment);

    /// <summary>Runs xdotool on this display; an error of its own fails the caller.</summary>
    public void Xdotool(params string[] arguments)
    {
        var (code, _, error) = Run("xdotool", arguments);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {error}");
        }
    }

    /// <summary>Press the pointer's button at a screen point, hold it, release; the moment of the release.</summary>
    public double Hold(Vector2 screenPoint, double seconds)
    {
        Xdotool("mousemove", Px(screenPoint.X), Px(screenPoint.Y), "mousedown", "1");
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Xdotool("mouseup", "1");
        return Moment.Now;
    }

    /// <summary>Key down, a pause, key up (xdotool's key names, "alt+F4" too); the moments just before and just after the key went down.</summary>
    public (double Before, double After) Key(string key, double seconds)
    {
        var before = Moment.Now;
        Xdotool("keydown", key);
        var after = Moment.Now;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Xdotool("keyup", key);
        return (before, after);
    }

    /// <summary>A coordinate as xdotool takes it: whole pixels.</summary>
    public static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        pulse?.Dispose();
        xvfb?.Dispose();
        if (folder is not null)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private void StartDisplay()
    {
        // -displayfd: the server picks a free display number and prints it once it accepts clients.
        xvfb = ChildProcess.Start("Xvfb", ["-displayfd", "1", "-screen", "0", $"{screen.Width}x{screen.Height}x24", "-nolisten", "tcp", "-noreset"]);
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            var text = xvfb.Stdout.Trim();
            if (text.Length > 0 && int.TryParse(text, out var number))
            {
                Display = ":" + number;
                return;
            }

            if (xvfb.HasExited)
            {
                break;
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException("Xvfb did not start: " + xvfb.Stderr.Trim());
    }

    private void StartSound()
    {
        var runtime = Path.Combine(folder!, "pulse");
        Directory.CreateDirectory(runtime);
        var socket = Path.Combine(runtime, "native");
        PulseServer = "unix:" + socket;
        pulse = ChildProcess.Start(
            "pulseaudio",
            [
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                "-L", $"module-null-sink sink_name={SinkName} rate=48000 channels=2",
                "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            ],
            new Dictionary<string, string?>
            {
                ["HOME"] = folder,
                ["PULSE_RUNTIME_PATH"] = runtime,
                ["XDG_RUNTIME_DIR"] = runtime,
                ["DISPLAY"] = null,
            });

        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (pulse.HasExited)
            {
                break;
            }

            if (PathExists(socket))
            {
                var (code, output, _) = ChildProcess.Run("pactl", ["info"], Environment);
                if (code == 0 && output.Contains(SinkName, StringComparison.Ordinal))
                {
                    return;
                }
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("PulseAudio did not start: " + pulse.Stderr.Trim());
    }

    private static bool PathExists(string path)
    {
        try
        {
            _ = File.GetAttributes(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
