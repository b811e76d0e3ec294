/*
 * Runs the floor program on one picture and font, lets it settle for three seconds, then takes
 * idle CPU, memory and frame records from the same run.
 */
namespace Bench;

public sealed record FloorResult(double IdleCpu, List<FrameRecord> Frames, double PeakRssMb, double RssMb);

/// <summary>The bare raylib program, left to redraw its one picture and line of text.</summary>
public static class FloorSession
{
    public static FloorResult Run(string floorExe, string picture, string font, string work, bool fullScreen = false)
    {
        using var floor = WindowProgram.Start(floorExe, [picture, font], work, fullScreen ? "floor-full" : "floor", fullScreen ? new Dictionary<string, string> { ["PICTUREWORDS_FLOOR_FULLSCREEN"] = "1" } : null);
        floor.WaitForFirstFrame(TimeSpan.FromSeconds(30));
        Thread.Sleep(3000);
        // These two timestamps bracket the ten-second CPU sample, so the frames kept below cover
        // the same stretch as IdleCpu.
        var from = System.Diagnostics.Stopwatch.GetTimestamp();
        var cpu = Proc.CpuPercentOver(floor.Pid, TimeSpan.FromSeconds(10));
        var to = System.Diagnostics.Stopwatch.GetTimestamp();
        var peak = Proc.PeakRssMb(floor.Pid);
        var rss = Proc.RssMb(floor.Pid);
        // The log is flushed about once a second; without this wait the interval's last frames
        // could be missing.
        Thread.Sleep(1200);
        var frames = floor.Frames().Where(f => f.Start >= from && f.Start < to).ToList();
        floor.Stop();
        return new FloorResult(cpu, frames, peak, rss);
    }
}
