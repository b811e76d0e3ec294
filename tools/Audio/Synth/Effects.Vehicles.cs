namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>A steam engine pulling away, chuffing faster, and blowing its whistle twice.</summary>
    static float[] SteamTrain(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        // Chuffs: four per wheel turn, the first of each four the strongest; the rate climbs as the train gets going.
        double t = 0.02;
        int n = 0;
        while (t < len - 0.2)
        {
            double rate = 2.4 + 2.2 * K.Smooth(t / (len * 0.7));
            double accent = n % 4 == 0 ? 1.0 : n % 2 == 0 ? 0.75 : 0.6;
            double decay = 0.11 / Math.Sqrt(rate / 2.4);
            var steam = F.Low(F.Sum(F.Band(K.White(0.9, r), 1000, 0.7), K.Scale(F.High(K.White(0.9, r), 3000), 0.25)), 8000);
            K.Apply(steam, K.Hit(0.006, decay));
            var puff = F.Low(K.White(0.9, r), 260);
            K.Apply(puff, K.Hit(0.004, decay * 0.8));
            K.Mix(y, steam, t, accent * 0.8);
            K.Mix(y, puff, t, accent * 1.1);
            t += 1.0 / rate;
            n++;
        }
        // The whistle: three pipes sounding a chord, each with breath in it, sliding up to pitch as the valve opens.
        var whistle = K.Buffer(len);
        foreach (var (start, dur) in new[] { (len * 0.4, 0.55), (len * 0.4 + 0.75, 0.9) })
        {
            foreach (var f in new[] { 440.0, 523.25, 659.25 })
            {
                Func<double, double> pitch = u => f * (1 - 0.04 * Math.Exp(-u / 0.05) - 0.03 * K.Smooth((u - dur + 0.08) / 0.1));
                var pipe = F.Sum(K.Sine(dur + 0.1, pitch), K.Scale(K.Sine(dur + 0.1, u => 2 * pitch(u)), 0.25));
                var breath = F.Band(K.White(dur + 0.1, r), f, 12);
                var tone = F.Sum(pipe, K.Scale(breath, 0.6));
                K.Apply(tone, u => K.Smooth(u / 0.06) * K.Smooth((dur - u) / 0.12));
                K.Mix(whistle, tone, start, 0.3);
            }
        }
        K.Mix(y, whistle, 0, 1.0);
        return K.Apply(y, u => K.Smooth(u / 0.15) * K.Smooth((len - u) / 0.7));
    }

    /// <summary>
    /// A jet passing overhead: the roar swells and brightens as it nears, the turbine's whine drops as it
    /// passes, and the echo off the ground sweeps a comb through the noise.
    /// </summary>
    static float[] JetFlyby(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        double closest = len * 0.48;
        Func<double, double> near = t => 1.0 / Math.Sqrt(1 + Math.Pow((t - closest) / (len * 0.16), 2));
        var roar = F.Sum(K.Pink(len, r), K.Scale(K.Brown(len, r), 2.0));
        roar = F.Filter(roar, Pass.Low, t => 500 + 5500 * Math.Pow(near(t), 2), 0.7);
        var whine = K.Sine(len, t => 2300 * (1 + 0.1 * Math.Tanh(-(t - closest) / (len * 0.08))));
        var body = F.Sum(roar, K.Scale(whine, 0.02));
        body = F.Flange(body, t => 0.0004 + 0.006 * (1 - near(t)), 0.7);
        return K.Apply(body, t => Math.Pow(near(t), 1.6) * K.Smooth(t / 0.3) * K.Smooth((len - t) / 0.6));
    }

    /// <summary>A helicopter hovering near: the blades' chop, the turbine's whine and the tail rotor's buzz.</summary>
    static float[] Helicopter(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double chop = 11.5;
        for (double t = 0.02; t < len; t += 1.0 / chop)
        {
            var slap = F.Band(K.White(0.2, r), 420, 0.9);
            K.Apply(slap, K.Hit(0.003, 0.022));
            K.Mix(y, slap, t, 1.0);
            K.Mix(y, Parts.Thud(r, 62, 0.025, 300), t, 0.5);
        }
        var tail = F.High(K.Pulse(len, _ => 46, 0.15), 600);
        K.Mix(y, F.Low(tail, 2000), 0, 0.05);
        var turbine = F.Sum(K.Sine(len, _ => 1850), K.Scale(F.Band(K.White(len, r), 2400, 2), 0.5));
        K.Mix(y, turbine, 0, 0.04);
        var wash = F.Low(K.Pink(len, r), 800);
        K.Mix(y, wash, 0, 0.15);
        return K.Apply(y, t => (0.6 + 0.4 * K.Smooth(t / (len * 0.6))) * K.Smooth(t / 0.25) * K.Smooth((len - t) / 0.5));
    }

    /// <summary>A motorbike: ticking over, two blips of the throttle, then a long rev as it rides away.</summary>
    static float[] Motorcycle(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        // Engine speed as firings a second: idle, two revs, then away.
        Func<double, double> rpm = K.Line((0, 1000), (0.7, 1000), (1.05, 5200), (1.6, 1300), (2.0, 1100), (2.35, 6800), (2.75, 6800), (3.4, 1400),
            (3.8, 1300), (4.3, 6000), (4.9, 8200), (len, 8600));
        Func<double, double> firing = t => rpm(t) / 60.0;
        Func<double, double> rising = t => Math.Max(0, rpm(t + 0.02) - rpm(t)) / 120.0;
        Func<double, double> throttle = t => Math.Min(1.6, 0.55 + 0.35 * rpm(t) / 8000 + rising(t));
        var engine = Parts.Exhaust(r, len, firing, throttle, [(95, 2.5, 1.0), (330, 2.0, 0.55), (1100, 1.5, 0.25)], split: 0.42, jitter: 0.03);
        engine = F.Filter(engine, Pass.Low, t => 500 + 3800 * rpm(t) / 8600, 0.8);
        engine = F.Drive(K.Normalise(engine, 0.9), 1.8);
        return K.Apply(engine, t => K.Smooth(t / 0.15) * (t < 4.9 ? 1 : Math.Exp(-(t - 4.9) / 0.7)) * K.Smooth((len - t) / 0.4));
    }

    /// <summary>A big ship's horn: one deep, long blast echoing across the harbour.</summary>
    static float[] ShipHorn(Ctx c)
    {
        double len = c.Seconds;
        double blast = len - 0.9;
        Func<double, double> bend = t => 1 - 0.05 * Math.Exp(-t / 0.08);
        var tone = F.Sum(K.Saw(blast, t => 82 * bend(t)), K.Scale(K.Pulse(blast, t => 123.5 * bend(t), 0.3), 0.6));
        tone = F.Sum(F.Low4(tone, _ => 900), K.Scale(F.Band(tone, 450, 2.5), 0.8));
        K.Apply(tone, t => K.Smooth(t / 0.2) * K.Smooth((blast - t) / 0.35) * (1 + 0.04 * Math.Sin(K.Tau * 6.5 * t)));
        return new Reverb(0.85, 0.5).Mono(tone, 0.25, 0.9);
    }

    /// <summary>An ambulance's two-tone siren coming close and going by (the pitch drops as it passes).</summary>
    static float[] Siren(Ctx c)
    {
        double len = c.Seconds;
        double half = 0.6;
        double pass = len * 0.6;
        Func<double, double> doppler = t => 1 + 0.025 * Math.Tanh(-(t - pass) / 0.35);
        Func<double, double> pitch = t =>
        {
            double cycle = (t % (2 * half)) / half;
            // A short glide between the two tones, as the siren's horn swaps notes.
            double high = cycle < 1 ? K.Smooth(cycle / 0.04) : 1 - K.Smooth((cycle - 1) / 0.04);
            return (440 + (587 - 440) * high) * doppler(t);
        };
        var src = F.Sum(K.Pulse(len, pitch, 0.35), K.Scale(K.Saw(len, pitch), 0.4));
        var horn = F.Low4(F.Sum(F.Band(src, 1300, 0.8), K.Scale(F.Low(src, 2500), 0.5)), _ => 4000);
        Func<double, double> near = t => 1.0 / Math.Sqrt(1 + Math.Pow((t - pass) / (len * 0.3), 2));
        return K.Apply(horn, t => near(t) * K.Smooth(t / 0.1) * K.Smooth((len - t) / 0.5));
    }

    /// <summary>A car's horn, "beep beep", the second a little longer.</summary>
    static float[] CarHorn(Ctx c)
    {
        double len = c.Seconds;
        var y = K.Buffer(len);
        K.Mix(y, Parts.Horn(0.22, [415, 494], 2300), 0.02);
        K.Mix(y, Parts.Horn(0.45, [415, 494], 2300), 0.36);
        return new Reverb(0.4, 0.5).Mono(y, 0.08, 0.0);
    }

    /// <summary>
    /// A sailboat: small waves lapping at the hull, the ship's bell rung twice, "ding-ding", and a gull
    /// calling over the water. No engine: the picture is a boat under sail.
    /// </summary>
    static float[] SailBoat(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);

        // Each wave slaps the planks: a short knock of wet noise, then a few drops and bubbles.
        for (double at = 0.05; at < len - 0.4; at += r.Range(0.62, 0.8))
        {
            var slap = F.Low(F.Band(K.White(0.5, r), t => 900 * Math.Exp(-t / 0.12) + 420, 1.2), 4500);
            K.Apply(slap, t => K.Smooth(t / 0.03) * Math.Exp(-t / 0.11));
            K.Mix(y, slap, at, 0.55);
            Parts.Scatter(y, r, at + 0.05, Math.Min(len, at + 0.45), _ => 30, _ => Parts.Bubble(Parts.LogRange(r, 600, 2400), 0.35), _ => r.Range(0.04, 0.14));
        }

        var wash = F.Low(F.High(K.Pink(len, r), 350), 3200);
        K.Apply(wash, t => 0.16 * (0.7 + 0.3 * Math.Sin(K.Tau * 1.4 * t + 0.5)));
        K.Mix(y, wash, 0);

        // A small brass bell: hum, prime, minor third, fifth and nominal, struck twice in quick pairs.
        double f = 1180;
        (double, double, double)[] brass = [(f * 0.5, 0.25, 1.1), (f, 1.0, 1.3), (f * 1.19, 0.45, 0.9), (f * 1.5, 0.3, 0.7), (f * 2.0, 0.45, 0.6), (f * 2.74, 0.15, 0.3)];
        foreach (var strike in new[] { 0.25, 0.55 })
        {
            K.Mix(y, K.Modal(len - strike, brass, 0.0008, r.Uniform()), strike, 0.3);
            K.Mix(y, Parts.Grain(r, 0.001, 4200, 1.0), strike, 0.12);
        }

        // The gull: a nasal "kee-ow" that rises then falls, twice, the second a little shorter.
        foreach (var (at, dur) in new[] { (1.45, 0.42), (1.95, 0.34) })
        {
            Func<double, double> pitch = t => 1150 + 550 * Math.Sin(Math.PI * Math.Clamp(t / dur, 0, 1)) - 250 * t / dur;
            var call = Parts.Vowel(r, dur, pitch, t => (1400, 2600, 3800), _ => 0.08);
            K.Apply(call, t => K.Smooth(t / 0.04) * K.Smooth((dur - t) / 0.08));
            K.Mix(y, call, at, 0.9);
        }

        var wet = new Reverb(0.5, 0.4).Mono(y, 0.18, 0.0);
        return K.Apply(wet, t => K.Smooth(t / 0.05) * K.Smooth((len - t) / 0.5));
    }

    /// <summary>The school bus: a deep "honk honk", then the doors folding open with a hiss of air.</summary>
    static float[] BusHornAndDoor(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        K.Mix(y, Parts.Horn(0.3, [294, 370], 1600), 0.02, 0.9);
        K.Mix(y, Parts.Horn(0.45, [294, 370], 1600), 0.45, 0.9);
        double door = len * 0.45;
        var hiss = F.Low(F.High(K.White(2.0, r), 2500), 8000);
        K.Apply(hiss, t => K.Smooth(t / 0.01) * Math.Exp(-t / 0.25));
        K.Mix(y, hiss, door, 0.45);
        K.Mix(y, Parts.Thud(r, 130, 0.04, 900), door + 0.5, 0.55);
        K.Mix(y, Parts.Grain(r, 0.02, 1500, 1.0), door + 0.5, 0.2);
        return new Reverb(0.4, 0.5).Mono(y, 0.08, 0.0);
    }
}
