using System.Globalization;
using System.Text;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio;

/// <summary>The spoken words: festival's CMU SLT HTS voice, slowed and lifted a little for small listeners.</summary>
static class Voice
{
    public const string FestivalVoice = "voice_cmu_us_slt_arctic_hts";

    /// <summary>HTS speaking rate: below 1 stretches every state, a slower and clearer delivery.</summary>
    public const double SpeakingRate = 0.73;

    /// <summary>
    /// The voice is then played back this much faster (by resampling, 2 semitones up), which raises pitch and
    /// formants together: a lighter, younger-sounding voice. Net tempo is SpeakingRate * Lift, about 0.82.
    /// --compare-voices measures the choice: festival's single words sit near 170 Hz, these near 190 Hz;
    /// 3 semitones moves the formants so far that the voice starts to sound like a cartoon.
    /// </summary>
    public const double Lift = 1.122462048309373;

    public const double LeadIn = 0.050;
    const double PreRoll = 0.010;
    public const double TargetLufs = -16.0;
    public const double CeilingDbtp = -1.5;
    const double MinSeconds = 0.45;
    public const double MaxSeconds = 2.5;

    /// <summary>Synthesises every word in one festival run, into WORK/voice/NAME.wav at festival's own rate.</summary>
    public static void SynthesiseAll(IReadOnlyList<Slide> slides, RepoPaths paths) =>
        Synthesise(slides.Select(s => (s.WordClip, s.Spoken)).ToList(), Path.Combine(paths.Work, "voice"), SpeakingRate, paths);

    static void Synthesise(IReadOnlyList<(string Name, string Text)> words, string dir, double rate, RepoPaths paths)
    {
        Directory.CreateDirectory(dir);
        var script = new StringBuilder();
        script.AppendLine($"({FestivalVoice})");
        script.AppendLine($"(load {Quote(paths.Lexicon)})");
        script.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"(set! hts_engine_params (cons (list \"-r\" {rate}) hts_engine_params))"));
        foreach (var (name, text) in words)
        {
            var wav = Path.Combine(dir, name + ".wav");
            script.AppendLine($"(utt.save.wave (SynthText {Quote(text)}) {Quote(wav)} 'riff)");
        }
        var scriptPath = Path.Combine(dir, "words.scm");
        File.WriteAllText(scriptPath, script.ToString());
        Proc.Run("festival", ["--batch", scriptPath]);
    }

    /// <summary>Bursts held down by more than this are reported, so that a bad rendering gets looked at.</summary>
    public const double BurstReportDb = 1.0;
    const double BurstAboveDb = 6.0;

    public static Sound Finish(Slide slide, RepoPaths paths, out double burstCutDb)
    {
        var x = Prepare(Path.Combine(paths.Work, "voice"), slide.WordClip, Lift, out int rate, out burstCutDb);
        if (x.Length >= MaxSeconds * rate)
            throw new InvalidOperationException($"{slide.WordClip}: \"{slide.Spoken}\" lasts {(double)x.Length / rate:F2} s, must stay under {MaxSeconds} s");
        return Sound.Mono(rate, x);
    }

    /// <summary>Lifts festival's output, resamples it to 44.1 kHz, trims it and gives it its lead-in.</summary>
    static float[] Prepare(string dir, string name, double lift, out int rate, out double burstCutDb)
    {
        var raw = Path.Combine(dir, name + ".wav");
        var lifted = Path.Combine(dir, name + ".44k.wav");
        Proc.Run("sox", [raw, "-e", "floating-point", "-b", "32", lifted,
            "speed", lift.ToString("R", CultureInfo.InvariantCulture), "rate", "-v", "44100"]);
        var sound = Wav.Read(lifted);
        rate = sound.Rate;
        var x = Edit.TrimSilence(sound.Channels[0], sound.Rate, floorBelowPeakDb: 45, preRoll: PreRoll, tail: 0.08);
        burstCutDb = Edit.ClampBursts(x, sound.Rate, BurstAboveDb, out x);
        x = Edit.Fade(x, sound.Rate, 0.004, 0.04);
        x = Edit.PadFront(x, sound.Rate, LeadIn - PreRoll);
        // One-syllable words ("Egg") can end before one 400 ms loudness block; trailing silence lets every
        // meter, not only ours, measure them the same way, and costs nothing audible.
        if (x.Length < MinSeconds * sound.Rate)
            Array.Resize(ref x, (int)(MinSeconds * sound.Rate));
        return x;
    }

    /// <summary>
    /// Renders a few words the way festival speaks them by default and in slower and lifted variants, and
    /// measures them, for choosing SpeakingRate and Lift. Writes WAVs and a table under WORK/voices.
    /// </summary>
    public static string CompareVariants(RepoPaths paths)
    {
        string[] words = ["Dog", "Elephant", "Butterfly", "Banana", "Table and chairs", "Helicopter"];
        (string Label, double Rate, double Lift)[] variants =
            [("default", 1.0, 1.0), ("slower", 0.8, 1.0), ("lifted 1.5 st", 0.75, 1.0905), ("ours", SpeakingRate, Lift), ("lifted 3 st", 0.69, 1.1892)];
        var table = new StringBuilder("variant\tword\tseconds\tmedian_f0_hz\tenergy_above_2k_percent\n");
        foreach (var (label, rate, lift) in variants)
        {
            var dir = Path.Combine(paths.Work, "voices", label);
            Directory.CreateDirectory(dir);
            var named = words.Select(w => (w.Replace(' ', '_'), w)).ToList();
            Synthesise(named, dir, rate, paths);
            foreach (var (name, text) in named)
            {
                var x = Prepare(dir, name, lift, out int sr, out _);
                var levelled = Edit.Level(Sound.Mono(sr, x), TargetLufs, CeilingDbtp);
                Wav.WriteFloat(Path.Combine(dir, name + ".compare.wav"), levelled);
                table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{label}\t{text}\t{(double)x.Length / sr - LeadIn:F2}\t{Pitch.MedianF0(x, sr):F0}\t{Pitch.BrightPercent(x, sr):F1}"));
            }
        }
        return table.ToString();
    }

    static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
