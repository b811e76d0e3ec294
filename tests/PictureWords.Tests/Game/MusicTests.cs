/*
 * Checks the background tune on a headless game: the stored preference that keeps it on or off,
 * the pair of buttons that shows its state, and its silence on the slide screen. Both tests act
 * through MusicManager or taps, then mostly step the host before reading audio and objects.
 */
using PictureWords.Audio;
using PictureWords.State;

namespace PictureWords.Tests.Game;

public class MusicTests
{
    [Fact]
    public void MusicStartsOnAFreshInstallAndSwitchingItOffSurvivesANewProcess()
    {
        var host = GameHost.Start();
        try
        {
            Assert.Contains(MusicManager.TuneName, host.Audio.Playing);
            // Single also fails if the tune was started twice during the launch.
            Assert.True(host.Audio.Started.Single(e => e.Clip == MusicManager.TuneName).Loop);
            Assert.True(host.Object("musicOFF").ActiveSelf);
            Assert.False(host.Object("musicON").ActiveSelf);

            MusicManager.Instance!.switchMusic();
            host.Step();
            Assert.DoesNotContain(MusicManager.TuneName, host.Audio.Playing);
            Assert.Contains("\"musicPlaying\":0", File.ReadAllText(host.PreferencesFile));

            // Restart hands back the host to use from here on, so the variable is reassigned and
            // the finally block disposes whichever host is current.
            host = host.Restart();
            host.Step(5);
            Assert.DoesNotContain(MusicManager.TuneName, host.Audio.Playing);
            Assert.True(host.Object("musicON").ActiveSelf);
            Assert.False(host.Object("musicOFF").ActiveSelf);

            // Stopping while stopped changes nothing; playing while playing starts the tune again.
            var writes = File.GetLastWriteTimeUtc(host.PreferencesFile);
            MusicManager.Instance!.stopMusic();
            Assert.Equal(writes, File.GetLastWriteTimeUtc(host.PreferencesFile));
            Assert.True(host.Object("musicON").ActiveSelf);
            MusicManager.Instance!.playMusic();
            MusicManager.Instance!.playMusic();
            // The restarted host began silent, so both starts come from the two playMusic calls
            // above; the second call is not swallowed.
            Assert.Equal(2, host.Audio.Started.Count(e => e.Clip == MusicManager.TuneName));
            Assert.Equal(1, host.Preferences.GetInt(PrefKeys.musicPlaying));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void TheTuneStopsOnTheSlideScreenSoTheWordsStandAlone()
    {
        using var host = GameHost.Start();
        Assert.Contains(MusicManager.TuneName, host.Audio.Playing);
        host.OpenCategory("Animals");
        host.Step();
        Assert.DoesNotContain(MusicManager.TuneName, host.Audio.Playing);
        host.Tap("homeButton");
        host.Step();
        Assert.Contains(MusicManager.TuneName, host.Audio.Playing);
        Assert.True(host.Audio.Started.Last(e => e.Clip == MusicManager.TuneName).Volume < 1);
    }
}
