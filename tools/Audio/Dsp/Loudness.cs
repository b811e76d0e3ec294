namespace PictureWords.Tools.Audio.Dsp;

/// <summary>
/// Integrated loudness after ITU-R BS.1770 / EBU R128 (K-weighting, 400 ms blocks on a 100 ms
/// hop, absolute gate at -70 LUFS, relative gate 10 LU below) and true peak by 4x oversampling.
/// </summary>
static class Loudness
{
    public const double Silent = -70.0;

    public static double Integrated(Sound sound)
    {
        var weighted = sound.Channels.Select(c => KWeight(c, sound.Rate)).ToArray();
        int block = (int)Math.Round(0.4 * sound.Rate);
        int hop = (int)Math.Round(0.1 * sound.Rate);
        var powers = new List<double>();
        if (sound.Length < block)
        {
            // Shorter than one gating block: the whole clip is its only block, so that a short
            // squeak still gets a loudness instead of "silent".
            powers.Add(BlockPower(weighted, 0, sound.Length));
        }
        else
        {
            for (int start = 0; start + block <= sound.Length; start += hop)
                powers.Add(BlockPower(weighted, start, block));
        }
        var aboveAbsolute = powers.Where(p => ToLufs(p) > Silent).ToList();
        if (aboveAbsolute.Count == 0)
            return double.NegativeInfinity;
        double relativeGate = ToLufs(aboveAbsolute.Average()) - 10.0;
        var gated = aboveAbsolute.Where(p => ToLufs(p) > relativeGate).ToList();
        return ToLufs(gated.Average());
    }

    static double BlockPower(float[][] weighted, int start, int length)
    {
        double sum = 0;
        foreach (var ch in weighted)
        {
            double s = 0;
            for (int i = start; i < start + length; i++)
                s += (double)ch[i] * ch[i];
            sum += s / length;
        }
        return sum;
    }

    static double ToLufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(power);

    /// <summary>The two K-weighting stages, designed for any sampling rate the way libebur128 does.</summary>
    public static float[] KWeight(float[] x, int rate)
    {
        // Stage 1: high shelf modelling the head.
        double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10.0, gain / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        var shelf = new Biquad(
            (vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        // Stage 2: the RLB high pass.
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        k = Math.Tan(Math.PI * f0 / rate);
        a0 = 1.0 + k / q + k * k;
        var highPass = new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
            y[i] = (float)highPass.Process(shelf.Process(x[i]));
        return y;
    }

    public static double SamplePeakDb(Sound sound)
    {
        double peak = 0;
        foreach (var ch in sound.Channels)
            foreach (var v in ch)
                peak = Math.Max(peak, Math.Abs(v));
        return peak <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(peak);
    }

    /// <summary>True peak in dBTP: the highest value of the signal upsampled four times.</summary>
    public static double TruePeakDb(Sound sound) => 20.0 * Math.Log10(Math.Max(1e-12, TruePeak(sound)));

    public static double TruePeak(Sound sound)
    {
        double peak = 0;
        foreach (var ch in sound.Channels)
        {
            var env = TruePeakEnvelope(ch);
            foreach (var v in env)
                peak = Math.Max(peak, v);
        }
        return peak;
    }

    const int Factor = 4;
    const int TapsPerPhase = 32;
    static readonly double[][] Phases = BuildPhases();

    static double[][] BuildPhases()
    {
        // Windowed-sinc interpolator: phase p estimates the signal p/4 of a sample past each input sample.
        var phases = new double[Factor][];
        int half = TapsPerPhase / 2;
        for (int p = 0; p < Factor; p++)
        {
            phases[p] = new double[TapsPerPhase];
            double frac = (double)p / Factor;
            for (int t = 0; t < TapsPerPhase; t++)
            {
                double x = t - (half - 1) - frac;
                double sinc = Math.Abs(x) < 1e-12 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (half + 0.5));
                phases[p][t] = sinc * w;
            }
        }
        return phases;
    }

    /// <summary>For each input sample, the largest magnitude of the upsampled signal around it.</summary>
    public static float[] TruePeakEnvelope(float[] x)
    {
        var env = new float[x.Length];
        int half = TapsPerPhase / 2;
        for (int i = 0; i < x.Length; i++)
        {
            double m = Math.Abs(x[i]);
            for (int p = 1; p < Factor; p++)
            {
                double s = 0;
                var h = Phases[p];
                for (int t = 0; t < TapsPerPhase; t++)
                {
                    int j = i + t - (half - 1);
                    if (j >= 0 && j < x.Length)
                        s += h[t] * x[j];
                }
                m = Math.Max(m, Math.Abs(s));
            }
            env[i] = (float)m;
        }
        return env;
    }
}

/// <summary>Direct form I biquad with normalised coefficients (a0 = 1).</summary>
sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    double x1, x2, y1, y2;

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
