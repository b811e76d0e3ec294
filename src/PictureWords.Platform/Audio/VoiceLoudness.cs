/*
 * Measures how loud a clip sounds and how high its waveform peaks between samples. Integrated
 * filters the clip through two Biquad stages, takes the mean power of overlapping blocks, and
 * averages the blocks that pass two gates. The peak methods interpolate between samples with a
 * filter table built once and shared by all calls. Biquad keeps a running history, so each clip
 * needs fresh instances fed in sample order.
 */
namespace PictureWords.Platform.Audio;

/// <summary>
/// Loudness of a mono clip after ITU-R BS.1770 (K-weighting, 400 ms blocks on a 100 ms hop, gates
/// at -70 LUFS and 10 LU below), and its true peak by 4x oversampling: the same measures the
/// content tools bring the built-in words to.
/// </summary>
public static class VoiceLoudness
{
    private const int Oversampling = 4;
    private const int TapsPerPhase = 32;
    private static readonly double[][] phases = Phases();

    /// <summary>
    /// Gives negative infinity when no block passes the first gate, as with an empty or silent
    /// clip.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var weighted = KWeighted(samples, rate);
        var block = (int)Math.Round(0.4 * rate);
        var hop = (int)Math.Round(0.1 * rate);
        var powers = new List<double>();
        // A clip shorter than one block is measured whole. Otherwise only full blocks count: one
        // second at 48000 Hz has blocks of 19200 starting every 4800, which makes 7.
        if (weighted.Length < block)
        {
            powers.Add(Power(weighted, 0, weighted.Length));
        }
        else
        {
            for (var start = 0; start + block <= weighted.Length; start += hop)
            {
                powers.Add(Power(weighted, start, block));
            }
        }

        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0)
        {
            return double.NegativeInfinity;
        }

        // Averages are taken on power, not decibels. Blocks at -20 and -40 average about -23, so
        // the gate is about -33 and only the -20 block counts. The loudest block is never below
        // the average, so the last list cannot be empty.
        var gate = Lufs(loud.Average()) - 10;
        return Lufs(loud.Where(p => Lufs(p) > gate).Average());
    }

    /// <summary>
    /// The floor keeps the logarithm finite: an empty or silent clip gives -240 dB, and a peak of
    /// 1.0 gives 0 dB.
    /// </summary>
    public static double TruePeakDb(ReadOnlySpan<float> samples) => 20 * Math.Log10(Math.Max(1e-12, TruePeakEnvelope(samples).DefaultIfEmpty(0).Max()));

    /// <summary>For each sample, the largest magnitude of the four-times upsampled signal around it.</summary>
    public static float[] TruePeakEnvelope(ReadOnlySpan<float> x)
    {
        var envelope = new float[x.Length];
        const int half = TapsPerPhase / 2;
        for (var i = 0; i < x.Length; i++)
        {
            // Phase 0 falls on the sample itself, so its magnitude is the starting value and only
            // the three points between it and the next sample are filtered.
            double m = Math.Abs(x[i]);
            for (var p = 1; p < Oversampling; p++)
            {
                double s = 0;
                var h = phases[p];
                for (var t = 0; t < TapsPerPhase; t++)
                {
                    // The taps cover samples i - 15 to i + 16; those outside the clip count as
                    // zero.
                    var j = i + t - (half - 1);
                    if (j >= 0 && j < x.Length)
                    {
                        s += h[t] * x[j];
                    }
                }

                m = Math.Max(m, Math.Abs(s));
            }

            envelope[i] = (float)m;
        }

        return envelope;
    }

    private static double Power(float[] x, int start, int length)
    {
        double sum = 0;
        for (var i = start; i < start + length; i++)
        {
            sum += (double)x[i] * x[i];
        }

        return length == 0 ? 0 : sum / length;
    }

    private static double Lufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + (10 * Math.Log10(power));

    // The two K-weighting stages for any sampling rate: the head's high shelf, then the RLB high pass.
    private static float[] KWeighted(ReadOnlySpan<float> x, int rate)
    {
        double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        // About 1.585, the shelf's gain at high frequencies; low ones pass at 1. Dividing by a0
        // gives the normalised form Biquad expects.
        var vh = Math.Pow(10, gain / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / q) + (k * k);
        var shelf = new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        k = Math.Tan(Math.PI * f0 / rate);
        a0 = 1 + (k / q) + (k * k);
        // The numerator sums to zero, so a constant offset in the recording is removed and adds no
        // power.
        var highPass = new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            y[i] = (float)highPass.Process(shelf.Process(x[i]));
        }

        return y;
    }

    private static double[][] Phases()
    {
        var result = new double[Oversampling][];
        const int half = TapsPerPhase / 2;
        for (var p = 0; p < Oversampling; p++)
        {
            result[p] = new double[TapsPerPhase];
            var fraction = (double)p / Oversampling;
            for (var t = 0; t < TapsPerPhase; t++)
            {
                // Distance from the tap to the interpolated point. For p = 2 it runs from -15.5 to
                // 15.5; it stays within 16.5 in each phase, so the cosine window never reaches
                // zero.
                var x = t - (half - 1) - fraction;
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                result[p][t] = sinc * (0.5 + (0.5 * Math.Cos(Math.PI * x / (half + 0.5))));
            }
        }

        return result;
    }
}

/// <summary>A direct form I biquad with normalised coefficients.</summary>
internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    /// <summary>
    /// The last two inputs and outputs, zero at the start as if silence came before.
    /// </summary>
    private double x1, x2, y1, y2;

    /// <summary>A second-order Butterworth high pass.</summary>
    public static Biquad HighPass(double frequency, int rate)
    {
        var k = Math.Tan(Math.PI * frequency / rate);
        // This q, about 0.707, gives the Butterworth response: no peak before the cutoff, and 3 dB
        // down at it.
        var q = Math.Sqrt(0.5);
        var norm = 1 / (1 + (k / q) + (k * k));
        return new Biquad(norm, -2 * norm, norm, 2 * ((k * k) - 1) * norm, (1 - (k / q) + (k * k)) * norm);
    }

    public double Process(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value is moved first; the other way round, both slots would hold the newest
        // one.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
