using PictureWords.Platform.Preferences;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// Without a sound device the program behaves exactly as with one, only silent, and says so once.
/// </summary>
public sealed class SoundDeviceTests
{
    [Fact]
    public void OnTheHeadlessHostASessionWithoutSoundIsTheSameSessionInSilence()
    {
        var withSound = RecordedSession.Play();
        var silent = RecordedSession.Play(audioAvailable: false);

        Assert.Contains(withSound.Entries, e => e.IsSound);
        Assert.DoesNotContain(silent.Entries, e => e.IsSound);
        RecordedSession.AssertSameApartFrom(withSound, silent, e => e.IsSound);
        Assert.Equal(withSound.Log, silent.Log);
    }

    public static TheoryData<string> NoDevice => new() { "no sound server at all", "sound server address leads to a dead socket" };

    [WindowTheory]
    [MemberData(nameof(NoDevice))]
    public void InAWindowWithoutAWorkingSoundServerTheProgramRunsDrawsSavesAndLogsOneLine(string setup)
    {
        using var run = WindowRun.Start();

        // An empty ALSA configuration keeps a sound card on the test machine, if any, out of reach,
        // and the PulseAudio client is told not to start a server of its own.
        var alsa = Path.Combine(run.Root, "asound.conf");
        File.WriteAllText(alsa, "");
        var pulseClient = Path.Combine(run.Root, "pulse-client.conf");
        File.WriteAllText(pulseClient, "autospawn = no\n");
        var environment = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = alsa,
            ["PULSE_CLIENTCONFIG"] = pulseClient,
            ["PULSE_SERVER"] = setup == "no sound server at all" ? null : "unix:" + run.DeadSocket(),
        };
        run.StartProgram(environment);

        var prefs = Path.Combine(run.ConfigFolder, AppPaths.PreferencesFileName);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(prefs) && DateTime.UtcNow < deadline && !run.Program!.HasExited)
        {
            Thread.Sleep(100);
        }

        Thread.Sleep(1500);
        Assert.False(run.Program!.HasExited, "the program ended on its own: " + run.StandardError);
        var colours = run.ScreenColours();
        Assert.True(colours > 200, $"the screen shows only {colours} colours, so the home screen was not drawn");
        var exit = run.Terminate(TimeSpan.FromSeconds(10));
        Assert.True(exit == 0, $"exit code {exit} after SIGTERM: {run.StandardError}");

        Assert.Contains("\"musicPlaying\":1", File.ReadAllText(prefs));
        var log = File.ReadAllLines(Path.Combine(run.ConfigFolder, AppPaths.LogFileName));
        var line = Assert.Single(log);
        Assert.Contains("No sound device", line);
    }
}
