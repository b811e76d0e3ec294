/*
 * Generates and shapes clips as plain float arrays at one fixed sampling rate, with the seeded
 * random source that feeds the noises. Generators allocate a buffer sized from seconds and fill it
 * sample by sample, taking pitch as a function of time so that it can sweep. Scaling, normalising
 * and envelope application overwrite the array they are given and return it for chaining, while
 * mixing adds into an existing buffer. The random source is stateful, so adding, removing or
 * reordering draws changes every later value taken from the same instance.
 */
namespace PictureWords.Tools.Audio.Synth;

/// <summary>
/// Seeded xorshift64* generator. Ours rather than System.Random so that a sound's noise never changes
/// with the runtime version.
/// </summary>
sealed class Rng
{
    /// <summary>
    /// Must never be zero: the shifts and XORs map zero to itself. They are reversible, so a
    /// non-zero state stays non-zero.
    /// </summary>
    ulong state;

    public Rng(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>
    /// Hashes the name by XOR then multiply, one UTF-16 unit at a time, so equal names give equal
    /// streams. The multiplication relies on ulong wrap-around.
    /// </summary>
    public static Rng For(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (var c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return new Rng(h);
    }

    public ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        // The multiplication scrambles only the returned value; the stored state stays
        // unmultiplied.
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Uniform() => (Next() >> 11) * (1.0 / (1UL << 53));
    public double Range(double lo, double hi) => lo + (hi - lo) * Uniform();
    public double Bipolar() => 2.0 * Uniform() - 1.0;
    /// <summary>
    /// Uses up one draw whatever p is; p of 0 or less never succeeds and p of 1 or more always
    /// does.
    /// </summary>
    public bool Chance(double p) => Uniform() < p;

    public double Gauss()
    {
        // Box-Muller needs the logarithm of u, and u can be 0; the floor keeps it finite and
        // limits results to about 7.4 either way.
        double u = Math.Max(1e-12, Uniform()), v = Uniform();
        return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
    }
}

/// <summary>Buffers, noises, oscillators and envelopes at the clips' one sampling rate.</summary>
static class K
{
    public const int Rate = 44100;
    public const double Dt = 1.0 / Rate;
    public const double Tau = 2.0 * Math.PI;

    /// <summary>
    /// Rounds exactly as At does, so a buffer's length equals At of the same duration.
    /// </summary>
    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];
    public static int At(double seconds) => (int)Math.Round(seconds * Rate);
    public static double T(int i) => i * Dt;

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at <paramref name="seconds"/>; what falls past the end is dropped.</summary>
    public static void Mix(float[] dst, float[] src, double seconds, double gain = 1.0)
    {
        int off = At(seconds);
        for (int i = 0; i < src.Length; i++)
        {
            // A negative start gives negative indices here, so the source's beginning is cut off
            // rather than failing.
            int j = off + i;
            if (j >= 0 && j < dst.Length)
                dst[j] += (float)(src[i] * gain);
        }
    }

    public static float[] Scale(float[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++)
            x[i] = (float)(x[i] * gain);
        return x;
    }

    public static float[] Normalise(float[] x, double peak = 0.5)
    {
        double m = 0;
        foreach (var v in x)
            m = Math.Max(m, Math.Abs(v));
        // Silence is returned unchanged, which avoids dividing by zero.
        return m > 0 ? Scale(x, peak / m) : x;
    }

    public static float[] Apply(float[] x, Func<double, double> gainOfTime)
    {
        for (int i = 0; i < x.Length; i++)
            x[i] = (float)(x[i] * gainOfTime(T(i)));
        return x;
    }

    public static float[] White(double seconds, Rng rng)
    {
        var x = Buffer(seconds);
        for (int i = 0; i < x.Length; i++)
            x[i] = (float)rng.Bipolar();
        return x;
    }

    /// <summary>Pink noise by Paul Kellet's filter: softer and fuller than white, like air and water.</summary>
    public static float[] Pink(double seconds, Rng rng)
    {
        var x = Buffer(seconds);
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double w = rng.Bipolar();
            b0 = 0.99886 * b0 + w * 0.0555179;
            b1 = 0.99332 * b1 + w * 0.0750759;
            b2 = 0.96900 * b2 + w * 0.1538520;
            b3 = 0.86650 * b3 + w * 0.3104856;
            b4 = 0.55000 * b4 + w * 0.5329522;
            b5 = -0.7616 * b5 - w * 0.0168980;
            x[i] = (float)((b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362) * 0.11);
            // Set after the output because b6 carries this sample's white noise into the next
            // sample.
            b6 = w * 0.115926;
        }
        return x;
    }

    public static float[] Brown(double seconds, Rng rng)
    {
        var x = Buffer(seconds);
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            // The leak stops the running sum drifting away: it stays within 0.04 / 0.004 = 10, and
            // typically sits around 0.26.
            y = 0.996 * y + 0.04 * rng.Bipolar();
            x[i] = (float)y;
        }
        return x;
    }

    /// <summary>A sine whose frequency follows <paramref name="freq"/> (Hz, by time in seconds).</summary>
    public static float[] Sine(double seconds, Func<double, double> freq, double phase = 0)
    {
        var x = Buffer(seconds);
        double p = phase;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)Math.Sin(p);
            // Phase is accumulated, not computed as frequency times time, so a moving pitch causes
            // no jumps. It is in radians here; Saw, Pulse and Triangle count it in cycles from 0
            // to 1.
            p += Tau * freq(T(i)) * Dt;
        }
        return x;
    }

    /// <summary>
    /// Correction for a jump at phase 0, non-zero only within one step dt on either side. At t = 0
    /// it gives -1, so Saw outputs 0 - 1 + 1 = 0, the middle of its jump.
    /// </summary>
    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    /// <summary>Band-limited sawtooth (polyBLEP), the buzzy raw material of horns and engines.</summary>
    public static float[] Saw(double seconds, Func<double, double> freq, double phase = 0)
    {
        var x = Buffer(seconds);
        double p = phase;
        for (int i = 0; i < x.Length; i++)
        {
            // Capping the step at half a cycle keeps Blep's two windows from overlapping and lets
            // a single subtraction wrap the phase.
            double dt = Math.Min(0.5, freq(T(i)) * Dt);
            x[i] = (float)(2.0 * p - 1.0 - Blep(p, dt));
            p += dt;
            if (p >= 1.0) p -= 1.0;
        }
        return x;
    }

    /// <summary>Band-limited pulse of duty cycle <paramref name="duty"/>, its mean (2 duty - 1) taken off.</summary>
    public static float[] Pulse(double seconds, Func<double, double> freq, double duty = 0.5, double phase = 0)
    {
        var x = Buffer(seconds);
        double p = phase;
        for (int i = 0; i < x.Length; i++)
        {
            double dt = Math.Min(0.5, freq(T(i)) * Dt);
            double v = p < duty ? 1.0 : -1.0;
            v += Blep(p, dt);
            // The falling edge sits at duty, so the phase is shifted to put that edge at 0, where
            // Blep expects it.
            double q = p - duty;
            if (q < 0) q += 1.0;
            v -= Blep(q, dt);
            // With duty 0.22 the mean is -0.56, so the levels become 1.56 and -0.44.
            x[i] = (float)(v - (2 * duty - 1));
            p += dt;
            if (p >= 1.0) p -= 1.0;
        }
        return x;
    }

    public static float[] Triangle(double seconds, Func<double, double> freq, double phase = 0)
    {
        var x = Buffer(seconds);
        double p = phase;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
            p += freq(T(i)) * Dt;
            p -= Math.Floor(p);
        }
        return x;
    }

    /// <summary>Piecewise-linear envelope through (time, value) points; flat before the first and after the last.</summary>
    public static Func<double, double> Line(params (double T, double V)[] points) => t =>
    {
        // Needs at least one point, with times ascending. Two points at the same time make a step:
        // the earlier value holds at that instant, the later one just after.
        if (t <= points[0].T) return points[0].V;
        for (int i = 1; i < points.Length; i++)
        {
            if (t <= points[i].T)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        }
        return points[^1].V;
    };

    /// <summary>Attack ramp then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Hit(double attack, double decay) => t =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>
    /// The slope is zero at both ends, so fades begin and end without a corner; 0.25 gives 0.15625.
    /// </summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>Sum of exponentially decaying partials: bells, chimes, tines, bars, glass.</summary>
    public static float[] Modal(double seconds, (double Freq, double Amp, double Decay)[] modes, double attack = 0.001, double phaseSeed = 0)
    {
        var x = Buffer(seconds);
        int k = 0;
        foreach (var (f, a, d) in modes)
        {
            // Partials from 19,845 Hz up are left out, as they would crowd or pass the Nyquist
            // limit and alias.
            if (f >= Rate * 0.45) continue;
            double w = Tau * f * Dt;
            double ph = phaseSeed * (k++ + 1);
            // Per-sample factor that brings the envelope to 1/e after d seconds, sparing an
            // exponential for each sample.
            double decay = Math.Exp(-Dt / d);
            double env = a;
            // At least one sample, so the ramp never divides by zero.
            int na = Math.Max(1, (int)(attack * Rate));
            for (int i = 0; i < x.Length; i++)
            {
                double ramp = i < na ? (double)i / na : 1.0;
                x[i] += (float)(env * ramp * Math.Sin(w * i + ph));
                env *= decay;
                if (env < 1e-6 * Math.Abs(a) && i > na) break;
            }
        }
        return x;
    }
}
