namespace PictureWords.Platform.Timing;

/// <summary>
/// Time since start and the last frame's duration, kept as whole ticks so that a day of frames adds
/// up exactly; seconds are derived, never summed.
/// </summary>
public sealed class FrameClock
{
    public long Ticks { get; private set; }

    public long LastFrameTicks { get; private set; }

    public long FrameNumber { get; private set; }

    public double Time => Ticks / (double)TimeSpan.TicksPerSecond;

    public double DeltaTime => LastFrameTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Moves to the next frame, <paramref name="elapsedTicks"/> after the previous one.</summary>
    public void Advance(long elapsedTicks)
    {
        if (elapsedTicks < 0)
        {
            elapsedTicks = 0;
        }

        Ticks += elapsedTicks;
        LastFrameTicks = elapsedTicks;
        FrameNumber++;
    }
}
