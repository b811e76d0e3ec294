/*
 * Builds two short jingles as lists of notes timed in beats, then renders them to mono samples.
 * Each tune parses its melody from a text score, adds accompaniment to the same list, and passes
 * the list with its tempo to Music.RenderMono. Finish then adds reverb and the closing fade. Beat
 * positions in the loops are written by hand to match the scores, so a change to a score's length
 * means changing them too.
 */
namespace PictureWords.Tools.Audio.Synth;

static partial class Effects
{
    /// <summary>Getting dressed: a perky march in G on marimba with a plucked bass, ending "ta-da".</summary>
    static float[] DressingUpTune(Ctx c)
    {
        const double bpm = 132;
        // Number after the slash is a length in beats, and each bar adds up to 4. The last note
        // therefore starts at beat 14 and ends at 16, about 7.3 seconds at 132 bpm.
        string melody =
            "G4/.5 B4/.5 D5/.5 B4/.5 G4/.5 B4/.5 D5/1 | " +
            "E5/.5 D5/.5 C5/.5 E5/.5 D5/1 B4/1 | " +
            "C5/.5 B4/.5 A4/.5 C5/.5 B4/.5 A4/.5 G4/.5 F#4/.5 | " +
            "G4/.5 r/.25 G4/.25 B4/.5 D5/.5 G5/2";
        string bass = "G2/1 D3/1 G2/1 D3/1 | C3/1 G2/1 G2/1 D3/1 | A2/1 E3/1 D3/1 D3/1 | G2/1 D3/1 G2/2";
        var notes = new List<Note>();
        notes.AddRange(Music.Line(melody, 0, Inst.Marimba, 0.9, legato: 0.9));
        notes.AddRange(Music.Line(bass, 0, Inst.Bass, 0.55, legato: 0.5));
        // "Ta-da": the closing chord and a glockenspiel sparkle on the last note.
        foreach (var n in new[] { "G4", "B4", "D5" })
            notes.Add(new Note(14, Music.Midi(n), 2, 0.35, Inst.Marimba));
        notes.Add(new Note(14, Music.Midi("G6"), 1, 0.35, Inst.Glock));
        // Shaker hits fall on the off-beats from 0.5 to 13.5, leaving the final chord at 14 clear.
        for (int b = 0; b < 14; b++)
            notes.Add(new Note(b + 0.5, 0, 0.1, 0.12, Inst.Shaker));
        return Finish(Music.RenderMono(notes, bpm, c.Seconds, c.R), c.Seconds);
    }

    /// <summary>A bouncy berry song in C: hopping bass, off-beat chords and a shaker.</summary>
    static float[] BerrySong(Ctx c)
    {
        const double bpm = 116;
        string melody =
            "C5/.5 E5/.5 G5/.5 E5/.5 C5/.5 E5/.5 G5/1 | " +
            "A5/.5 G5/.5 F5/.5 E5/.5 D5/1 F5/1 | " +
            "G5/.75 F5/.25 E5/.5 D5/.5 B4/1 D5/1 | " +
            "E5/.5 D5/.5 C5/.5 D5/.5 E5/2 | " +
            "F5/.5 A5/.5 G5/.5 F5/.5 E5/.5 G5/.5 D5/1 | " +
            "C5/.5 E5/.5 G5/.5 B4/.5 C5/2";
        // One entry per melody bar; two names share a bar. Each name needs a key in tones, or the
        // lookup throws.
        string[] chords = ["C", "F", "G", "C", "F G", "C"];
        var notes = new List<Note>();
        notes.AddRange(Music.Line(melody, 0, Inst.Marimba, 0.9, legato: 0.85));
        notes.AddRange(Music.Line(melody, 0, Inst.Glock, 0.18));
        // Order matters: bass root, bass fifth, then the two off-beat chord notes.
        var tones = new Dictionary<string, string[]>
        {
            ["C"] = ["C3", "G3", "E4", "G4"],
            ["F"] = ["F2", "C3", "F4", "A4"],
            ["G"] = ["G2", "D3", "D4", "B4"],
        };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var names = chords[bar].Split(' ');
            for (int beat = 0; beat < 4; beat++)
            {
                // Integer division splits the bar evenly: "F G" gives F on beats 0 and 1, G on 2
                // and 3.
                var t = tones[names[beat * names.Length / 4]];
                double at = bar * 4 + beat;
                bool last = bar == chords.Length - 1 && beat >= 2;
                if (last)
                {
                    // The closing chord starts at beat 22 with the melody's last note and lasts 2
                    // beats, so beat 3 adds nothing.
                    if (beat == 2)
                        foreach (var n in new[] { "C3", "C4", "E4", "G4" })
                            notes.Add(new Note(at, Music.Midi(n), 2, 0.5, n == "C3" ? Inst.Bass : Inst.Marimba));
                    continue;
                }
                // Hop between root and fifth on the beat, a short chord on the off-beat.
                notes.Add(new Note(at, Music.Midi(beat % 2 == 0 ? t[0] : t[1]), 0.45, 0.6, Inst.Bass));
                notes.Add(new Note(at + 0.5, Music.Midi(t[2]), 0.3, 0.28, Inst.Marimba));
                notes.Add(new Note(at + 0.5, Music.Midi(t[3]), 0.3, 0.24, Inst.Marimba));
                notes.Add(new Note(at, 0, 0.1, 0.08, Inst.Shaker));
                notes.Add(new Note(at + 0.5, 0, 0.1, 0.13, Inst.Shaker));
            }
        }
        return Finish(Music.RenderMono(notes, bpm, c.Seconds, c.R), c.Seconds);
    }

    /// <summary>A little room around a jingle, and its ring faded out before the clip ends.</summary>
    static float[] Finish(float[] x, double seconds)
    {
        var wet = new Reverb(0.5, 0.4).Mono(x, 0.12, 0.0);
        // Fade begins half a second before the end and runs after the reverb, so the tail fades
        // too.
        return K.Apply(wet, t => K.Smooth((seconds - t) / 0.5));
    }
}
