namespace PictureWords.Tools.Audio.Synth;

/// <summary>Small physical building blocks the sound recipes share.</summary>
static class Parts
{
    /// <summary>
    /// One air bubble ringing in water: a sine whose pitch rises as it nears the surface, damped the way
    /// van den Doel's bubble model gives (small bubbles are higher and shorter).
    /// </summary>
    public static float[] Bubble(double f0, double rise = 0.35)
    {
        double damping = 0.13 * f0 + 0.0072 * Math.Pow(f0, 1.5);
        double life = Math.Min(0.25, 6.0 / damping);
        var x = K.Sine(life, t => f0 * (1 + rise * damping * t));
        return K.Apply(x, t => K.Hit(0.0005, 1.0 / damping)(t));
    }

    /// <summary>A short burst of band-passed noise: the grain of crunches, crackles, taps and clicks.</summary>
    public static float[] Grain(Rng rng, double seconds, double centre, double q, double attack = 0.0003)
    {
        var x = F.Band(K.White(seconds * 3 + 0.002, rng), centre, q);
        return K.Apply(x, K.Hit(attack, seconds));
    }

    /// <summary>A dull impact: low-passed noise and a sinking low sine. Doors, feet, bodies landing.</summary>
    public static float[] Thud(Rng rng, double freq, double decay, double brightness = 500)
    {
        double len = decay * 6 + 0.02;
        var body = K.Sine(len, t => freq * (1 + 0.6 * Math.Exp(-t / 0.01)));
        K.Apply(body, K.Hit(0.0015, decay));
        var noise = F.Low(K.White(len, rng), brightness);
        K.Apply(noise, K.Hit(0.0008, decay * 0.5));
        return F.Sum(body, K.Scale(noise, 1.2));
    }

    /// <summary>Scatters copies made by <paramref name="make"/> at times drawn from a Poisson process of rate <paramref name="rate"/>(t).</summary>
    public static void Scatter(float[] dst, Rng rng, double from, double to, Func<double, double> rate, Func<double, float[]> make, Func<double, double>? gain = null)
    {
        const double step = 0.001;
        for (double t = from; t < to; t += step)
        {
            if (rng.Chance(rate(t) * step))
                K.Mix(dst, make(t), t, gain?.Invoke(t) ?? 1.0);
        }
    }

    /// <summary>Log-uniform random value: even spread over octaves, as pitches of many objects are.</summary>
    public static double LogRange(Rng rng, double lo, double hi) => lo * Math.Pow(hi / lo, rng.Uniform());

    /// <summary>
    /// A vehicle horn: a buzzing diaphragm (narrow pulse) driven through the flare's resonance.
    /// Two pitches sound together, as in the paired horns of cars and buses.
    /// </summary>
    public static float[] Horn(double seconds, double[] pitches, double flare, double bend = 0.03)
    {
        var x = K.Buffer(seconds);
        foreach (var p in pitches)
        {
            var s = K.Pulse(seconds, t => p * (1 - bend * Math.Exp(-t / 0.02)), 0.22);
            for (int i = 0; i < x.Length; i++) x[i] += s[i];
        }
        var shaped = F.Sum(F.Band(x, flare, 1.8), K.Scale(F.Low(x, 1800), 0.6));
        shaped = F.Drive(K.Normalise(shaped, 0.9), 1.6);
        return K.Apply(shaped, t => K.Smooth(t / 0.012) * K.Smooth((seconds - t) / 0.03));
    }

    /// <summary>
    /// Engine exhaust: an impulse at every firing (the firing rate following <paramref name="firingHz"/>),
    /// rung through the pipe's resonances, plus a breath of noise at every pulse.
    /// <paramref name="split"/> below 0.5 spaces a twin's two firings unevenly, the "potato" beat.
    /// </summary>
    public static float[] Exhaust(Rng rng, double seconds, Func<double, double> firingHz, Func<double, double> throttle,
        (double F, double Q, double G)[] pipe, double split = 0.5, double jitter = 0.02)
    {
        var pulses = K.Buffer(seconds);
        var breath = K.Buffer(seconds);
        double phase = 0;
        bool second = false;
        double threshold = split;
        for (int i = 0; i < pulses.Length; i++)
        {
            double t = K.T(i);
            phase += firingHz(t) * K.Dt * 0.5;
            if (phase >= threshold)
            {
                double amp = throttle(t) * (0.85 + 0.3 * rng.Uniform());
                pulses[i] += (float)amp;
                int len = Math.Min(K.At(0.006), pulses.Length - i);
                for (int j = 0; j < len; j++)
                    breath[i + j] += (float)(amp * rng.Bipolar() * Math.Exp(-j / (0.0015 * K.Rate)));
                if (second) phase -= 1.0;
                second = !second;
                // No real engine fires like a clock: each firing comes a little early or late.
                threshold = (second ? 1.0 : split) + jitter * rng.Bipolar();
            }
        }
        var y = K.Buffer(seconds);
        foreach (var (f, q, g) in pipe)
        {
            var r = F.Band(pulses, f, q);
            for (int i = 0; i < y.Length; i++) y[i] += (float)(r[i] * g * q);
        }
        var air = F.Band(breath, 900, 0.7);
        for (int i = 0; i < y.Length; i++) y[i] += air[i] * 0.6f;
        return y;
    }

    /// <summary>A voiced vowel from a glottal buzz and three formant resonances, moving with time.</summary>
    public static float[] Vowel(Rng rng, double seconds, Func<double, double> pitch, Func<double, (double F1, double F2, double F3)> formants, Func<double, double> breathiness)
    {
        var glottal = F.Low(K.Saw(seconds, t => pitch(t) * (1 + 0.004 * Math.Sin(K.Tau * 5.2 * t))), 3500);
        var noise = K.White(seconds, rng);
        var src = new float[glottal.Length];
        for (int i = 0; i < src.Length; i++)
        {
            double b = breathiness(K.T(i));
            src[i] = (float)(glottal[i] * (1 - b) + noise[i] * b * 0.6);
        }
        var f1 = F.Band(src, t => formants(t).F1, 6);
        var f2 = F.Band(src, t => formants(t).F2, 8);
        var f3 = F.Band(src, t => formants(t).F3, 10);
        var y = new float[src.Length];
        for (int i = 0; i < y.Length; i++)
            y[i] = f1[i] + 0.5f * f2[i] + 0.2f * f3[i];
        return y;
    }
}
