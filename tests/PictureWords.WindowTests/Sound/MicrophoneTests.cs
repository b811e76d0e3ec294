/*
 * Plays a known word into the test's null sink while VoiceRecorder listens to that sink's monitor,
 * then turns the take into a clip and measures it. The one test runs in a fixed order: convert the
 * word, make the monitor the default source, start playback on a second task, record, process, and
 * judge loudness, peak, lead-in and likeness to the word. The files live in a temporary folder
 * that is deleted even when an assertion fails.
 */
using System.Diagnostics;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Audio.Microphones;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Sound;

/// <summary>
/// The real microphone device, on the test's PulseAudio: the null sink's monitor is the source, a
/// spoken word is played into the sink while a take runs, and the kept clip must be that word,
/// levelled like the built-in words, with a short lead-in.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class MicrophoneTests(Desktop desktop, ITestOutputHelper output)
{
    [NeedsFact(Need.Desktop)]
    public void AWordSaidIntoTheMicrophoneIsKeptAsThatWordAtTheBuiltInLoudness()
    {
        desktop.Started();
        var folder = Directory.CreateTempSubdirectory("picture-words-mic-").FullName;
        try
        {
            // A built-in spoken word ("Dog"), at the take's rate, as the grown-up's voice.
            var spoken = Path.Combine(AppContext.BaseDirectory, "resources", "audio", "animals1p.ogg");
            var word = Path.Combine(folder, "word.wav");
            Succeeds(desktop.Run("sox", spoken, "-r", "48000", "-c", "1", "-b", "16", word));
            Succeeds(desktop.Run("pactl", "set-default-source", Desktop.SinkName + ".monitor"));
            var said = WavEncoder.Decode(File.ReadAllBytes(word), out _)!;

            var microphone = new PulseMicrophone(PictureWordsGame.Title, desktop.PulseServer);
            var player = Task.Run(() =>
            {
                // Listen holds the test's own thread until the take ends, so the word is played
                // from this task; the 0.4 s gives recording time to begin before the word does.
                Thread.Sleep(400);
                return desktop.Run("paplay", "--device=" + Desktop.SinkName, word);
            });
            var take = VoiceRecorder.Listen(microphone);
            Succeeds(player.Result);
            Assert.Null(take.Error);
            Assert.True(take.EndedBySilence, "the take ran to its five seconds");
            var processing = Stopwatch.StartNew();
            var clip = VoiceTake.Process(take.Heard, VoiceTake.SampleRate, out var problem);
            Assert.Null(problem);
            // Counted from the end of speech, so it also holds the time the recorder and paplay
            // took to finish; it is only reported, never asserted.
            var endToReady = Stopwatch.GetElapsedTime(take.SpeechEndedAt).TotalMilliseconds;

            var loudness = VoiceLoudness.Integrated(clip, VoiceTake.SampleRate);
            var peak = VoiceLoudness.TruePeakDb(clip);
            // Turns a sample index into milliseconds: at 48000 samples a second, speech starting
            // at sample 2400 gives 50 ms, inside the 60 allowed below.
            var lead = VoiceTake.SpeechBounds(clip, VoiceTake.SampleRate)!.Value.Start * 1000.0 / VoiceTake.SampleRate;
            var match = Correlation.Best(clip!, said);
            output.WriteLine($"take {take.Heard!.Length / 48000.0:F2} s, clip {clip!.Length / 48000.0:F2} s, {loudness:F2} LUFS, {peak:F2} dBTP, lead-in {lead:F0} ms, " +
                $"match {match:F3}, end of speech to a clip ready to play {endToReady:F0} ms ({processing.ElapsedMilliseconds} ms of it cleaning and levelling)");
            Assert.InRange(loudness, -16.5, -15.5);
            Assert.True(peak <= -1.0, $"true peak {peak:F2} dBTP");
            Assert.InRange(lead, 0, 60);
            Assert.True(match > 0.8, $"the clip matches the word said only at {match:F3}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Succeeds((int ExitCode, string Stdout, string Stderr) run)
        => Assert.True(run.ExitCode == 0, run.Stderr);
}
