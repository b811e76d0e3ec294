namespace PictureWords.Tests.Reliability;

/// <summary>
/// Without a sound device the game behaves exactly as with one, only silent (the window tests'
/// NoSoundDeviceTests start the real program so).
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
}
