using System.Diagnostics;

namespace PictureWords.Testing.Desktop;

/// <summary>Monotonic seconds of this test process: input, screenshots and sound share this clock.</summary>
public static class Moment
{
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
