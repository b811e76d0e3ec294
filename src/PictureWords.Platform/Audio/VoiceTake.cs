namespace PictureWords.Platform.Audio;

/// <summary>
/// Turns what the microphone heard into a word clip like the built-in ones: rumble below 60 Hz
/// taken out, silence trimmed to a short lead-in and tail, brought to -16 LUFS with its true peak
/// at or below -1 dBTP. A take that is silent, clipped or too short is refused with a sentence.
/// </summary>
public static class VoiceTake
{
    public const int SampleRate = 48000;
    public const double TargetLufs = -16;
    public const double PeakCeilingDb = -1;
    public const double LeadInSeconds = 0.03;
    public const double TailSeconds = 0.12;
    public const double ShortestSpeechSeconds = 0.2;

    public const string Silent = "Nothing was heard. Check that the microphone is on, then try again.";
    public const string Clipped = "That was too loud for the microphone. Try again a little further away.";
    public const string TooShort = "That was too short. Say the word clearly, then try again.";

    private const double WindowSeconds = 0.01;
    private const double SpeechFloorDb = -45;

    /// <summary>The finished clip, or null with the sentence saying why the take is refused.</summary>
    public static float[]? Process(ReadOnlySpan<float> heard, int rate, out string? problem)
    {
        if (IsClipped(heard))
        {
            problem = Clipped;
            return null;
        }

        var filter = Biquad.HighPass(60, rate);
        var filtered = new float[heard.Length];
        for (var i = 0; i < heard.Length; i++)
        {
            filtered[i] = (float)filter.Process(heard[i]);
        }

        if (SpeechBounds(filtered, rate) is not { } bounds)
        {
            problem = Silent;
            return null;
        }

        if ((bounds.End - bounds.Start) / (double)rate < ShortestSpeechSeconds)
        {
            problem = TooShort;
            return null;
        }

        var start = Math.Max(0, bounds.Start - (int)(LeadInSeconds * rate));
        var end = Math.Min(filtered.Length, bounds.End + (int)(TailSeconds * rate));
        var clip = filtered[start..end];
        Fade(clip, (int)(0.005 * rate));
        Normalise(clip, rate);
        problem = null;
        return clip;
    }

    /// <summary>
    /// Where the speech begins and ends: 10 ms windows well above the room's own noise (the quietest
    /// tenth of the take) and within 35 dB of the loudest. Null when nothing stands out of the noise.
    /// </summary>
    public static (int Start, int End)? SpeechBounds(ReadOnlySpan<float> x, int rate)
    {
        var window = (int)(WindowSeconds * rate);
        var count = x.Length / window;
        if (count == 0)
        {
            return null;
        }

        var levels = new double[count];
        for (var w = 0; w < count; w++)
        {
            double sum = 0;
            foreach (var v in x.Slice(w * window, window))
            {
                sum += v * v;
            }

            levels[w] = 10 * Math.Log10(Math.Max(1e-12, sum / window));
        }

        var sorted = levels.Order().ToArray();
        var noise = sorted[sorted.Length / 10];
        var loudest = sorted[^1];
        if (loudest < SpeechFloorDb || loudest < noise + 15)
        {
            return null;
        }

        var threshold = Math.Max(noise + 10, loudest - 35);
        var first = Array.FindIndex(levels, l => l >= threshold);
        var last = Array.FindLastIndex(levels, l => l >= threshold);
        return (first * window, (last + 1) * window);
    }

    // A few samples at full scale in a row mean the input was overdriven; a single one may be a click.
    private static bool IsClipped(ReadOnlySpan<float> x)
    {
        var run = 0;
        var runs = 0;
        foreach (var v in x)
        {
            run = Math.Abs(v) >= 0.995f ? run + 1 : 0;
            if (run == 3)
            {
                runs++;
            }
        }

        return runs >= 3;
    }

    private static void Fade(float[] clip, int length)
    {
        length = Math.Min(length, clip.Length / 2);
        for (var i = 0; i < length; i++)
        {
            var gain = (float)i / length;
            clip[i] *= gain;
            clip[^(i + 1)] *= gain;
        }
    }

    // Gain to the target loudness; where the true peak would pass the ceiling, a smooth gain
    // reduction (5 ms ahead, 60 ms back) holds it, and the loudness is made up again, a few rounds.
    private static void Normalise(float[] clip, int rate)
    {
        var ceiling = Math.Pow(10, (PeakCeilingDb - 0.1) / 20);
        for (var round = 0; round < 4; round++)
        {
            var loudness = VoiceLoudness.Integrated(clip, rate);
            if (double.IsNegativeInfinity(loudness))
            {
                return;
            }

            var gain = (float)Math.Pow(10, (TargetLufs - loudness) / 20);
            for (var i = 0; i < clip.Length; i++)
            {
                clip[i] *= gain;
            }

            var envelope = VoiceLoudness.TruePeakEnvelope(clip);
            if (envelope.Max() <= ceiling && Math.Abs(TargetLufs - VoiceLoudness.Integrated(clip, rate)) < 0.05)
            {
                return;
            }

            Limit(clip, envelope, ceiling, rate);
        }
    }

    private static void Limit(float[] clip, float[] envelope, double ceiling, int rate)
    {
        var ahead = (int)(0.005 * rate);
        var release = Math.Exp(-1.0 / (0.06 * rate));
        var wanted = new double[clip.Length];
        for (var i = 0; i < clip.Length; i++)
        {
            wanted[i] = envelope[i] > ceiling ? ceiling / envelope[i] : 1;
        }

        // Each sample takes the smallest gain wanted within the look-ahead, then recovers slowly.
        var gain = 1.0;
        var smoothed = new double[clip.Length];
        for (var i = clip.Length - 1; i >= 0; i--)
        {
            var target = 1.0;
            for (var j = i; j < Math.Min(clip.Length, i + ahead); j++)
            {
                target = Math.Min(target, wanted[j]);
            }

            smoothed[i] = target;
        }

        for (var i = 0; i < clip.Length; i++)
        {
            gain = smoothed[i] < gain ? smoothed[i] : (release * gain) + ((1 - release) * smoothed[i]);
            clip[i] = (float)(clip[i] * gain);
        }
    }
}
