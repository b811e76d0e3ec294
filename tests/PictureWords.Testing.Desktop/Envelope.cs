/*
 * Turns audio samples into a series of RMS levels and answers when sound begins and how loud it
 * gets. Both Of overloads end in the float one, which computes the levels. Queries map index w to
 * the time Start + w * HopSeconds, so times passed in must be on the same clock as the start given
 * to Of.
 */
namespace PictureWords.Testing.Desktop;

/// <summary>Loudness in 10 ms windows, with the moment each window starts.</summary>
public sealed class Envelope
{
    public const double WindowSeconds = 0.010;

    // Windows overlap: one starts every millisecond, so an onset is placed to within 1 ms.
    public const double HopSeconds = 0.001;

    private Envelope(double start, double[] rms)
    {
        Start = start;
        Rms = rms;
    }

    public double Start { get; }

    public double[] Rms { get; }

    public double End => Start + (Rms.Length * HopSeconds) + WindowSeconds;

    public double Peak => Rms.Length == 0 ? 0 : Rms.Max();

    public static Envelope Of(ReadOnlySpan<short> samples, int rate, double start)
        => Of(ToFloat(samples), rate, start);

    public static Envelope Of(float[] samples, int rate, double start)
    {
        var window = (int)Math.Round(rate * WindowSeconds);
        var hop = Math.Max(1, (int)Math.Round(rate * HopSeconds));
        // Only full windows count: at 48000 Hz, 960 samples give (960 - 480) / 48 + 1 = 11, and
        // fewer than 480 give none.
        var windows = samples.Length < window ? 0 : ((samples.Length - window) / hop) + 1;
        var rms = new double[windows];
        // Running sums: squares[k] totals the first k squared samples, so one subtraction gives a
        // window's energy despite the overlap.
        var squares = new double[samples.Length + 1];
        for (var i = 0; i < samples.Length; i++)
        {
            squares[i + 1] = squares[i] + (samples[i] * (double)samples[i]);
        }

        for (var w = 0; w < windows; w++)
        {
            var a = w * hop;
            rms[w] = Math.Sqrt((squares[a + window] - squares[a]) / window);
        }

        return new Envelope(start, rms);
    }

    /// <summary>Where the first window at or after <paramref name="after"/> rises above the threshold; null if none does.</summary>
    public double? Onset(double threshold, double after = double.NegativeInfinity)
    {
        // Rounding up skips a window that began before the given time; Max turns the default,
        // negative infinity, into index 0.
        var first = Math.Max(0, (int)Math.Ceiling((after - Start) / HopSeconds));
        for (var w = first; w < Rms.Length; w++)
        {
            if (Rms[w] > threshold)
            {
                return Start + (w * HopSeconds);
            }
        }

        return null;
    }

    /// <summary>The loudest window from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public double PeakBetween(double from, double to)
    {
        // With Start 0, 0.0105 to 0.0125 covers windows 10 to 12, as b is exclusive; an empty
        // range yields 0.
        var a = Math.Max(0, (int)Math.Floor((from - Start) / HopSeconds));
        var b = Math.Min(Rms.Length, (int)Math.Ceiling((to - Start) / HopSeconds));
        var peak = 0.0;
        for (var w = a; w < b; w++)
        {
            peak = Math.Max(peak, Rms[w]);
        }

        return peak;
    }

    private static float[] ToFloat(ReadOnlySpan<short> samples)
    {
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Scales to -1 up to just under 1, so thresholds are fractions of full scale.
            result[i] = samples[i] / 32768f;
        }

        return result;
    }
}
