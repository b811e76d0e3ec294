namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>One foot landing in water: the slap, the spray rising and falling, drops pattering back.</summary>
    static float[] SplashAt(Rng r, float[] y, double at, double size)
    {
        K.Mix(y, Parts.Thud(r, 110, 0.03, 1200), at, 0.6 * size);
        var body = F.Low(F.Band(K.White(1.0, r), t => 1800 * Math.Exp(-t / 0.15) + 450, 1.0), 6000);
        K.Apply(body, K.Hit(0.004, 0.06 + 0.04 * size));
        K.Mix(y, body, at, 1.0 * size);
        int drops = (int)(25 * size);
        for (int i = 0; i < drops; i++)
        {
            double t = at + 0.04 + 0.5 * Math.Pow(r.Uniform(), 1.5) * size;
            K.Mix(y, Parts.Bubble(Parts.LogRange(r, 700, 3200), 0.4), t, r.Range(0.05, 0.25) * size);
        }
        return y;
    }

    static float[] PuddleSplash(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        double[] steps = [0.02, len * 0.36, len * 0.66];
        for (int i = 0; i < steps.Length; i++)
            SplashAt(r, y, steps[i], i == steps.Length - 1 ? 1.0 : 0.75);
        return y;
    }

    /// <summary>Something jumping into a pool: a big slap, a deep gloop, and water raining back down.</summary>
    static float[] SplashIntoWater(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        var slap = F.Low(F.High(K.White(0.08, r), 700), 7000);
        K.Apply(slap, K.Hit(0.0008, 0.01));
        K.Mix(y, slap, 0.02, 0.5);
        var body = F.Low(F.Band(K.White(1.2, r), t => 2200 * Math.Exp(-t / 0.2) + 350, 1.0), 5000);
        K.Apply(body, K.Hit(0.005, 0.17));
        K.Mix(y, body, 0.02, 1.2);
        var gloop = K.Sine(0.4, t => 230 * Math.Exp(-t / 0.18) + 65);
        K.Apply(gloop, K.Hit(0.01, 0.1));
        K.Mix(y, gloop, 0.05, 0.5);
        Parts.Scatter(y, r, 0.15, len - 0.2, t => 90 * Math.Exp(-(t - 0.15) / 0.45), _ => Parts.Bubble(Parts.LogRange(r, 500, 3000), 0.4),
            t => r.Range(0.05, 0.3) * Math.Exp(-(t - 0.15) / 0.7));
        var slosh = F.Low(K.Pink(len, r), 700);
        K.Apply(slosh, t => 0.25 * K.Smooth((t - 0.05) / 0.1) * Math.Exp(-t / 0.5));
        return F.Sum(y, slosh);
    }

    /// <summary>Rain pattering on a stretched umbrella, with now and then a fat drop from the rim.</summary>
    static float[] RainOnUmbrella(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        Parts.Scatter(y, r, 0, len, _ => 140, _ =>
        {
            // The canopy is a soft drum: each drop knocks a dull little note from it, with a tick on top.
            double f = r.Range(700, 1700);
            var knock = K.Apply(K.Sine(0.03, _ => f), K.Hit(0.0003, r.Range(0.003, 0.007)));
            var tick = Parts.Grain(r, 0.0006, 3500, 1.2);
            return F.Sum(knock, K.Scale(tick, 0.4));
        }, _ => r.Range(0.05, 0.35));
        Parts.Scatter(y, r, 0.2, len - 0.3, _ => 3, _ => Parts.Bubble(Parts.LogRange(r, 700, 1400), 0.3), _ => 0.4);
        var hiss = F.Low(F.High(K.Pink(len, r), 1200), 7000);
        K.Mix(y, hiss, 0, 0.2);
        return K.Apply(y, t => K.Smooth(t / 0.3) * K.Smooth((len - t) / 0.5));
    }

    /// <summary>A tap running into a basin: a stream of small bubbles over a wet rush.</summary>
    static float[] RunningWater(Ctx c) => Stream(c, bubbleRate: 380, lo: 450, hi: 2800, rush: 5500, rumble: 0.0);

    /// <summary>The bath filling: a fuller, deeper stream with the tub's rumble under it.</summary>
    static float[] TubFilling(Ctx c) => Stream(c, bubbleRate: 260, lo: 200, hi: 1300, rush: 2500, rumble: 0.5);

    static float[] Stream(Ctx c, double bubbleRate, double lo, double hi, double rush, double rumble)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        Parts.Scatter(y, r, 0, len, t => bubbleRate * (0.8 + 0.2 * Math.Sin(t * 3.3)), _ => Parts.Bubble(Parts.LogRange(r, lo, hi), 0.3), _ => r.Range(0.03, 0.22));
        var wash = F.Low(F.High(K.Pink(len, r), 350), rush);
        K.Apply(wash, t => 0.3 * (0.85 + 0.15 * Math.Sin(t * 5.7 + Math.Sin(t * 1.3))));
        var bed = F.Low(K.Brown(len, r), 300);
        K.Scale(bed, rumble * 2.5);
        var sum = F.Sum(y, wash, bed);
        return K.Apply(sum, t => K.Smooth(t / 0.15) * K.Smooth((len - t) / 0.4));
    }

    /// <summary>Milk poured into a glass: the gurgle climbs in pitch as the glass fills.</summary>
    static float[] PouringMilk(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        double pour = len - 0.25;
        var y = K.Buffer(len);
        Func<double, double> fill = t => Math.Clamp(t / pour, 0, 1);
        // The air left in the glass rings higher as it shrinks: that rising note is the sound of filling.
        var column = F.Band(K.Pink(len, r), t => 380 + 850 * Math.Pow(fill(t), 1.4), 9);
        K.Apply(column, t => 3.0 * K.Smooth(t / 0.08) * K.Smooth((pour - t) / 0.05) * (0.8 + 0.2 * Math.Sin(K.Tau * 7 * t)));
        var stream = F.Low(F.Band(K.White(len, r), 1200, 1.0), 4000);
        K.Apply(stream, t => 0.08 * K.Smooth(t / 0.05) * K.Smooth((pour - t) / 0.05));
        Parts.Scatter(y, r, 0.02, pour, _ => 55, t => Parts.Bubble(r.Range(0.8, 1.25) * (330 + 700 * fill(t)), 0.5), _ => r.Range(0.1, 0.35));
        for (int i = 0; i < 3; i++)
            K.Mix(y, Parts.Bubble(r.Range(900, 1300), 0.5), pour + 0.03 + i * 0.06, 0.2);
        return F.Sum(y, column, stream);
    }
}
