namespace PictureWords.Platform.Timing;

/// <summary>The running game's frame clock, for components.</summary>
public static class FrameTime
{
    /// <summary>Seconds since the program started.</summary>
    public static double Time => Engine.Current.Clock.Time;

    /// <summary>Seconds the last frame took.</summary>
    public static double DeltaTime => Engine.Current.Clock.DeltaTime;

    public static long FrameNumber => Engine.Current.Clock.FrameNumber;
}
