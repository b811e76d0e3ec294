/*
 * Tests the path of a recording from microphone to finished clip, using generated sound so that
 * the timing is known. VoiceRecorder.Listen decides when a take ends, and VoiceTake.Process then
 * refuses it with a sentence or returns it trimmed and levelled. Word builds the input for both
 * and is also used by the recorder screen's tests.
 */
using PictureWords.Platform.Audio;
using PictureWords.Platform.Audio.Microphones;

namespace PictureWords.Tests.Game.Family;

public class VoiceTakeTests
{
    private const int Rate = VoiceTake.SampleRate;

    /// <summary>
    /// A stand-in for a spoken word: a voiced sound with a few harmonics and a rise and fall, after
    /// <paramref name="before"/> seconds of room noise and a hum at 40 Hz, and before <paramref name="after"/>.
    /// </summary>
    public static float[] Word(double before = 0.5, double length = 0.6, double after = 1.2, float level = 0.25f, int seed = 1)
    {
        // A fixed seed makes the noise the same on each run, so a failure can be repeated.
        var random = new Random(seed);
        var total = (int)((before + length + after) * Rate);
        var samples = new float[total];
        for (var i = 0; i < total; i++)
        {
            var t = (double)i / Rate;
            var noise = (float)((random.NextDouble() - 0.5) * 0.002) + (0.01f * MathF.Sin(2 * MathF.PI * 40 * i / Rate));
            var inWord = t - before;
            var voice = 0.0;
            if (inWord >= 0 && inWord < length)
            {
                // Zero at both ends and one in the middle, so the word fades in and out, and its
                // audible part is shorter than the given length.
                var envelope = Math.Sin(Math.PI * inWord / length);
                var pitch = 180 + (40 * inWord);
                for (var h = 1; h <= 5; h++)
                {
                    voice += Math.Sin(2 * Math.PI * pitch * h * t) / h;
                }

                voice *= envelope * level;
            }

            samples[i] = (float)(voice + noise);
        }

        return samples;
    }

    /// <summary>
    /// A level of 0 leaves just the noise and hum, which must not pass for speech. A level of 3
    /// goes far beyond full scale, so Clamp cuts its peaks flat.
    /// </summary>
    public static TheoryData<string, float[], string> Refused => new()
    {
        { "silence", new float[Rate * 2], VoiceTake.Silent },
        { "only room noise", Word(level: 0), VoiceTake.Silent },
        { "a click of a word", Word(length: 0.08), VoiceTake.TooShort },
        { "shouted into the microphone", Word(level: 3f), VoiceTake.Clipped },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ATakeThatIsSilentClippedOrTooShortIsRefusedWithASentence(string what, float[] heard, string expected)
    {
        Assert.Null(VoiceTake.Process(Clamp(heard), Rate, out var problem));
        Assert.True(expected == problem, what + ": " + problem);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(0.55f)]
    public void AKeptTakeIsTrimmedToAShortLeadInAndBroughtToTheBuiltInWordsLoudness(float level)
    {
        var clip = VoiceTake.Process(Clamp(Word(level: level)), Rate, out var problem);
        Assert.Null(problem);
        // The loudest input is eleven times the quietest, yet all three must land within half a
        // unit of -16.
        Assert.InRange(VoiceLoudness.Integrated(clip, Rate), -16.5, -15.5);
        Assert.True(VoiceLoudness.TruePeakDb(clip) <= -1.0, "true peak " + VoiceLoudness.TruePeakDb(clip));

        // Half a second of room noise before and over a second after are gone but for the edges.
        Assert.NotNull(clip);
        var bounds = VoiceTake.SpeechBounds(clip, Rate)!.Value;
        Assert.InRange(bounds.Start / (double)Rate, 0, 0.06);
        // The input lasts 0.5 + 0.6 + 1.2 = 2.3 seconds, so a clip of at most 0.9 shows that both
        // quiet ends were cut.
        Assert.InRange(clip.Length / (double)Rate, 0.5, 0.9);
    }

    [Fact]
    public void TheRecorderStopsOnceTheSpeechHasEndedAndClosesTheMicrophone()
    {
        var folder = Fixtures.TempFolder();
        try
        {
            var path = Path.Combine(folder, "word.wav");
            File.WriteAllBytes(path, WavEncoder.Encode(Word(after: 3), Rate));
            var microphone = new FileMicrophone(path);
            var take = VoiceRecorder.Listen(microphone);
            Assert.True(take.EndedBySilence);
            // The word ends at 0.5 + 0.6 = 1.1 seconds and the recorder waits out its quiet time
            // after that. More slack is given below than above, because the fading end can be
            // taken for quiet early.
            Assert.InRange(take.Heard!.Length / (double)Rate, 1.1 + VoiceRecorder.QuietAfterSpeechSeconds - 0.3, 1.1 + VoiceRecorder.QuietAfterSpeechSeconds + 0.1);
            Assert.Equal(1, microphone.Opened);
            Assert.Equal(0, microphone.OpenNow);

            // Talking on and on: the take ends at five seconds all the same.
            File.WriteAllBytes(path, WavEncoder.Encode(Word(length: 7, after: 0), Rate));
            // The sound lasts 7.5 seconds and has no quiet end, so only the length limit can stop
            // the take.
            var endless = VoiceRecorder.Listen(microphone);
            Assert.False(endless.EndedBySilence);
            Assert.Equal(VoiceRecorder.MaxSeconds, endless.Heard!.Length / (double)Rate, 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Samples outside -1 to 1 are held at the limit, as in a recording that overloads.
    /// </summary>
    private static float[] Clamp(float[] x) => [.. x.Select(v => Math.Clamp(v, -1f, 1f))];
}
