namespace PictureWords.WindowTests.Harness;

/// <summary>Finding the program's clips in its recording.</summary>
public static class Listen
{
    // The loudness of a found clip must follow the file's closely; another clip or noise does not.
    public const double SameClipScore = 0.8;

    /// <summary>
    /// How far before the action's moment a clip may start and still count as its answer. A click's
    /// or a swipe's moment is read once xdotool has returned, after the release went out, so the
    /// program can start the clip a few milliseconds before it (seen: -1 ms on a busy machine). The
    /// search for the clip starts this far back too.
    /// </summary>
    public const double BeforeTheAction = 0.05;

    public sealed record Heard(string Clip, double Start, double Score, double Onset, double Latency)
    {
        public override string ToString() => $"{Clip} started {Latency * 1000:F0} ms after the action (match {Score:F2}; first sound above -40 dBFS at +{(Onset - Start) * 1000:F0} ms of it)";
    }

    /// <summary>
    /// The clip's start in the recording, searched from just before <paramref name="action"/> to
    /// <paramref name="within"/> seconds after it; fails when it is not there.
    /// </summary>
    public static Heard Clip(ProgramRun run, string clipName, double action, double within = 1.0)
    {
        var clip = global::PictureWords.Testing.Desktop.Clip.Load(ProgramBuild.ResourceRoot, clipName);
        var envelope = run.Sound.Envelope(action - 0.2, action + within + 0.8);
        var (start, score) = clip.FindIn(envelope, action - BeforeTheAction, action + within);
        var onset = envelope.Onset(global::PictureWords.Testing.Desktop.Clip.Threshold, start) ?? double.NaN;
        Assert.True(score >= SameClipScore, $"{clipName} was not heard within {within} s of the action: best match {score:F2} at {start - action:F3} s; loudest {envelope.PeakBetween(action, action + within):F4}");
        return new Heard(clipName, start, score, onset, start - action);
    }

    /// <summary>The loudest 10 ms from <paramref name="from"/> to <paramref name="to"/> (RMS, full scale 1).</summary>
    public static double Loudest(ProgramRun run, double from, double to) => run.Sound.Envelope(from, to).PeakBetween(from, to);
}
