namespace PictureWords.Tools.Audio.Synth;

/// <summary>
/// Zavalishin's trapezoidal state-variable filter: stays stable and smooth while its cutoff moves
/// every sample, which sweeps (wind, engines, sirens through a horn) need.
/// </summary>
sealed class Svf
{
    double ic1, ic2;

    public (double Low, double Band, double High) Process(double x, double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 5.0, K.Rate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / K.Rate);
        double k = 1.0 / Math.Max(0.05, q);
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return (v2, v1, x - k * v1 - v2);
    }
}

enum Pass { Low, Band, High }

static class F
{
    public static float[] Filter(float[] x, Pass pass, Func<double, double> cutoff, double q = 0.707)
    {
        var f = new Svf();
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            var (lo, bp, hi) = f.Process(x[i], cutoff(K.T(i)), q);
            y[i] = (float)(pass switch { Pass.Low => lo, Pass.Band => bp, _ => hi });
        }
        return y;
    }

    public static float[] Low(float[] x, double cutoff, double q = 0.707) => Filter(x, Pass.Low, _ => cutoff, q);
    public static float[] High(float[] x, double cutoff, double q = 0.707) => Filter(x, Pass.High, _ => cutoff, q);

    /// <summary>Band pass with unity gain at the centre, whatever the Q.</summary>
    public static float[] Band(float[] x, double centre, double q) => Band(x, _ => centre, q);

    public static float[] Band(float[] x, Func<double, double> centre, double q)
    {
        var y = Filter(x, Pass.Band, centre, q);
        return K.Scale(y, 1.0 / q);
    }

    /// <summary>Two low-pass stages, 24 dB/octave: for muffling (inside a mouth, behind a door, far away).</summary>
    public static float[] Low4(float[] x, Func<double, double> cutoff) =>
        Filter(Filter(x, Pass.Low, cutoff, 0.54), Pass.Low, cutoff, 1.31);

    public static float[] Sum(params float[][] parts)
    {
        var y = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++)
                y[i] += p[i];
        return y;
    }

    /// <summary>Soft saturation: adds the grit of a horn driver or exhaust without hard clipping.</summary>
    public static float[] Drive(float[] x, double drive)
    {
        var y = new float[x.Length];
        double norm = Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++)
            y[i] = (float)(Math.Tanh(x[i] * drive) / norm);
        return y;
    }

    /// <summary>Mixes the signal with itself delayed by a time that moves: the comb sweep heard when a plane passes overhead.</summary>
    public static float[] Flange(float[] x, Func<double, double> delaySeconds, double mix)
    {
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double d = delaySeconds(K.T(i)) * K.Rate;
            double pos = i - d;
            int j = (int)Math.Floor(pos);
            double frac = pos - j;
            double a = j >= 0 && j < x.Length ? x[j] : 0;
            double b = j + 1 >= 0 && j + 1 < x.Length ? x[j + 1] : 0;
            y[i] = (float)(x[i] + mix * (a + (b - a) * frac));
        }
        return y;
    }
}

/// <summary>A small Schroeder-Moorer room (after Freeverb): eight damped combs then four all-passes per side.</summary>
sealed class Reverb
{
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassLengths = [556, 441, 341, 225];
    const int StereoSpread = 23;

    readonly double feedback, damp;

    public Reverb(double roomSize, double damping)
    {
        feedback = 0.7 + 0.28 * roomSize;
        damp = damping;
    }

    public float[] Mono(float[] x, double wet, double tailSeconds = 1.0) => Process(x, wet, 0, tailSeconds);

    public (float[] L, float[] R) Stereo(float[] x, double wet, double tailSeconds = 1.5) =>
        (Process(x, wet, 0, tailSeconds), Process(x, wet, StereoSpread, tailSeconds));

    /// <summary>Returns the dry signal plus <paramref name="wet"/> of the room, lengthened by the tail.</summary>
    public float[] Process(float[] x, double wet, int spread, double tailSeconds)
    {
        int n = x.Length + K.At(tailSeconds);
        var y = new float[n];
        var combs = CombLengths.Select(l => new double[l + spread]).ToArray();
        var combPos = new int[combs.Length];
        var combStore = new double[combs.Length];
        var aps = AllPassLengths.Select(l => new double[l + spread]).ToArray();
        var apPos = new int[aps.Length];
        for (int i = 0; i < n; i++)
        {
            double input = (i < x.Length ? x[i] : 0) * 0.015;
            double acc = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var buf = combs[c];
                double o = buf[combPos[c]];
                combStore[c] = o * (1 - damp) + combStore[c] * damp;
                buf[combPos[c]] = input + combStore[c] * feedback;
                if (++combPos[c] == buf.Length) combPos[c] = 0;
                acc += o;
            }
            for (int a = 0; a < aps.Length; a++)
            {
                var buf = aps[a];
                double o = buf[apPos[a]];
                buf[apPos[a]] = acc + o * 0.5;
                acc = o - acc;
                if (++apPos[a] == buf.Length) apPos[a] = 0;
            }
            y[i] = (float)((i < x.Length ? x[i] : 0) + wet * 3.0 * acc);
        }
        return y;
    }
}
