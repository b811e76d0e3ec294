namespace PictureWords.Testing.Desktop;

/// <summary>
/// A wait on the program that is as long for a starved program as for one with the machine to
/// itself: it is over once its time has passed on the clock and the program has run for that time
/// too, counted in its own frames. A program that runs no frames at all has hung, so the clock
/// alone ends the wait at ten times its length.
/// </summary>
public sealed class ProgramWait
{
    // The host runs 60 frames a second when it keeps up; half that rate is taken as a second run.
    private const double FramesPerSecond = 30;
    private const double LongestStretch = 10;

    private readonly ProgramRun run;
    private readonly double seconds;
    private readonly double start = Moment.Now;
    private readonly long framesBefore;

    public ProgramWait(ProgramRun run, double seconds)
    {
        this.run = run;
        this.seconds = seconds;
        framesBefore = run.FramesRun();
    }

    public bool Over
    {
        get
        {
            var elapsed = Moment.Now - start;
            return elapsed > seconds && (run.FramesRun() - framesBefore >= seconds * FramesPerSecond || elapsed > seconds * LongestStretch);
        }
    }

    /// <summary>How far it has come, for a failure message.</summary>
    public string Progress => $"{Moment.Now - start:F1} s on the clock, {run.FramesRun() - framesBefore} frames of the program";
}
