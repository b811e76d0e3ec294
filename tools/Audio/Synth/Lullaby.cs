namespace PictureWords.Tools.Audio.Synth;

/// <summary>
/// The background tune: a 32-bar lullaby waltz in F major (A A' B A''), music box over soft marimba
/// arpeggios, a round bass and a pad, made to loop without a seam.
/// </summary>
static class Lullaby
{
    // About 76 beats a minute, rounded so that a beat is a whole number of samples: the loop then is
    // too, and the second pass lands on exactly the same samples as the first.
    public const int BeatSamples = 34816;
    public const double Bpm = 60.0 * K.Rate / BeatSamples;
    public const int BeatsPerBar = 3;

    // Bar by bar: the chord, then the tune in that bar.
    static readonly (string Chord, string Tune)[] Bars =
    [
        // A: rising and settling, ends open on the dominant.
        ("F", "C5/2 A4/1"), ("F", "F4/1 A4/1 C5/1"), ("Bb", "D5/2 C5/1"), ("F", "A4/3"),
        ("Gm", "Bb4/2 G4/1"), ("C7", "E4/1 G4/1 Bb4/1"), ("F", "A4/1.5 G4/.5 F4/1"), ("C", "G4/3"),
        // A': the same start, reaching higher, closing home.
        ("F", "C5/2 A4/1"), ("F", "F4/1 A4/1 C5/1"), ("Bb", "F5/2 D5/1"), ("F", "C5/2 A4/1"),
        ("Gm", "Bb4/1 A4/1 G4/1"), ("C7", "E4/1 G4/1 C5/1"), ("C7", "G4/2 E4/1"), ("F", "F4/3"),
        // B: a gentle turn to D minor.
        ("Dm", "F5/2 E5/1"), ("Dm", "D5/2 A4/1"), ("Bb", "Bb4/1 C5/1 D5/1"), ("F", "C5/3"),
        ("Gm", "D5/2 C5/1"), ("Gm", "Bb4/2 A4/1"), ("C", "G4/1 A4/1 Bb4/1"), ("C7", "C5/3"),
        // A'': home again, and a last cadence that leads back to the top.
        ("F", "C5/2 A4/1"), ("F", "F4/1 A4/1 C5/1"), ("Bb", "D5/1.5 C5/.5 Bb4/1"), ("F", "A4/2 C5/1"),
        ("Gm", "Bb4/2 G4/1"), ("C7", "E4/1 G4/1 Bb4/1"), ("C7", "G4/2 E4/1"), ("F", "F4/3"),
    ];

    // Chord tones for the accompaniment: bass root, then three notes of a close voicing around F3-C4.
    static readonly Dictionary<string, string[]> Chords = new()
    {
        ["F"] = ["F2", "F3", "A3", "C4"],
        ["Bb"] = ["Bb1", "F3", "Bb3", "D4"],
        ["Gm"] = ["G2", "G3", "Bb3", "D4"],
        ["C"] = ["C2", "G3", "C4", "E4"],
        ["C7"] = ["C2", "G3", "Bb3", "E4"],
        ["Dm"] = ["D2", "F3", "A3", "D4"],
    };

    public static double LoopSeconds => Bars.Length * BeatsPerBar * 60.0 / Bpm;

    static List<Note> Score(int cycle)
    {
        var notes = new List<Note>();
        double offset = cycle * Bars.Length * BeatsPerBar;
        for (int b = 0; b < Bars.Length; b++)
        {
            var (chord, tune) = Bars[b];
            double bar = offset + b * BeatsPerBar;
            var v = Chords[chord];
            notes.AddRange(Music.Line(tune, bar, Inst.MusicBox, 0.8, pan: 0.1));
            notes.Add(new Note(bar, Music.Midi(v[0]) + 12, 2.6, 0.5, Inst.Bass, -0.1));
            // Broken chord on the off-beats: low, middle, high, middle, low.
            double[] at = [0.5, 1.0, 1.5, 2.0, 2.5];
            int[] which = [1, 2, 3, 2, 1];
            for (int k = 0; k < at.Length; k++)
                notes.Add(new Note(bar + at[k], Music.Midi(v[which[k]]), 0.5, k == 2 ? 0.36 : 0.3, Inst.Marimba, -0.35));
            foreach (var p in v.Skip(1))
                notes.Add(new Note(bar, Music.Midi(p), BeatsPerBar, 0.5, Inst.Pad, 0.4));
        }
        // The same note of either pass gets the same seed, so both passes are identical.
        return notes.Select((n, i) => n with { Seed = 0x5EED0000UL + (ulong)i }).ToList();
    }

    /// <summary>
    /// Renders two passes of the tune and keeps the second: everything still ringing at the end of the
    /// first pass (bass, pad, reverb) is then already sounding at the loop's start, as it will when looping.
    /// </summary>
    public static (float[] L, float[] R) Render(Rng rng)
    {
        double loop = LoopSeconds;
        var notes = Score(0).Concat(Score(1)).ToList();
        var (l, r) = Music.RenderStereo(notes, Bpm, 2 * loop, rng);
        var room = new Reverb(0.75, 0.45);
        // The tails run past the end of the second pass; they are not needed, the first pass's tails stand in for them.
        var wl = room.Process(l, 0.22, 0, 0);
        var wr = room.Process(r, 0.22, 23, 0);
        int start = K.At(loop);
        int n = K.At(2 * loop) - start;
        return (wl[start..(start + n)], wr[start..(start + n)]);
    }
}
