/*
 * Builds bell-like effects by mixing short struck notes and noise grains into a buffer c.Seconds
 * long. Each method draws its small variations from the one Rng in its context, so adding or
 * moving a draw changes the ones after it. The two musical effects also pass the mix through a
 * reverb and fade the result out at its end.
 */
namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>A bicycle bell: the thumb lever flicks the dome a few times fast, "brring", twice.</summary>
    static float[] BikeBell(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        var y = K.Buffer(len);
        // The dome's second mode is 0.4% sharp, 2660.6 Hz against 2650, so the pair beats about
        // 10.6 times a second.
        double f = 2650;
        (double, double, double)[] dome = [(f, 1.0, 0.55), (f * 1.004, 0.7, 0.55), (f * 2.32, 0.45, 0.25), (f * 4.05, 0.2, 0.12), (f * 5.9, 0.1, 0.06)];
        foreach (var ring in new[] { 0.02, len * 0.38 })
        {
            for (int s = 0; s < 6; s++)
            {
                // Strikes are 24 ms apart and shift by 2 ms at most, so they keep their order, and
                // the first comes no earlier than 0.018 s.
                double t = ring + s * 0.024 + r.Range(-0.002, 0.002);
                K.Mix(y, K.Modal(len - t, dome, 0.0005, r.Uniform()), t, 0.25 * (1.0 - 0.08 * s));
                K.Mix(y, Parts.Grain(r, 0.0008, 5000, 1.0), t, 0.15);
            }
        }
        return y;
    }

    /// <summary>Night-sky twinkles: soft celesta notes of a pentatonic scale, drifting down and back up.</summary>
    static float[] Twinkle(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        string[] notes = ["B6", "G#6", "E6", "C#7", "B6", "F#6", "E7", "G#6", "B6"];
        var y = K.Buffer(len);
        double span = len - 1.2;
        for (int i = 0; i < notes.Length; i++)
        {
            // Spreads the nine notes evenly, the last near len - 1.18 s, which leaves it time to
            // ring.
            double t = 0.02 + span * i / (notes.Length - 1) + r.Range(-0.03, 0.03);
            var n = Music.Play(Inst.MusicBox, Music.Midi(notes[i]), 0.3, r.Range(0.45, 0.75), r);
            // The first note can fall at 0.02 - 0.03 = -0.01 s, so its start is held at 0.
            K.Mix(y, n, Math.Max(0, t));
        }
        Parts.Scatter(y, r, 0.1, len - 0.6, _ => 6, _ => K.Apply(K.Sine(0.2, _ => r.Range(5000, 8000)), K.Hit(0.002, 0.04)), _ => 0.04);
        var wet = new Reverb(0.7, 0.3).Mono(y, 0.35, 0.0);
        // Fading after the reverb brings its tail down too, so the clip does not break off
        // abruptly.
        return K.Apply(wet, t => K.Smooth((len - t) / 0.5));
    }

    /// <summary>Squeaky clean: a quick run up of bright bells with a glint on top.</summary>
    static float[] Sparkle(Ctx c)
    {
        var r = c.R;
        double len = c.Seconds;
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7", "E7"];
        var y = K.Buffer(len);
        // Seven notes 45 ms apart start between 0.02 and 0.29 s, so the glints from 0.25 s on
        // overlap the top of the run.
        for (int i = 0; i < run.Length; i++)
            K.Mix(y, Music.Play(Inst.Glock, Music.Midi(run[i]), 0.2, 0.5 + 0.05 * i, r), 0.02 + i * 0.045);
        Parts.Scatter(y, r, 0.25, 0.8, _ => 25, _ => K.Apply(K.Sine(0.1, _ => r.Range(6000, 10000)), K.Hit(0.001, 0.02)), _ => r.Range(0.03, 0.08));
        var wet = new Reverb(0.6, 0.3).Mono(y, 0.3, 0.0);
        return K.Apply(wet, t => K.Smooth((len - t) / 0.35));
    }
}
