namespace PictureWords.Tools.Audio.Dsp;

/// <summary>Cutting, fading and levelling mono clips.</summary>
static class Edit
{
    /// <summary>
    /// Cuts the silence off both ends. The sound counts as started where its 10 ms RMS first rises
    /// above the floor (<paramref name="floorBelowPeakDb"/> under its loudest 10 ms, never below -60 dBFS);
    /// <paramref name="preRoll"/> and <paramref name="tail"/> seconds around that are kept so that soft
    /// consonants and decays survive.
    /// </summary>
    public static float[] TrimSilence(float[] x, int rate, double floorBelowPeakDb = 45, double preRoll = 0.01, double tail = 0.08)
    {
        var env = RmsEnvelope(x, rate, 0.01);
        double peak = env.Length == 0 ? 0 : env.Max();
        if (peak <= 0)
            return [];
        double floor = Math.Max(peak * Math.Pow(10, -floorBelowPeakDb / 20), Math.Pow(10, -60 / 20.0));
        int first = Array.FindIndex(env, v => v > floor);
        int last = Array.FindLastIndex(env, v => v > floor);
        int start = Math.Max(0, first - (int)(preRoll * rate));
        int end = Math.Min(x.Length, last + (int)(tail * rate));
        return x[start..end];
    }

    static float[] RmsEnvelope(float[] x, int rate, double window)
    {
        int w = Math.Max(1, (int)(window * rate));
        var env = new float[x.Length];
        double sum = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += (double)x[i] * x[i];
            if (i >= w)
                sum -= (double)x[i - w] * x[i - w];
            // Centre the window on the sample so that onsets are not reported late.
            int at = i - w / 2;
            if (at >= 0)
                env[at] = (float)Math.Sqrt(Math.Max(0, sum) / w);
        }
        return env;
    }

    /// <summary>
    /// Holds down short bursts that stand far above the sound's own loud parts. The HTS vocoder now and then
    /// rings for a few hundredths of a second at a voicing change ("Scarf" gets a 220 Hz thump 18 dB over
    /// its vowel); real speech never puts a 5 ms stretch more than a few dB over its loudest vowels, so
    /// anything over <paramref name="aboveDb"/> past the 90th percentile of the loud 5 ms stretches is brought
    /// down to it, with a gain that falls in 2 ms and recovers over 20 ms. Returns the largest cut in dB.
    /// </summary>
    public static double ClampBursts(float[] x, int rate, double aboveDb, out float[] y)
    {
        var env = RmsEnvelope(x, rate, 0.005);
        var loud = env.Where(v => v > 0).OrderBy(v => v).ToArray();
        y = (float[])x.Clone();
        if (loud.Length == 0)
            return 0;
        double top = loud[^1];
        var voiced = loud.Where(v => v > top * 0.03).ToArray();
        double reference = voiced[(int)(0.9 * (voiced.Length - 1))];
        double limit = reference * Math.Pow(10, aboveDb / 20);
        var need = new float[x.Length];
        double deepest = 1;
        for (int i = 0; i < x.Length; i++)
        {
            need[i] = env[i] > limit ? (float)(limit / env[i]) : 1f;
            deepest = Math.Min(deepest, need[i]);
        }
        if (deepest >= 1)
            return 0;
        // The RMS window already spreads each burst over 5 ms; smooth the gain so the cut itself is silent.
        double attack = 1.0 - Math.Exp(-1.0 / (0.002 * rate));
        double release = 1.0 - Math.Exp(-1.0 / (0.020 * rate));
        var g = (float[])need.Clone();
        for (int i = x.Length - 2; i >= 0; i--)
            g[i] = (float)Math.Min(g[i], g[i + 1] + (1 - g[i + 1]) * attack);
        for (int i = 1; i < x.Length; i++)
            g[i] = (float)Math.Min(g[i], g[i - 1] + (1 - g[i - 1]) * release);
        for (int i = 0; i < x.Length; i++)
            y[i] = x[i] * g[i];
        return -20 * Math.Log10(deepest);
    }

    /// <summary>Raised-cosine fades, so neither end clicks.</summary>
    public static float[] Fade(float[] x, int rate, double fadeIn, double fadeOut)
    {
        var y = (float[])x.Clone();
        int nIn = Math.Min(y.Length, (int)(fadeIn * rate));
        for (int i = 0; i < nIn; i++)
            y[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nIn));
        int nOut = Math.Min(y.Length, (int)(fadeOut * rate));
        for (int i = 0; i < nOut; i++)
            y[y.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nOut));
        return y;
    }

    /// <summary>Keeps the first <paramref name="seconds"/> and fades the cut out over <paramref name="fadeOut"/>.</summary>
    public static float[] Cut(float[] x, int rate, double seconds, double fadeOut)
    {
        int n = Math.Min(x.Length, (int)Math.Round(seconds * rate));
        return Fade(x[..n], rate, 0, fadeOut);
    }

    public static float[] PadFront(float[] x, int rate, double seconds)
    {
        int n = (int)Math.Round(seconds * rate);
        var y = new float[n + x.Length];
        Array.Copy(x, 0, y, n, x.Length);
        return y;
    }

    public static void Scale(float[][] channels, double gain)
    {
        foreach (var c in channels)
            for (int i = 0; i < c.Length; i++)
                c[i] = (float)(c[i] * gain);
    }

    /// <summary>
    /// Brings the sound to <paramref name="targetLufs"/> with its true peak under <paramref name="ceilingDbtp"/>.
    /// Where the plain gain would push peaks over the ceiling a look-ahead limiter holds them, and the gain
    /// is found again, since limiting takes a little loudness away.
    /// </summary>
    public static Sound Level(Sound input, double targetLufs, double ceilingDbtp)
    {
        double ceiling = Math.Pow(10, ceilingDbtp / 20);
        double measured = Loudness.Integrated(input);
        if (double.IsNegativeInfinity(measured))
            throw new InvalidOperationException("cannot level a silent sound");
        double gain = Math.Pow(10, (targetLufs - measured) / 20);
        Sound current = input;
        for (int round = 0; round < 12; round++)
        {
            var scaled = input.Channels.Select(c => c.Select(v => (float)(v * gain)).ToArray()).ToArray();
            current = Limit(new Sound(input.Rate, scaled), ceiling);
            double now = Loudness.Integrated(current);
            if (Math.Abs(now - targetLufs) < 0.02)
                break;
            gain *= Math.Pow(10, (targetLufs - now) / 20);
        }
        return current;
    }

    static Sound Limit(Sound s, double ceiling)
    {
        int n = s.Length;
        var need = new float[n];
        Array.Fill(need, 1f);
        bool any = false;
        foreach (var ch in s.Channels)
        {
            var env = Loudness.TruePeakEnvelope(ch);
            for (int i = 0; i < n; i++)
            {
                if (env[i] > ceiling)
                {
                    need[i] = Math.Min(need[i], (float)(ceiling / env[i]));
                    any = true;
                }
            }
        }
        if (!any)
            return s;
        // Gain may only fall ahead of a peak and recover after it, both smoothly: a backward pass ramps it
        // down over the attack time, a forward pass lets it back up over the release time.
        double attack = 1.0 - Math.Exp(-1.0 / (0.002 * s.Rate));
        double release = 1.0 - Math.Exp(-1.0 / (0.060 * s.Rate));
        var g = (float[])need.Clone();
        for (int i = n - 2; i >= 0; i--)
            g[i] = (float)Math.Min(g[i], g[i + 1] + (1 - g[i + 1]) * attack);
        for (int i = 1; i < n; i++)
            g[i] = (float)Math.Min(g[i], g[i - 1] + (1 - g[i - 1]) * release);
        var outCh = s.Channels.Select(c =>
        {
            var y = new float[n];
            for (int i = 0; i < n; i++)
                y[i] = c[i] * g[i];
            return y;
        }).ToArray();
        return new Sound(s.Rate, outCh);
    }

    /// <summary>Fourth-order Butterworth high-pass (two biquads, Q 0.54 and 1.31).</summary>
    public static float[] HighPass(float[] x, int rate, double cutoff)
    {
        var a = HighPassStage(rate, cutoff, 0.5411961);
        var b = HighPassStage(rate, cutoff, 1.3065630);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
            y[i] = (float)b.Process(a.Process(x[i]));
        return y;
    }

    static Biquad HighPassStage(int rate, double cutoff, double q)
    {
        double w = 2 * Math.PI * cutoff / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>A low shelf (shelf slope 1) that turns everything under <paramref name="corner"/> by <paramref name="gainDb"/>.</summary>
    public static float[] LowShelf(float[] x, int rate, double corner, double gainDb)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * corner / rate, cos = Math.Cos(w);
        double alpha = Math.Sin(w) / 2 * Math.Sqrt(2), root = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) + (a - 1) * cos + root;
        var shelf = new Biquad(
            a * ((a + 1) - (a - 1) * cos + root) / a0, 2 * a * ((a - 1) - (a + 1) * cos) / a0, a * ((a + 1) - (a - 1) * cos - root) / a0,
            -2 * ((a - 1) + (a + 1) * cos) / a0, ((a + 1) + (a - 1) * cos - root) / a0);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
            y[i] = (float)shelf.Process(x[i]);
        return y;
    }

    /// <summary>
    /// Makes the sound end at least <paramref name="belowDb"/> under its loudest 50 ms. Where its end is
    /// louder than that, it is cut at the last quiet moment in its last 40% (a gap between barks, a decay);
    /// a sound with no such moment fades out over its last 35% (at most 0.5 s), on a squared cosine so the
    /// last 50 ms are quiet. Returns the sound untouched when it already ends quietly.
    /// </summary>
    public static float[] QuietEnding(float[] x, int rate, double belowDb)
    {
        int w = rate / 20, hop = rate / 200;
        if (x.Length < 4 * w)
            return x;
        double loudest = 0;
        for (int s = 0; s + w <= x.Length; s += hop)
            loudest = Math.Max(loudest, Rms(x, s, w));
        double quiet = loudest * Math.Pow(10, -belowDb / 20);
        if (Rms(x, x.Length - w, w) <= quiet)
            return x;
        for (int end = x.Length - hop; end >= (int)(0.6 * x.Length) && end >= w; end -= hop)
        {
            if (Rms(x, end - w, w) <= quiet)
                return Fade(x[..end], rate, 0, 0.005);
        }
        var y = (float[])x.Clone();
        int n = Math.Min((int)(0.5 * rate), (int)(0.35 * x.Length));
        for (int i = 0; i < n; i++)
        {
            double g = 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
            y[y.Length - 1 - i] *= (float)(g * g);
        }
        return y;
    }

    static double Rms(float[] x, int start, int length)
    {
        double s = 0;
        for (int i = start; i < start + length; i++)
            s += (double)x[i] * x[i];
        return Math.Sqrt(s / length);
    }
}
