using System.Globalization;
using System.Text;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio;

/// <summary>The spoken words: festival's CMU SLT HTS voice, slowed and lifted a little for small listeners.</summary>
static class Voice
{
    public const string FestivalVoice = "voice_cmu_us_slt_arctic_hts";

    /// <summary>HTS speaking rate: below 1 stretches every state, a slower and clearer delivery.</summary>
    public const double SpeakingRate = 0.74;

    /// <summary>
    /// The voice is then played back this much faster (by resampling, 1.5 semitones up), which raises pitch and
    /// formants together: a lighter, younger-sounding voice. Net tempo is SpeakingRate * Lift, about 0.8.
    /// </summary>
    public const double Lift = 1.0905;

    public const double LeadIn = 0.050;
    const double PreRoll = 0.010;
    public const double TargetLufs = -16.0;
    public const double CeilingDbtp = -1.5;
    const double MinSeconds = 0.45;
    public const double MaxSeconds = 2.5;

    /// <summary>Synthesises every word in one festival run, into WORK/voice/NAME.wav at festival's own rate.</summary>
    public static void SynthesiseAll(IReadOnlyList<Slide> slides, RepoPaths paths)
    {
        var dir = Path.Combine(paths.Work, "voice");
        Directory.CreateDirectory(dir);
        var script = new StringBuilder();
        script.AppendLine($"({FestivalVoice})");
        script.AppendLine($"(load {Quote(paths.Lexicon)})");
        script.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"(set! hts_engine_params (cons (list \"-r\" {SpeakingRate}) hts_engine_params))"));
        foreach (var s in slides)
        {
            var wav = Path.Combine(dir, s.WordClip + ".wav");
            script.AppendLine($"(utt.save.wave (SynthText {Quote(s.Spoken)}) {Quote(wav)} 'riff)");
        }
        var scriptPath = Path.Combine(dir, "words.scm");
        File.WriteAllText(scriptPath, script.ToString());
        Proc.Run("festival", ["--batch", scriptPath]);
    }

    public static Sound Finish(Slide slide, RepoPaths paths)
    {
        var raw = Path.Combine(paths.Work, "voice", slide.WordClip + ".wav");
        var lifted = Path.Combine(paths.Work, "voice", slide.WordClip + ".44k.wav");
        Proc.Run("sox", [raw, "-e", "floating-point", "-b", "32", lifted,
            "speed", Lift.ToString("R", CultureInfo.InvariantCulture), "rate", "-v", "44100"]);
        var sound = Wav.Read(lifted);
        var x = Edit.TrimSilence(sound.Channels[0], sound.Rate, floorBelowPeakDb: 45, preRoll: PreRoll, tail: 0.08);
        x = Edit.Fade(x, sound.Rate, 0.004, 0.04);
        x = Edit.PadFront(x, sound.Rate, LeadIn - PreRoll);
        // One-syllable words ("Egg") can end before one 400 ms loudness block; trailing silence lets every
        // meter, not only ours, measure them the same way, and costs nothing audible.
        if (x.Length < MinSeconds * sound.Rate)
            Array.Resize(ref x, (int)(MinSeconds * sound.Rate));
        if (x.Length >= MaxSeconds * sound.Rate)
            throw new InvalidOperationException($"{slide.WordClip}: \"{slide.Spoken}\" lasts {(double)x.Length / sound.Rate:F2} s, must stay under {MaxSeconds} s");
        return Sound.Mono(sound.Rate, x);
    }

    static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
