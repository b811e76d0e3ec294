/*
 * Drives the word recorder as a parent would, from the settings button through the gate to a saved
 * voice heard on the slide. A FileMicrophone plays a prepared file in place of a real device and
 * counts how often it was opened and how many are open now. Takes finish while the host is being
 * stepped, so WaitForTake follows each start before anything is checked.
 */
using PictureWords.Family;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Audio.Microphones;
using PictureWords.Screens;
using PictureWords.Tests.Game.Panels;

namespace PictureWords.Tests.Game.Family;

public class RecordingTests
{
    [Fact]
    public void RecordKeepTryAgainAndUseTheOriginalWithTheMicrophoneOpenOnlyWhileRecording()
    {
        var folder = Fixtures.TempFolder();
        try
        {
            var word = Path.Combine(folder, "word.wav");
            var silence = Path.Combine(folder, "silence.wav");
            File.WriteAllBytes(word, WavEncoder.Encode(VoiceTakeTests.Word(), VoiceTake.SampleRate));
            File.WriteAllBytes(silence, WavEncoder.Encode(new float[VoiceTake.SampleRate * 6], VoiceTake.SampleRate));
            var microphone = new FileMicrophone(silence);
            using var run = new HomeRun(microphone: microphone);
            run.Hold("settingsButton", 1.3);
            run.Tap("ourWordsTab");
            run.Tap("openOurWords");
            run.PassGate();
            var editor = OurWordsEditor.Instance!;

            run.Tap("recordButton");
            Assert.True(run.Shown("recordPanel"));
            Assert.Equal("Record the word: Dog", editor.recordTitle.Text);
            // Opening the panel alone must not touch the microphone; only starting a take may.
            Assert.Equal(0, microphone.Opened);

            // A silent take: refused with the sentence, nothing offered to keep.
            run.Tap("startRecording");
            Assert.Equal(OurWordsEditor.Listening, editor.recordStatus.Text);
            WaitForTake(run, editor);
            Assert.Equal(VoiceTake.Silent, editor.recordStatus.Text);
            Assert.False(run.Shown("takeChoices"));

            // Said properly: it plays back at once and waits for Keep, Try again or Use the original.
            microphone.Path = word;
            var since = run.Host.Time;
            run.Tap("startRecording");
            WaitForTake(run, editor);
            Assert.Equal(OurWordsEditor.TakeQuestion, editor.recordStatus.Text);
            Assert.Contains(run.Host.ClipsStartedSince(since), c => c.StartsWith(OurWordsEditor.TakeName + "~", StringComparison.Ordinal));
            // Try again starts listening by itself, with no second tap on startRecording.
            run.Tap("retryTake");
            WaitForTake(run, editor);
            run.Tap("keepTake");
            Assert.False(run.Shown("recordPanel"));
            // One opening each for the silent take, the first spoken one and the retry.
            Assert.Equal(3, microphone.Opened);
            Assert.Equal(0, microphone.OpenNow);

            // The saved file is measured, not the take in memory, so the levelling to about -16
            // must have reached the disk.
            var kept = WavEncoder.Decode(File.ReadAllBytes(OurWords.Store.VoicePath(OurWords.Store.Slides["animals1"])), out var rate)!;
            Assert.InRange(VoiceLoudness.Integrated(kept, rate), -16.5, -15.5);

            // The next visit to the slide says the family's word.
            run.Tap("closeButton");
            since = run.Host.Time;
            run.Host.OpenCategory("Animals");
            run.Host.Step(2);
            Assert.Contains(run.Host.ClipsStartedSince(since), c => c.StartsWith("animals1p~", StringComparison.Ordinal));
            run.Tap("homeButton");
            run.Host.Step(2);

            run.Hold("settingsButton", 1.3);
            run.Tap("ourWordsTab");
            run.Tap("openOurWords");
            run.PassGate();
            run.Tap("recordButton");
            run.Tap("originalTake");
            Assert.False(run.Shown("recordPanel"));
            // The panel is closed by now, so this tap must neither start a take nor add a fourth
            // opening.
            run.Tap("startRecording");
            Assert.Empty(OurWords.Store.Slides);
            Assert.Equal(3, microphone.Opened);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Steps the host until the editor is no longer busy. The limit of 20 seconds is on the wall
    /// clock, not on host time, and the short sleep gives work on other threads room to run. The
    /// last step lets the screen catch up with the result.
    /// </summary>
    private static void WaitForTake(HomeRun run, OurWordsEditor editor)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (editor.IsBusy)
        {
            Assert.True(DateTime.UtcNow < until, "the take never came back");
            run.Host.Step();
            Thread.Sleep(2);
        }

        run.Host.Step();
    }
}
