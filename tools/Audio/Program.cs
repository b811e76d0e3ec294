/*
 * Builds the program's audio clips, then measures the encoded files instead of the buffers they
 * came from. The early modes for figures and recognition only read clips that already exist, and
 * return before anything is made. Otherwise the blocks for words, sounds, music, find and lines
 * run in turn when `Want` allows: each writes its clips through `Out` or into the same folder,
 * measures them, and adds to the shared `report` and `failures`. A full run then deletes stale
 * clips and writes the credits, so that step must follow all the blocks. Failures are collected,
 * not thrown, and decide the exit code at the end.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using PictureWords.Tools.Audio;
using PictureWords.Tools.Audio.Dsp;
using PictureWords.Tools.Audio.Synth;

// The default covers threads started later, such as the parallel workers, and the next line covers
// this one. Without both, a culture with decimal commas would put "1,25" into the report.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// --only words|sounds|music|find|lines remakes one kind (credits untouched, but for find, whose lines are new); --spectrograms DIR draws every file's;
// --figures DIR prints the small-speaker figures of every clip in DIR.
// --recognise scores the word clips as they are with the speech recogniser, prints the misheard ones and
// fails under the target.
var onlyAt = Array.IndexOf(args, "--only");
// A flag with no value after it counts as absent, so a bare `--only` at the end leaves null, which
// `Want` takes as every kind.
var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null;
var specAt = Array.IndexOf(args, "--spectrograms");
var specDir = specAt >= 0 && specAt + 1 < args.Length ? args[specAt + 1] : null;
bool Want(string kind) => only is null || only == kind;

var paths = RepoPaths.Find();
var slides = Sheet.Read(paths.Slides);
var figuresAt = Array.IndexOf(args, "--figures");
// Handled before the package versions are looked up and the output folder is created, so measuring
// a folder of clips needs neither.
if (figuresAt >= 0 && figuresAt + 1 < args.Length)
{
    // The small-speaker figures of every clip in a folder (an older set, say), as the run reports them.
    Console.WriteLine("name\tbelow_20hz_percent\tloss_300hz_lu\tend_below_peak_db");
    foreach (var f in Directory.GetFiles(args[figuresAt + 1], "*.ogg").Order(StringComparer.Ordinal))
    {
        var x = OggEncoder.Decode(f, Path.Combine(paths.Work, "decode"));
        // Only the first channel is measured; a second one would not show in these figures.
        var c = x.Channels[0];
        Console.WriteLine($"{Path.GetFileNameWithoutExtension(f)}\t{100 * Figures.SubsonicShare(c, x.Rate):F2}\t{Figures.SmallSpeakerLossLu(c, x.Rate):F2}\t{Figures.EndBelowPeakDb(c, x.Rate):F1}");
    }
    return 0;
}
if (args.Contains("--recognise"))
{
    if (!Recogniser.Available(paths))
    {
        Console.Error.WriteLine("the recogniser needs the Debian packages pocketsphinx-en-us and python3-pocketsphinx");
        // Exit code 2 means the test could not run, which keeps it apart from 1, a score under the
        // target.
        return 2;
    }
    var heard = Recogniser.Words(slides, paths);
    Console.Write(Recogniser.Report(heard));
    // Multiplying the target by the count avoids a division, so an empty list passes as 0 >= 0.
    // With 210 clips the bar is 0.88 * 210 = 184.8, so 185 must be right.
    return heard.Count(h => h.Right) >= Recogniser.WordTarget * heard.Count ? 0 : 1;
}
// dpkg-query exits non-zero for a package it does not know and `Proc.Run` then throws, so the run
// stops here, before any clip is touched.
var versions = new[] { "festival", "festvox-us-slt-hts", Stamps.Package }.ToDictionary(p => p, Proc.PackageVersion);
Directory.CreateDirectory(paths.AudioOut);
Directory.CreateDirectory(paths.Work);
var encodeDir = Path.Combine(paths.Work, "encode");
var decodeDir = Path.Combine(paths.Work, "decode");
// `Recogniser.Words` builds this same path for itself, so a change of folder or extension has to
// be made in both places.
string Out(string name) => Path.Combine(paths.AudioOut, name + ".ogg");

var failures = new ConcurrentBag<string>();
var report = new StringBuilder();

if (Want("words"))
{
    Voice.SynthesiseAll(slides, paths);
    // Filled from several workers at once, hence the concurrent dictionary; it keeps no order, so
    // the names are sorted before printing.
    var bursts = new ConcurrentDictionary<string, double>();
    Parallel.ForEach(slides, s =>
    {
        var word = Voice.Finish(s, paths, out double cut);
        if (cut > Voice.BurstReportDb) bursts[s.WordClip] = cut;
        // The workers share one folder because the temporary files are named after the clip. Two
        // slides with the same clip name would overwrite each other's files halfway through.
        OggEncoder.Levelled(word, Voice.TargetLufs, Voice.CeilingDbtp, s.WordClip, Out(s.WordClip), encodeDir);
    });
    foreach (var (name, cut) in bursts.OrderBy(b => b.Key, StringComparer.Ordinal))
        Console.WriteLine($"words: {name}: a vocoder burst held down by {cut:F1} dB");
    // `AsOrdered` keeps the rows in sheet order although the clips are measured in parallel.
    var measured = slides.AsParallel().AsOrdered().Select(s => Verify.Measure(Out(s.WordClip), decodeDir)).ToList();
    report.AppendLine("# word clips").AppendLine(Verify.Header);
    foreach (var m in measured)
    {
        report.AppendLine(Verify.Row(m, $"<{Voice.MaxSeconds}"));
        // The limit itself is too long here: a word of exactly `MaxSeconds` fails, while a sound
        // clip may equal its maximum.
        if (m.Seconds >= Voice.MaxSeconds) failures.Add($"{m.Name}: {m.Seconds:F2} s, not under {Voice.MaxSeconds} s");
        if (PeakOver(m)) failures.Add($"{m.Name}: true peak {m.TruePeak:F2} dBTP (ffmpeg {m.FfmpegTruePeak:F1})");
    }
    // Loudest minus quietest, leaving out readings that are NaN or infinite: -16.2, NaN and -15.5
    // give 0.7. With no finite reading the result is NaN, not a perfect 0.
    double Spread(IEnumerable<double> v) { var f = v.Where(double.IsFinite).ToList(); return f.Count == 0 ? double.NaN : f.Max() - f.Min(); }
    var spreadOurs = Spread(measured.Select(m => m.Lufs));
    var spreadFfmpeg = Spread(measured.Select(m => m.FfmpegLufs));
    // Written as a negated "<=" because every comparison with NaN is false: a spread that could
    // not be measured fails here, where "> 1.0" would let it through.
    if (!(spreadFfmpeg <= 1.0 && spreadOurs <= 1.0)) failures.Add($"word loudness spread {spreadOurs:F2} LU (ours), {spreadFfmpeg:F2} LU (ffmpeg)");
    Console.WriteLine($"words: {measured.Count} clips; loudness ours {Verify.Summary(measured.Select(m => m.Lufs))}; " +
        $"ffmpeg {Verify.Summary(measured.Select(m => m.FfmpegLufs))}; length {Verify.Summary(measured.Select(m => m.Seconds))} s; " +
        $"true peak max {measured.Max(m => m.TruePeak):F2} dBTP");
    // The recogniser is optional in this block: without its packages the score is skipped and
    // nothing fails, unlike under `--recognise`.
    if (Recogniser.Available(paths))
    {
        var heard = Recogniser.Words(slides, paths);
        Console.Write("words: " + Recogniser.Report(heard));
        if (heard.Count(h => h.Right) < Recogniser.WordTarget * heard.Count)
            failures.Add($"the recogniser hears {heard.Count(h => h.Right)} of {heard.Count} words right, under {Recogniser.WordTarget:P0}");
    }
}

if (Want("sounds"))
{
    var withClip = slides.Where(s => s.Clip.Kind != ClipKind.None).ToList();
    Parallel.ForEach(withClip, s => OggEncoder.Levelled(Clips.Make(s, paths), Clips.TargetLufs, Clips.CeilingDbtp, s.SoundClip, Out(s.SoundClip), encodeDir));
    // Each measurement stays paired with its slide, since the length limit and the source column
    // come from the slide.
    var measured = withClip.AsParallel().AsOrdered().Select(s => (Slide: s, M: Verify.Measure(Out(s.SoundClip), decodeDir))).ToList();
    report.AppendLine("# sound clips").AppendLine(Verify.Header + "\tbelow_20hz_percent\tloss_300hz_lu\tend_below_peak_db\tword\tsource");
    foreach (var (s, m) in measured)
    {
        double max = Dwell.MaxClip(s.Shown);
        var x = m.Decoded.Channels[0];
        // `sub` is a fraction and is compared as one; only the printed text multiplies it by 100,
        // so 0.013 reads as 1.30.
        double sub = Figures.SubsonicShare(x, m.Decoded.Rate), loss = Figures.SmallSpeakerLossLu(x, m.Decoded.Rate), end = Figures.EndBelowPeakDb(x, m.Decoded.Rate);
        report.AppendLine(Verify.Row(m, max.ToString("F1")) + $"\t{100 * sub:F2}\t{loss:F2}\t{end:F1}\t{s.Shown}\t{(s.Clip.Kind == ClipKind.Stamp ? "stamps:" + s.Clip.Source : "synth")}");
        if (sub > Figures.MaxSubsonicShare) failures.Add($"{m.Name}: {100 * sub:F1}% of its power below 20 Hz");
        if (loss > Figures.MaxSmallSpeakerLossLu) failures.Add($"{m.Name}: loses {loss:F1} LU through a 300 Hz high-pass");
        // This figure is better when larger, so the test points the other way from the two above.
        if (end < Figures.MinEndBelowPeakDb) failures.Add($"{m.Name}: ends only {end:F1} dB under its peak");
        if (m.Seconds > max) failures.Add($"{m.Name}: {m.Seconds:F2} s, over {max:F1} s");
        if (PeakOver(m)) failures.Add($"{m.Name}: true peak {m.TruePeak:F2} dBTP (ffmpeg {m.FfmpegTruePeak:F1})");
    }
    Console.WriteLine($"sounds: {measured.Count} clips; loudness ours {Verify.Summary(measured.Select(x => x.M.Lufs))}; " +
        $"ffmpeg {Verify.Summary(measured.Select(x => x.M.FfmpegLufs))}; tightest fit {measured.Min(x => Dwell.MaxClip(x.Slide.Shown) - x.M.Seconds):F2} s under its limit");
}

if (Want("music"))
{
    // The full run's list of expected files repeats this name as a literal. If the two differ, the
    // cleanup deletes the tune just made.
    const string name = "backgroundMusic";
    var (l, r) = Lullaby.Render(Rng.For(name));
    var tune = new Sound(K.Rate, l, r);
    OggEncoder.Levelled(tune, -26.0, -3.0, name, Out(name), encodeDir);
    var m = Verify.Measure(Out(name), decodeDir);
    var (seam, step) = Verify.LoopJoin(m.Decoded);
    report.AppendLine("# background music").AppendLine(Verify.Header).AppendLine(Verify.Row(m, "60-120"));
    report.AppendLine($"loop seam step {seam:F5}, largest step inside {step:F5}, samples rendered {tune.Length}, decoded {m.Decoded.Length}");
    if (m.Seconds < 60 || m.Seconds > 120) failures.Add($"{name}: {m.Seconds:F1} s");
    if (PeakOver(m)) failures.Add($"{name}: true peak {m.TruePeak:F2} dBTP (ffmpeg {m.FfmpegTruePeak:F1})");
    // The tune is looped, so samples added or lost in encoding would be heard as a gap or a skip
    // at each repeat; the lengths must match exactly.
    if (m.Decoded.Length != tune.Length) failures.Add($"{name}: decodes to {m.Decoded.Length} samples, rendered {tune.Length}");
    // The jump at the join is judged against the tune's own movement: a seam of 0.01 passes if the
    // largest step inside is 0.03.
    if (seam > step) failures.Add($"{name}: the loop seam jumps {seam:F4}, more than any step inside ({step:F4})");
    Console.WriteLine($"music: {m.Seconds:F2} s, {m.FfmpegLufs:F2} LUFS (ours {m.Lufs:F2}), true peak {m.FfmpegTruePeak:F2} dBTP, seam step {seam:F5} vs largest inside {step:F5}");
}

if (Want("find"))
{
    var lines = FindLines.For(slides);
    Voice.SpeakLines(lines, paths, paths.AudioOut);
    OggEncoder.Levelled(FindLines.Cheer(), Clips.TargetLufs, Clips.CeilingDbtp, FindLines.CheerClip, Out(FindLines.CheerClip), encodeDir);
    var measured = lines.AsParallel().AsOrdered().Select(l => Verify.Measure(Out(l.Name), decodeDir)).ToList();
    var cheer = Verify.Measure(Out(FindLines.CheerClip), decodeDir);
    report.AppendLine("# finding game lines").AppendLine(Verify.Header);
    // The cheer gets a row and a peak check but stays out of `measured`, because it is levelled to
    // the sound clips' target and would not fit the words' loudness check below.
    foreach (var m in measured.Append(cheer))
    {
        report.AppendLine(Verify.Row(m, "<4"));
        if (PeakOver(m)) failures.Add($"{m.Name}: true peak {m.TruePeak:F2} dBTP (ffmpeg {m.FfmpegTruePeak:F1})");
    }
    // The lines must sit with the words: the same level within half a unit.
    var off = measured.Where(m => !(Math.Abs(m.FfmpegLufs - Voice.TargetLufs) <= 0.5)).ToList();
    foreach (var m in off) failures.Add($"{m.Name}: {m.FfmpegLufs:F2} LUFS, not within 0.5 of the words' {Voice.TargetLufs}");
    Console.WriteLine($"find: {measured.Count} lines; loudness ffmpeg {Verify.Summary(measured.Select(m => m.FfmpegLufs))}; " +
        $"length {Verify.Summary(measured.Select(m => m.Seconds))} s; cheer {cheer.Seconds:F2} s at {cheer.FfmpegLufs:F2} LUFS");
    if (Recogniser.Available(paths))
    {
        // With no grammar passed, the recogniser chooses among these lines' own texts. The score
        // is only printed; misheard lines do not fail the run.
        var heard = Recogniser.Run(lines.Select(l => (Out(l.Name), l.Text)).ToList(), paths);
        Console.Write("find: " + Recogniser.Report(heard));
    }
    // A full run writes the credits once at its end, so they are written here only when this kind
    // is made alone.
    if (only == "find")
        Credits.Write(paths, slides, versions);
}

if (Want("lines"))
{
    Voice.SpeakLines(SpokenLines.All, paths, paths.AudioOut);
    var measured = SpokenLines.All.Select(l => Verify.Measure(Out(l.Name), decodeDir)).ToList();
    report.AppendLine("# other spoken lines").AppendLine(Verify.Header);
    foreach (var m in measured)
    {
        report.AppendLine(Verify.Row(m, "<4"));
        if (PeakOver(m)) failures.Add($"{m.Name}: true peak {m.TruePeak:F2} dBTP (ffmpeg {m.FfmpegTruePeak:F1})");
        // Negated for the same reason as the spread check: a NaN loudness must count as a failure.
        if (!(Math.Abs(m.FfmpegLufs - Voice.TargetLufs) <= 0.5)) failures.Add($"{m.Name}: {m.FfmpegLufs:F2} LUFS, not within 0.5 of the words' {Voice.TargetLufs}");
    }
    Console.WriteLine($"lines: {string.Join(", ", measured.Select(m => $"{m.Name} {m.Seconds:F2} s at {m.FfmpegLufs:F2} LUFS"))}");
    if (only == "lines")
        Credits.Write(paths, slides, versions);
}

if (only is null)
{
    // Clips of rows that became "none" must not linger: the program plays whatever file it finds.
    var expected = slides.Select(s => s.WordClip)
        .Concat(slides.Where(s => s.Clip.Kind != ClipKind.None).Select(s => s.SoundClip))
        .Concat(FindLines.For(slides).Select(l => l.Name)).Append(FindLines.CheerClip)
        .Concat(SpokenLines.All.Select(l => l.Name))
        .Append("backgroundMusic").ToHashSet();
    // Any new kind of clip has to be added to `expected`, or a full run deletes its files right
    // after making them. Names are compared without the extension and with case.
    foreach (var f in Directory.GetFiles(paths.AudioOut, "*.ogg"))
    {
        if (!expected.Contains(Path.GetFileNameWithoutExtension(f)))
        {
            Console.WriteLine($"removing {Path.GetFileName(f)}: no longer in the sheet");
            File.Delete(f);
        }
    }
    Credits.Write(paths, slides, versions);
    Credits.CopyGpl(paths);
}

var reportPath = Path.Combine(paths.Work, "report.tsv");
// Replaces the previous report and holds only the kinds made in this run. It is written before the
// failures are printed, so a failed run still leaves its measurements.
File.WriteAllText(reportPath, report.ToString());
long bytes = Directory.GetFiles(paths.AudioOut, "*.ogg").Sum(f => new FileInfo(f).Length);
Console.WriteLine($"audio folder: {bytes / 1024.0 / 1024.0:F2} MB; measurements in {Path.GetRelativePath(paths.Root, reportPath)}");

if (specDir is not null)
{
    Directory.CreateDirectory(specDir);
    foreach (var f in Directory.GetFiles(paths.AudioOut, "*.ogg").Order(StringComparer.Ordinal))
    {
        var n = Path.GetFileNameWithoutExtension(f);
        Verify.Spectrogram(f, Path.Combine(specDir, n + ".png"), n);
    }
}

// Both meters must agree the peak is below -1 dBTP (ffmpeg's reads NaN on clips shorter than its block).
static bool PeakOver(Measured m) => m.TruePeak >= -1.0 || m.FfmpegTruePeak >= -1.0;

// The bag has no fixed order, so sorting keeps the list comparable between runs. The clips that
// failed stay in the audio folder.
foreach (var f in failures.Order(StringComparer.Ordinal))
    Console.Error.WriteLine("FAIL " + f);
return failures.IsEmpty ? 0 : 1;
