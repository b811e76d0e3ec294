using System.Diagnostics;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// A private X display and a PulseAudio server whose only sink is a null sink, so the program draws
/// and plays in real time where nobody sees or hears it, and the sink's monitor can be recorded.
/// </summary>
public sealed class Desktop : IDisposable
{
    public const string SinkName = "picture_words_package";

    private readonly Child? xvfb;
    private readonly Child? pulse;

    public Desktop(string folder)
    {
        Folder = folder;
        try
        {
            xvfb = Child.Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"]);

            // -displayfd: Xvfb picks a free display and prints its number, on a line of its own among
            // the complaints about the displays it found taken, once it accepts clients.
            Display = ":" + WaitFor(
                () => xvfb.Output.Split('\n', StringSplitOptions.TrimEntries).FirstOrDefault(line => line.Length > 0 && line.All(char.IsAsciiDigit)),
                xvfb,
                "Xvfb");

            var runtime = Path.Combine(folder, "pulse");
            Directory.CreateDirectory(runtime);
            var socket = Path.Combine(runtime, "native");
            PulseServer = "unix:" + socket;
            pulse = Child.Start(
                "pulseaudio",
                [
                    "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                    "-L", $"module-null-sink sink_name={SinkName} rate=48000 channels=2",
                    "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                ],
                // Its cookie and state go to the test's folder, not the user's home.
                new Dictionary<string, string?> { ["HOME"] = runtime, ["PULSE_RUNTIME_PATH"] = runtime, ["XDG_RUNTIME_DIR"] = runtime, ["DISPLAY"] = null });
            WaitFor(() => File.Exists(socket) ? socket : null, pulse, "pulseaudio");
        }
        catch
        {
            // Nobody will dispose a desktop that was never made, so what was started ends here.
            Dispose();
            throw;
        }
    }

    public string Folder { get; }

    public string Display { get; } = "";

    public string PulseServer { get; } = "";

    /// <summary>What a child needs to reach this display and this sound server, and nothing else's.</summary>
    public Dictionary<string, string?> Environment => new()
    {
        ["DISPLAY"] = Display,
        ["PULSE_SERVER"] = PulseServer,
        ["WAYLAND_DISPLAY"] = null,
    };

    public void Dispose()
    {
        pulse?.Dispose();
        xvfb?.Dispose();
    }

    private static string WaitFor(Func<string?> ready, Child server, string name)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (ready() is { } value)
            {
                return value;
            }

            if (server.HasExited)
            {
                break;
            }

            Thread.Sleep(20);
        }

        throw new InvalidOperationException($"{name} did not start:\n{server.Output}");
    }
}
