using System.Net.Sockets;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Reliability;

/// <summary>
/// Without a working sound server the real program runs, draws, saves and closes as with one, only
/// silent, and says so once in its log.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class NoSoundDeviceTests(Desktop desktop, ITestOutputHelper output)
{
    public static TheoryData<string> NoDevice => new() { "no sound server at all", "sound server address leads to a dead socket" };

    [NeedsTheory(Need.Desktop)]
    [MemberData(nameof(NoDevice))]
    public void WithoutAWorkingSoundServerTheProgramRunsDrawsSavesAndLogsOneLine(string setup)
    {
        using var user = new UserFolders();

        // An empty ALSA configuration keeps a sound card on the test machine, if any, out of reach,
        // and the PulseAudio client is told not to start a server of its own.
        var alsa = Path.Combine(user.Root, "asound.conf");
        File.WriteAllText(alsa, "");
        var pulseClient = Path.Combine(user.Root, "pulse-client.conf");
        File.WriteAllText(pulseClient, "autospawn = no\n");
        var environment = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = alsa,
            ["PULSE_CLIENTCONFIG"] = pulseClient,
            ["PULSE_SERVER"] = setup == "no sound server at all" ? null : "unix:" + DeadSocket(user.Root),
        };

        using var run = ProgramRun.Start(desktop, user, output, environment);
        var home = run.WaitUntil(_ => File.Exists(user.PreferencesFile), 20, "the home screen, its preferences written");
        var colours = home.Screen.Colours();
        Assert.True(colours > 200, $"the screen shows only {colours} colours, so the home screen was not drawn");
        run.AssertRunning();
        var exit = run.Stop();
        Assert.True(exit == 0, $"exit code {exit} after SIGTERM: {run.Stderr}");

        Assert.Contains("\"musicPlaying\":1", File.ReadAllText(user.PreferencesFile), StringComparison.Ordinal);
        var line = Assert.Single(File.ReadAllLines(user.LogFile));
        Assert.Contains("No sound device", line, StringComparison.Ordinal);
    }

    /// <summary>A socket file that nothing listens on any more: connecting to it is refused.</summary>
    private static string DeadSocket(string root)
    {
        var path = Path.Combine(root, "dead-pulse", "native");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            socket.Bind(new UnixDomainSocketEndPoint(path));
        }

        return path;
    }
}
