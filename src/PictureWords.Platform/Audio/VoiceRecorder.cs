using System.Diagnostics;

namespace PictureWords.Platform.Audio;

/// <summary>
/// One take from the microphone, run on a worker thread: it listens until the speech has ended (0.7 s
/// quiet after something was said) or 5 s have passed, then closes the microphone at once.
/// </summary>
public static class VoiceRecorder
{
    public const double MaxSeconds = 5;
    public const double QuietAfterSpeechSeconds = 0.7;
    private const double ChunkSeconds = 0.02;
    private const double SpeechLevelDb = -42;

    public static Result Listen(IMicrophone microphone)
    {
        var rate = VoiceTake.SampleRate;
        using var input = microphone.Open(rate, out var error);
        if (input is null)
        {
            return new Result(null, error, false, 0);
        }

        var chunk = new short[(int)(rate * ChunkSeconds)];
        var heard = new List<float>(rate * (int)MaxSeconds);
        var spoke = false;
        var quiet = 0.0;
        var endedBySilence = false;
        long speechEnded = 0;
        while (heard.Count < rate * MaxSeconds)
        {
            if (!input.Read(chunk))
            {
                return new Result(null, "The microphone stopped working while recording.", false, 0);
            }

            double sum = 0;
            foreach (var s in chunk)
            {
                var v = s / 32768f;
                heard.Add(v);
                sum += v * v;
            }

            var level = 10 * Math.Log10(Math.Max(1e-12, sum / chunk.Length));
            if (level > SpeechLevelDb)
            {
                spoke = true;
                quiet = 0;
            }
            else if (spoke)
            {
                if (quiet == 0)
                {
                    speechEnded = Stopwatch.GetTimestamp();
                }

                quiet += ChunkSeconds;
                if (quiet >= QuietAfterSpeechSeconds)
                {
                    endedBySilence = true;
                    break;
                }
            }
        }

        return new Result([.. heard], null, endedBySilence, speechEnded);
    }

    /// <param name="Heard">The samples at <see cref="VoiceTake.SampleRate"/>; null when the microphone failed.</param>
    /// <param name="SpeechEndedAt">The stopwatch time the last loud chunk came in, for the time to playback.</param>
    public sealed record Result(float[]? Heard, string? Error, bool EndedBySilence, long SpeechEndedAt);
}
