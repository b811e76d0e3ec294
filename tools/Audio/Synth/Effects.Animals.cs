namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>
    /// A friendly medium-sized dog: "ruff ruff", a pause, "ruff". Each bark is a rough, pitched burst that
    /// leaps up and falls within about 0.15 s (a voice near 450 Hz through a wide-open muzzle, formants
    /// near 700, 1600 and 3000 Hz), roughened by overdrive and a breath of noise at its start, so it
    /// carries bright on a small speaker the way a real bark does.
    /// </summary>
    static float[] DogBark(Ctx c)
    {
        var r = c.R;
        double len = Math.Max(1.3, c.Seconds);
        var y = K.Buffer(len);
        (double At, double Pitch, double Gain)[] barks = [(0.02, 460, 1.0), (0.30, 430, 0.9), (0.85, 470, 1.0)];
        foreach (var (at, pitch, gain) in barks)
        {
            double dur = r.Range(0.14, 0.17);
            double p = pitch * r.Range(0.97, 1.03);
            var voice = Parts.Vowel(r, dur,
                t => p * (0.8 + 0.45 * Math.Sin(Math.PI * Math.Min(1, t / dur * 1.2))),
                t => (650 + 150 * Math.Sin(Math.PI * t / dur), 1600, 3000),
                t => 0.5 * Math.Exp(-t / 0.03) + 0.25);
            // The folds of a dog's throat flutter: a fast wobble of loudness gives the bark its rasp.
            double flutter = r.Range(55, 75);
            K.Apply(voice, t => 1 + 0.6 * Math.Sin(K.Tau * flutter * t));
            voice = F.Drive(K.Normalise(voice, 0.8), 4.0);
            K.Apply(voice, t => K.Smooth(t / 0.006) * Math.Exp(-Math.Max(0, t - 0.05) / 0.04) * K.Smooth((dur - t) / 0.02));
            K.Mix(y, voice, at, gain);
            var breath = F.Band(K.White(dur, r), 2600, 1.2);
            K.Apply(breath, K.Hit(0.004, 0.035));
            K.Mix(y, K.Normalise(breath, 0.25), at, gain);
        }
        return new Reverb(0.3, 0.5).Mono(y, 0.07, 0.25);
    }
}
