namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>Slow random-looking gusts: a few sines at unrelated rates, so the wind never repeats in a clip.</summary>
    static Func<double, double> Gusts(Rng r)
    {
        double p1 = r.Range(0, 6.3), p2 = r.Range(0, 6.3), p3 = r.Range(0, 6.3);
        return t => Math.Clamp(0.55 + 0.25 * Math.Sin(t * 2.1 + p1) + 0.15 * Math.Sin(t * 3.7 + p2) + 0.1 * Math.Sin(t * 6.3 + p3), 0.1, 1.0);
    }

    /// <summary>A breeze through a tree: leaves ticking against each other, thicker as each gust comes.</summary>
    static float[] Leaves(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var gust = Gusts(r);
        var y = K.Buffer(len);
        Parts.Scatter(y, r, 0, len, t => 30 + 260 * gust(t) * gust(t),
            _ => Parts.Grain(r, r.Range(0.0005, 0.0025), Parts.LogRange(r, 1500, 6000), r.Range(1.0, 2.5)),
            t => (0.05 + 0.6 * Math.Pow(r.Uniform(), 2)) * gust(t));
        y = F.Low(y, 9000);
        var wind = F.Band(K.Pink(len, r), t => 350 + 500 * gust(t), 0.7);
        K.Apply(wind, t => 0.25 * gust(t));
        var sum = F.Sum(y, wind);
        return K.Apply(sum, t => K.Smooth(t / 0.4) * K.Smooth((len - t) / 0.5));
    }

    /// <summary>Wind rushing past a kite: two swells of air, the kite's cloth fluttering at the strongest.</summary>
    static float[] Whoosh(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var noise = F.Sum(K.Pink(len, r), K.Scale(K.White(len, r), 0.15));
        Func<double, double> swell = t =>
            Math.Exp(-Math.Pow((t - len * 0.32) / (len * 0.16), 2)) + 0.6 * Math.Exp(-Math.Pow((t - len * 0.72) / (len * 0.13), 2));
        var air = F.Band(noise, t => 280 + 1300 * swell(t), 1.6);
        K.Apply(air, t => 0.15 + swell(t));
        var flutter = F.Band(K.White(len, r), 900, 1.2);
        K.Apply(flutter, t => 0.25 * swell(t) * swell(t) * (0.5 + 0.5 * Math.Sin(K.Tau * 15 * t)));
        var sum = F.Sum(air, flutter);
        return K.Apply(sum, t => K.Smooth(t / 0.2) * K.Smooth((len - t) / 0.4));
    }
}
