using System.Diagnostics;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The loop's own pace of sixty frames a second: raylib's frame limiter busy-waits the last part of
/// every wait, which alone costs a few percent of a core on an idle screen. A frame that ran late
/// moves the schedule on instead of hurrying the frames after it, and one started early by a press
/// (the wait ends when a key or button goes down or up) takes the place of the frame that was due,
/// so presses add no frames.
/// </summary>
/// <param name="wait">Sleeps for the time given, or less when input comes first.</param>
internal sealed class FramePacer(Action<TimeSpan> wait)
{
    private const double FrameSeconds = 1.0 / 60;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long lastTicks;
    private double frameDue;

    /// <summary>Seconds since the loop began.</summary>
    public double Seconds => clock.Elapsed.TotalSeconds;

    /// <summary>The time that passed since the engine last stepped, in ticks; the engine steps now.</summary>
    public long Step()
    {
        var now = clock.Elapsed.Ticks;
        var passed = now - lastTicks;
        lastTicks = now;
        return passed;
    }

    /// <summary>The frame is done: the next one is due a frame's time after it was. True with half a frame or more to spare.</summary>
    public bool ScheduleNextFrame()
    {
        frameDue += FrameSeconds;
        return frameDue - Seconds > FrameSeconds / 2;
    }

    /// <summary>
    /// Sleeps until the next frame is due, or until input comes; one more than a frame late moves
    /// the schedule on to now.
    /// </summary>
    public void SleepUntilDue()
    {
        var left = frameDue - Seconds;
        if (left > 0)
        {
            wait(TimeSpan.FromSeconds(left));
        }
        else if (left < -FrameSeconds)
        {
            frameDue = Seconds;
        }
    }
}
