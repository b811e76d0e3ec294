using System.Globalization;

namespace PictureWords.Tools.Audio.Synth;

enum Inst { MusicBox, Marimba, Glock, Bass, Pad, Shaker, Kick }

/// <summary>One note of a score. A non-zero <paramref name="Seed"/> fixes the note's own randomness (a tine's phase,
/// a mallet's noise), so that a repeated passage sounds sample-for-sample the same.</summary>
sealed record Note(double Beat, double Midi, double Beats, double Vel, Inst Inst, double Pan = 0, ulong Seed = 0);

/// <summary>Our instruments and a tiny score language for the jingles and the background tune.</summary>
static class Music
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>"C5", "F#4", "Bb3" to a MIDI number.</summary>
    public static int Midi(string name)
    {
        int semis = Steps[name[0]];
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++)
            semis += name[i] == '#' ? 1 : -1;
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }

    /// <summary>
    /// Reads a line of notes, each NAME/BEATS ("E5/.5", rests "r/1"; bar lines "|" are ignored),
    /// placed one after the other from <paramref name="startBeat"/>.
    /// </summary>
    public static List<Note> Line(string text, double startBeat, Inst inst, double vel, double pan = 0, double legato = 1.0)
    {
        var notes = new List<Note>();
        double beat = startBeat;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
                continue;
            var parts = token.Split('/');
            double beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                notes.Add(new Note(beat, Midi(parts[0]), beats * legato, vel, inst, pan));
            }
            beat += beats;
        }
        return notes;
    }

    public static double LengthInBeats(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|")
            .Sum(t => double.Parse(t.Split('/')[1], CultureInfo.InvariantCulture));

    /// <summary>Renders one note of an instrument, its whole ring included.</summary>
    public static float[] Play(Inst inst, double midi, double seconds, double vel, Rng rng)
    {
        double f = Hz(midi);
        switch (inst)
        {
            case Inst.MusicBox:
                {
                    // A plucked steel tine: a pure fundamental, a short metallic "tink" of high partials.
                    double d = 1.6 * Math.Pow(523.0 / f, 0.4);
                    var x = K.Modal(d * 3.2, [(f, 1.0, d), (2.0 * f * 1.0015, 0.10, d * 0.4), (5.93 * f, 0.22, d * 0.09), (13.4 * f, 0.06, d * 0.03)], 0.0015, rng.Uniform());
                    return K.Scale(x, vel);
                }
            case Inst.Glock:
                {
                    double d = 1.1 * Math.Pow(1047.0 / f, 0.3);
                    var x = K.Modal(d * 3.0, [(f, 1.0, d), (2.76 * f, 0.35, d * 0.25), (5.40 * f, 0.12, d * 0.1), (8.93 * f, 0.05, d * 0.05)], 0.001, rng.Uniform());
                    return K.Scale(x, vel);
                }
            case Inst.Marimba:
                {
                    // A wooden bar struck with a soft mallet: the strong overtone sits near 4x and dies fast.
                    double d = 0.55 * Math.Pow(440.0 / f, 0.6);
                    var x = K.Modal(d * 4.0, [(f, 1.0, d), (3.93 * f, 0.18, d * 0.18), (9.9 * f, 0.04, d * 0.06)], 0.004, rng.Uniform());
                    var thump = F.Low(K.Apply(K.White(0.02, rng), K.Hit(0.001, 0.004)), 900);
                    K.Mix(x, thump, 0, 0.08);
                    return K.Scale(x, vel);
                }
            case Inst.Bass:
                {
                    // Round plucked bass: sine with a little second and third harmonic, longer for low notes.
                    double d = 0.9;
                    var x = K.Modal(Math.Max(seconds, 0.3) + 2.5, [(f, 1.0, d), (2 * f, 0.35, d * 0.4), (3 * f, 0.12, d * 0.2)], 0.008);
                    int release = K.At(seconds);
                    int fade = K.At(0.25);
                    for (int i = release; i < x.Length; i++)
                        x[i] *= (float)Math.Max(0, 1.0 - (double)(i - release) / fade);
                    return K.Scale(x, vel);
                }
            case Inst.Pad:
                {
                    // Three slightly detuned soft saws, low-passed: a warm held chord under the tune.
                    double len = seconds + 1.6;
                    var sum = new float[K.At(len)];
                    foreach (var (detune, ph) in new[] { (0.996, 0.1), (1.0, 0.5), (1.004, 0.8) })
                    {
                        var s = K.Saw(len, _ => f * detune, ph);
                        for (int i = 0; i < sum.Length; i++) sum[i] += s[i];
                    }
                    var y = F.Low4(sum, _ => Math.Min(1400, f * 3));
                    return K.Apply(y, t => vel * 0.22 * K.Smooth(t / 0.9) * (t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / 1.5)));
                }
            case Inst.Shaker:
                {
                    var x = F.High(K.White(0.09, rng), 5500);
                    return K.Apply(x, t => vel * 0.5 * K.Hit(0.012, 0.018)(t));
                }
            case Inst.Kick:
                {
                    var x = K.Sine(0.25, t => 55 + 90 * Math.Exp(-t / 0.03));
                    return K.Apply(x, t => vel * K.Hit(0.002, 0.07)(t));
                }
        }
        throw new ArgumentOutOfRangeException(nameof(inst));
    }

    /// <summary>Mixes the notes into one channel at <paramref name="bpm"/>.</summary>
    public static float[] RenderMono(IEnumerable<Note> notes, double bpm, double seconds, Rng rng)
    {
        var y = K.Buffer(seconds);
        double beat = 60.0 / bpm;
        foreach (var n in notes)
            K.Mix(y, Play(n.Inst, n.Midi, n.Beats * beat, n.Vel, n.Seed != 0 ? new Rng(n.Seed) : rng), n.Beat * beat);
        return y;
    }

    /// <summary>Mixes the notes into two channels with equal-power panning.</summary>
    public static (float[] L, float[] R) RenderStereo(IEnumerable<Note> notes, double bpm, double seconds, Rng rng)
    {
        var l = K.Buffer(seconds);
        var r = K.Buffer(seconds);
        double beat = 60.0 / bpm;
        foreach (var n in notes)
        {
            var x = Play(n.Inst, n.Midi, n.Beats * beat, n.Vel, n.Seed != 0 ? new Rng(n.Seed) : rng);
            double angle = (n.Pan + 1) * Math.PI / 4;
            K.Mix(l, x, n.Beat * beat, Math.Cos(angle));
            K.Mix(r, x, n.Beat * beat, Math.Sin(angle));
        }
        return (l, r);
    }
}
