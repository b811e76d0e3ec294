namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>Kernels popping in a pot: a few, then a busy middle, then the last stragglers.</summary>
    static float[] Popcorn(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double peakAt = len * 0.55;
        Func<double, double> rate = t => t > len - 0.35 ? 0 : 1.5 + 20.0 * Math.Exp(-Math.Pow((t - peakAt) / (len * 0.25), 2));
        Parts.Scatter(y, r, 0.05, len, rate, _ =>
        {
            // The crack of the hull, and the kernel's little body bouncing.
            var crack = Parts.Grain(r, r.Range(0.0008, 0.002), r.Range(1800, 4200), 1.4);
            double bf = r.Range(260, 620);
            var knock = K.Apply(K.Sine(0.05, t => bf * (1 + 0.3 * Math.Exp(-t / 0.004))), K.Hit(0.0004, 0.007));
            var pop = F.Sum(crack, K.Scale(knock, 0.3));
            return K.Scale(pop, r.Range(0.35, 1.0));
        });
        // The oil's sizzle under it all, fading in and out.
        var sizzle = F.Low(F.Band(K.White(len, r), 4500, 1.0), 9000);
        K.Apply(sizzle, t => 0.004 * K.Smooth(t / 0.6) * K.Smooth((len - t) / 0.8) * (0.8 + 0.2 * Math.Sin(t * 7.1)));
        return F.Sum(y, sizzle);
    }

    /// <summary>
    /// A bite and two chews. A crunch is many separate little fractures, a few big and most small, over a
    /// tenth of a second, not a burst of hiss; the slide's word picks the food's character.
    /// </summary>
    static float[] Crunch(Ctx c)
    {
        var r = c.R;
        var (bright, cracks, juicy, body) = c.Word switch
        {
            "Carrot" => (3200.0, 45, 0.0, 1.0),
            "Apple" => (2600.0, 35, 0.6, 0.8),
            _ => (2000.0, 60, 0.0, 0.6),
        };
        double len = c.Seconds;
        var y = K.Buffer(len);
        void Bite(double at, double size)
        {
            int n = (int)(cracks * size);
            double spread = 0.06 + 0.07 * size;
            for (int i = 0; i < n; i++)
            {
                double t = at + spread * Math.Pow(r.Uniform(), 1.6);
                // Fracture sizes follow a steep power law: the odd loud snap among many ticks.
                double amp = Math.Pow(r.Uniform(), 3.0);
                var g = Parts.Grain(r, r.Range(0.0003, 0.0012), Parts.LogRange(r, bright * 0.4, bright * 2.2), r.Range(1.2, 3.0));
                K.Mix(y, g, t, size * (0.1 + 0.9 * amp));
            }
            // The food's body breaking: a short mid-range crush under the cracks.
            var crush = F.Low(F.Band(K.White(0.3, r), bright * 0.5, 1.2), 6000);
            K.Apply(crush, K.Hit(0.004, 0.025 + 0.02 * size));
            K.Mix(y, crush, at, 0.25 * body * size);
            K.Mix(y, Parts.Thud(r, 150, 0.02, 600), at, 0.3 * size);
            if (juicy > 0)
            {
                // Juice: a soft, lower spray and a couple of wet clicks.
                var juice = F.Low(F.Band(K.White(0.4, r), 1300, 1.0), 4000);
                K.Apply(juice, K.Hit(0.01, 0.04));
                K.Mix(y, juice, at + 0.01, juicy * size * 0.3);
            }
        }
        Bite(0.03, 1.0);
        Bite(len * 0.46, 0.6);
        Bite(len * 0.72, 0.45);
        return y;
    }

    /// <summary>The fridge opens with a suck of its seal, hums, a bottle clinks, and the door thumps shut.</summary>
    static float[] FridgeDoor(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double shut = len * 0.62;
        // Seal letting go: a soft low pop and a short crackle of rubber.
        K.Mix(y, Parts.Thud(r, 95, 0.035, 450), 0.03, 0.6);
        var seal = F.Band(K.White(0.12, r), 1300, 1.2);
        K.Apply(seal, K.Hit(0.004, 0.015));
        K.Mix(y, seal, 0.03, 0.35);
        // The compressor's hum and the fan while the door stands open.
        var hum = F.Sum(K.Sine(len, _ => 100), K.Scale(K.Sine(len, _ => 200), 0.5), K.Scale(K.Sine(len, _ => 300), 0.25));
        var fan = F.Low(K.Pink(len, r), 900);
        var inside = F.Sum(K.Scale(hum, 0.05), K.Scale(fan, 0.2));
        K.Apply(inside, t => K.Smooth((t - 0.05) / 0.15) * K.Smooth((shut + 0.02 - t) / 0.06));
        K.Mix(y, inside, 0);
        // A bottle in the door clinks as it swings.
        foreach (var dt in new[] { 0.0, 0.035 })
        {
            double f = r.Range(2100, 2500);
            var clink = K.Modal(0.3, [(f, 1, 0.12), (f * 2.43, 0.5, 0.06), (f * 4.1, 0.25, 0.03)]);
            K.Mix(y, clink, shut - 0.07 + dt, 0.12);
        }
        // The shut: a deeper thump with a little clap of the door's edge.
        K.Mix(y, Parts.Thud(r, 72, 0.07, 350), shut, 1.0);
        K.Mix(y, Parts.Grain(r, 0.012, 800, 1.0), shut, 0.4);
        return y;
    }

    /// <summary>A wind-up kitchen timer: its last ticks, then the bell.</summary>
    static float[] TimerDing(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        for (int i = 0; i < 4; i++)
            K.Mix(y, Parts.Grain(r, 0.0015, 3200, 2.5), 0.02 + i * 0.11, 0.25);
        double at = 0.48;
        double f = 2093;
        var bell = K.Modal(len - at, [(f, 1.0, 0.8), (f * 1.0032, 0.55, 0.8), (f * 2.32, 0.45, 0.3), (f * 4.25, 0.22, 0.15), (f * 6.63, 0.1, 0.08)]);
        K.Mix(y, Parts.Grain(r, 0.0008, 6000, 1.0), at, 0.6);
        K.Mix(y, bell, at, 0.7);
        return y;
    }

    /// <summary>An old telephone's bells: a hammer shaking between two bells, twice.</summary>
    static float[] PhoneRing(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double ring = Math.Min(1.3, len * 0.33);
        double[] starts = [0.02, 0.02 + ring + len * 0.22];
        foreach (var s in starts)
        {
            bool high = false;
            for (double t = 0; t < ring; t += 0.025)
            {
                double f = high ? 1560 : 1180;
                var strike = K.Modal(0.5, [(f, 1.0, 0.32), (f * 2.76, 0.4, 0.1), (f * 5.4, 0.18, 0.04)]);
                double swell = K.Smooth(t / 0.05) * (0.85 + 0.15 * r.Uniform());
                K.Mix(y, strike, s + t, 0.25 * swell);
                high = !high;
            }
        }
        return F.Low(y, 7000);
    }

    /// <summary>A bunch of keys shaken three times: small metal pieces ringing against each other.</summary>
    static float[] KeysJingling(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        // Each key rings with its own few inharmonic modes.
        var keys = Enumerable.Range(0, 5).Select(_ =>
        {
            double f = Parts.LogRange(r, 2400, 5200);
            return new (double, double, double)[] { (f, 1, r.Range(0.06, 0.2)), (f * 1.63, 0.6, 0.08), (f * 2.41, 0.4, 0.05), (f * 3.37, 0.2, 0.03) };
        }).ToArray();
        double[] shakes = [0.02, len * 0.33, len * 0.63];
        foreach (var s in shakes)
        {
            int hits = 9 + (int)(r.Uniform() * 6);
            for (int h = 0; h < hits; h++)
            {
                double t = s + 0.22 * Math.Pow(r.Uniform(), 1.3);
                var key = keys[(int)(r.Uniform() * keys.Length)];
                K.Mix(y, K.Modal(0.4, key, 0.0005, r.Uniform()), t, r.Range(0.1, 0.35));
                K.Mix(y, Parts.Grain(r, 0.0008, 5000, 1.2), t, 0.1);
            }
        }
        return y;
    }

    /// <summary>Chewing with the mouth closed: soft wet squelches and a little crunch, four times.</summary>
    static float[] Munching(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        int chews = Math.Max(3, (int)(len / 0.46));
        for (int i = 0; i < chews; i++)
        {
            double at = 0.04 + i * (len - 0.3) / chews;
            var mouth = F.Low(K.White(0.35, r), 650);
            K.Apply(mouth, K.Hit(0.02, 0.045));
            K.Mix(y, mouth, at, 0.9);
            for (int k = 0; k < 6; k++)
            {
                var click = Parts.Grain(r, r.Range(0.001, 0.003), r.Range(1400, 2800), 3);
                K.Mix(y, click, at + r.Range(0.0, 0.12), 0.25);
            }
            for (int k = 0; k < 10; k++)
                K.Mix(y, Parts.Grain(r, 0.0006, r.Range(2000, 4500), 2.0), at + r.Range(0.0, 0.08), 0.05 * Math.Pow(r.Uniform(), 2));
        }
        return y;
    }

    /// <summary>"Mm-wah": a closed-mouth hum, the lips' smack, and a breath of air.</summary>
    static float[] Kiss(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        var hum = F.Low(K.Saw(0.22, t => 190 + 20 * t), 800);
        K.Apply(hum, t => 0.3 * K.Smooth(t / 0.08) * K.Smooth((0.22 - t) / 0.02));
        K.Mix(y, hum, 0.02);
        double smack = 0.24;
        // Lips parting: a resonance that jumps up in pitch as the opening widens.
        var pop = F.Band(K.Apply(K.White(0.04, r), K.Hit(0.0003, 0.002)), t => 900 + 2400 * Math.Min(1, t / 0.012), 6);
        K.Mix(y, K.Normalise(pop, 1.0), smack, 1.0);
        K.Mix(y, Parts.Grain(r, 0.0015, 4500, 1.5), smack, 0.5);
        var ah = Parts.Vowel(r, 0.16, t => 260 - 60 * t, _ => (750, 1250, 2600), _ => 0.5);
        K.Apply(ah, t => 0.25 * K.Smooth(t / 0.02) * Math.Exp(-t / 0.05));
        K.Mix(y, ah, smack + 0.012);
        return y;
    }

    /// <summary>A few people's-worth of hand claps in a small room: clap, clap, clap-clap-clap.</summary>
    static float[] Claps(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double beat = (len - 0.4) / 3.0;
        double[] times = [0.02, beat, 2 * beat, 2.5 * beat, 3 * beat];
        foreach (var t in times)
        {
            double centre = r.Range(1000, 1500);
            var clap = F.Sum(F.Band(K.White(0.08, r), centre, 1.6), K.Scale(F.High(K.White(0.08, r), 2500), 0.35));
            K.Apply(clap, K.Hit(0.0005, 0.011));
            var fingers = Parts.Grain(r, 0.003, centre * 1.5, 1.2);
            K.Mix(y, clap, t, r.Range(0.85, 1.0));
            K.Mix(y, fingers, t + 0.004, 0.35);
        }
        return new Reverb(0.25, 0.4).Mono(y, 0.12, 0.0);
    }

    /// <summary>Walking on a wooden floor: heel, then toe, four steps.</summary>
    static float[] Footsteps(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        int steps = 4;
        double gap = (len - 0.3) / steps;
        for (int i = 0; i < steps; i++)
        {
            double at = 0.02 + i * gap;
            double foot = i % 2 == 0 ? 1.0 : 0.85;
            K.Mix(y, Parts.Thud(r, r.Range(80, 100), 0.03, 600), at, foot);
            // The heel's click and the sole's scuff are what a small speaker plays of a step.
            K.Mix(y, F.Low(Parts.Grain(r, 0.004, 1500, 1.5), 4000), at, 0.6 * foot);
            var scuff = F.Low(F.Band(K.White(0.25, r), 900, 1.1), 3500);
            K.Apply(scuff, K.Hit(0.006, 0.03));
            K.Mix(y, scuff, at + 0.085, 0.5 * foot);
        }
        return new Reverb(0.3, 0.5).Mono(y, 0.1, 0.0);
    }

    /// <summary>A spring's "boing": a twang that leaps up in pitch and wobbles as it settles.</summary>
    static float[] Boing(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        Func<double, double> pitch = t =>
            140 * (1 + 1.3 * (1 - Math.Exp(-t / 0.07))) * (1 + 0.09 * Math.Exp(-t / 0.3) * Math.Sin(K.Tau * 13 * t));
        var tone = F.Sum(K.Triangle(len, pitch), K.Scale(K.Saw(len, pitch), 0.35));
        tone = F.Filter(tone, Pass.Low, t => 600 + 2600 * Math.Exp(-t / 0.25), 2.0);
        K.Apply(tone, t => K.Hit(0.003, 0.28)(t) * K.Smooth((len - t) / 0.1));
        K.Mix(tone, Parts.Thud(r, 90, 0.02, 400), 0, 0.5);
        return tone;
    }

    /// <summary>A soft snore in, and a whistling breath out.</summary>
    static float[] Snoring(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double inhale = len * 0.42;
        // The soft palate fluttering: a rough train of little puffs, about 30 a second.
        var flutter = K.Buffer(inhale);
        for (double t = 0; t < inhale; t += 1.0 / r.Range(27, 33))
            K.Mix(flutter, K.Apply(K.White(0.012, r), K.Hit(0.001, 0.004)), t, 1.0);
        var snore = F.Sum(F.Band(flutter, 380, 2.0), K.Scale(F.Low(flutter, 900), 0.5));
        K.Apply(snore, t => Math.Sin(Math.PI * Math.Clamp(t / inhale, 0, 1)) * (0.8 + 0.2 * K.Smooth(t / inhale)));
        K.Mix(y, snore, 0.05);
        // Out-breath: a gentle airy whoosh with a faint whistle.
        double outAt = inhale + 0.25;
        double outLen = len - outAt - 0.05;
        var breath = F.Band(K.Pink(outLen, r), 700, 1.0);
        var whistle = K.Sine(outLen, t => 1150 - 280 * t / outLen);
        var exhale = F.Sum(K.Scale(breath, 0.8), K.Scale(whistle, 0.05));
        K.Apply(exhale, t => Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / outLen, 0, 1)), 1.5));
        K.Mix(y, exhale, outAt, 0.6);
        return y;
    }

    /// <summary>A yawn: "aaah" rising a little, then sinking long and breathy into "ooh".</summary>
    static float[] Yawn(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        Func<double, double> pitch = K.Line((0, 300), (len * 0.18, 360), (len * 0.85, 175), (len, 160));
        Func<double, (double, double, double)> formants = t =>
        {
            double m = K.Smooth((t / len - 0.35) / 0.5);
            return (800 - 350 * m, 1250 - 450 * m, 2600 - 200 * m);
        };
        var v = Parts.Vowel(r, len, pitch, formants, t => 0.15 + 0.45 * K.Smooth(t / len));
        return K.Apply(v, t => K.Smooth(t / 0.22) * K.Smooth((len - t) / 0.6));
    }

    /// <summary>Brushing teeth: bristles scrubbing back and forth, a little foamy.</summary>
    static float[] Brushing(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        double strokes = 4.2;
        var fwd = F.Band(F.High(K.White(len, r), 2200), 4800, 1.0);
        var back = F.Band(F.High(K.White(len, r), 2200), 6200, 1.0);
        var y = K.Buffer(len);
        for (int i = 0; i < y.Length; i++)
        {
            double t = K.T(i);
            double phase = t * strokes;
            double s = Math.Pow(Math.Abs(Math.Sin(Math.PI * phase)), 0.8);
            bool forward = ((int)phase) % 2 == 0;
            y[i] = (float)(s * (forward ? fwd[i] : back[i] * 0.8));
        }
        Parts.Scatter(y, r, 0, len - 0.1, _ => 70, _ => Parts.Bubble(Parts.LogRange(r, 1500, 4000), 0.2), _ => 0.08);
        return K.Apply(y, t => K.Smooth(t / 0.1) * K.Smooth((len - t) / 0.3));
    }
}
