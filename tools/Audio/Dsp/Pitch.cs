namespace PictureWords.Tools.Audio.Dsp;

/// <summary>Rough voice measurements for comparing renderings of the same word.</summary>
static class Pitch
{
    /// <summary>
    /// Median fundamental over the voiced 40 ms frames, by normalised autocorrelation between 90 and 500 Hz.
    /// Frames quieter than 30 dB under the loudest, or without a clear period, are left out.
    /// </summary>
    public static double MedianF0(float[] x, int rate)
    {
        int frame = (int)(0.04 * rate), hop = frame / 2;
        int minLag = rate / 500, maxLag = rate / 90;
        var energies = new List<(int Start, double E)>();
        for (int s = 0; s + frame + maxLag < x.Length; s += hop)
        {
            double e = 0;
            for (int i = 0; i < frame; i++) e += (double)x[s + i] * x[s + i];
            energies.Add((s, e));
        }
        if (energies.Count == 0) return double.NaN;
        double loudest = energies.Max(f => f.E);
        var f0s = new List<double>();
        foreach (var (s, e) in energies.Where(f => f.E > loudest * 1e-3))
        {
            double best = 0;
            int bestLag = 0;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                double num = 0, a = 0, b = 0;
                for (int i = 0; i < frame; i++)
                {
                    num += (double)x[s + i] * x[s + i + lag];
                    a += (double)x[s + i] * x[s + i];
                    b += (double)x[s + i + lag] * x[s + i + lag];
                }
                double r = num / Math.Sqrt(a * b + 1e-20);
                if (r > best) { best = r; bestLag = lag; }
            }
            if (best > 0.7) f0s.Add((double)rate / bestLag);
        }
        if (f0s.Count == 0) return double.NaN;
        f0s.Sort();
        return f0s[f0s.Count / 2];
    }

    /// <summary>Share of the energy above 2 kHz, in percent: a simple measure of how bright a voice is.</summary>
    public static double BrightPercent(float[] x, int rate)
    {
        var high = Synth.F.High(x, 2000);
        double all = x.Sum(v => (double)v * v), top = high.Sum(v => (double)v * v);
        return all <= 0 ? double.NaN : 100 * top / all;
    }
}
