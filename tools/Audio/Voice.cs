using System.Globalization;
using System.Text;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio;

/// <summary>
/// The spoken words: festival's CMU SLT HTS voice at its own pitch, a little slower than it speaks by
/// default. Any other line the program says (a question, a cheer) goes through <see cref="SpeakLines"/>
/// so it has the same voice, rate and level as the words.
/// </summary>
static class Voice
{
    public const string FestivalVoice = "voice_cmu_us_slt_arctic_hts";

    /// <summary>
    /// HTS speaking rate: below 1 stretches every state, a slower and clearer delivery. The voice is not
    /// lifted or resampled faster: raising it by semitones moved it away from clear speech (the recogniser's
    /// score fell from 84% unlifted to 44% at 2 semitones). Over the whole set 0.85 is heard best; 0.8 to
    /// 1.0 lie within six words of it.
    /// </summary>
    public const double SpeakingRate = 0.85;

    /// <summary>
    /// Words this voice blurs at the common rate, said at a rate of their own, chosen through the recogniser
    /// (<c>--recognise</c>): at 0.85 "Knee" is heard as "Bread", "Six" as "Sad", "Cow" as "Towel".
    /// </summary>
    static readonly Dictionary<string, double> RateFor = new(StringComparer.Ordinal)
    {
        ["Eating"] = 0.9,
        ["Cow"] = 0.9,
        ["Bee"] = 0.9,
        ["Knee"] = 0.8,
        ["Dress"] = 0.8,
        ["Six"] = 1.0,
        ["Moon"] = 0.75,
        ["Cookie"] = 0.9,
    };

    public static double RateOf(string text) => RateFor.TryGetValue(text, out var r) ? r : SpeakingRate;

    public const double LeadIn = 0.050;
    const double PreRoll = 0.010;
    public const double TargetLufs = -16.0;
    public const double CeilingDbtp = -1.5;
    const double MinSeconds = 0.45;
    public const double MaxSeconds = 2.5;

    static string VoiceDir(RepoPaths paths) => Path.Combine(paths.Work, "voice");

    /// <summary>Synthesises every word in one festival run, into WORK/voice/NAME.wav at festival's own rate.</summary>
    public static void SynthesiseAll(IReadOnlyList<Slide> slides, RepoPaths paths) =>
        Synthesise(slides.Select(s => (s.WordClip, s.Spoken)).ToList(), VoiceDir(paths), paths, RateOf);

    /// <summary>
    /// Speaks each (name, text) line with the words' voice and writes it, trimmed, with the words' lead-in
    /// and levelled like them, to OUTDIR/NAME.ogg. A line longer than <paramref name="maxSeconds"/> fails.
    /// Returns the paths written, in order.
    /// </summary>
    public static IReadOnlyList<string> SpeakLines(IReadOnlyList<(string Name, string Text)> lines, RepoPaths paths, string outDir, double maxSeconds = 4.0)
    {
        var dir = Path.Combine(paths.Work, "lines");
        Synthesise(lines, dir, paths, RateOf);
        Directory.CreateDirectory(outDir);
        var encodeDir = Path.Combine(paths.Work, "encode");
        var written = lines.Select(l => Path.Combine(outDir, l.Name + ".ogg")).ToList();
        Parallel.For(0, lines.Count, i =>
        {
            var (name, text) = lines[i];
            var x = Prepare(dir, name, out int rate, out _);
            if (x.Length >= maxSeconds * rate)
                throw new InvalidOperationException($"{name}: \"{text}\" lasts {(double)x.Length / rate:F2} s, must stay under {maxSeconds} s");
            OggEncoder.Levelled(Sound.Mono(rate, x), TargetLufs, CeilingDbtp, name, written[i], encodeDir);
        });
        return written;
    }

    static void Synthesise(IReadOnlyList<(string Name, string Text)> lines, string dir, RepoPaths paths, Func<string, double> rateOf)
    {
        Directory.CreateDirectory(dir);
        var script = new StringBuilder();
        script.AppendLine($"({FestivalVoice})");
        script.AppendLine($"(load {Quote(paths.Lexicon)})");
        // The engine's rate is one of its parameters; each line sets its own in front of the defaults.
        script.AppendLine("(set! pw-defaults hts_engine_params)");
        foreach (var (name, text) in lines)
        {
            var wav = Path.Combine(dir, name + ".wav");
            script.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"(set! hts_engine_params (cons (list \"-r\" {rateOf(text)}) pw-defaults))"));
            script.AppendLine($"(utt.save.wave (SynthText {Quote(text)}) {Quote(wav)} 'riff)");
        }
        var scriptPath = Path.Combine(dir, "lines.scm");
        File.WriteAllText(scriptPath, script.ToString());
        Proc.Run("festival", ["--batch", scriptPath]);
    }

    /// <summary>Bursts held down by more than this are reported, so that a bad rendering gets looked at.</summary>
    public const double BurstReportDb = 1.0;
    const double BurstAboveDb = 6.0;

    public static Sound Finish(Slide slide, RepoPaths paths, out double burstCutDb)
    {
        var x = Prepare(VoiceDir(paths), slide.WordClip, out int rate, out burstCutDb);
        if (x.Length >= MaxSeconds * rate)
            throw new InvalidOperationException($"{slide.WordClip}: \"{slide.Spoken}\" lasts {(double)x.Length / rate:F2} s, must stay under {MaxSeconds} s");
        return Sound.Mono(rate, x);
    }

    /// <summary>Resamples festival's output to 44.1 kHz, trims it and gives it its lead-in.</summary>
    static float[] Prepare(string dir, string name, out int rate, out double burstCutDb)
    {
        var raw = Path.Combine(dir, name + ".wav");
        var resampled = Path.Combine(dir, name + ".44k.wav");
        Proc.Run("sox", [raw, "-e", "floating-point", "-b", "32", resampled, "rate", "-v", "44100"]);
        var sound = Wav.Read(resampled);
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

    static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
