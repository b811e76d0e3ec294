using System.Globalization;

namespace Bench;

/// <summary>What the kernel says about a running process: CPU time and resident memory.</summary>
public static class Proc
{
    // USER_HZ; every Linux the benchmarks run on uses 100.
    private const double TicksPerSecond = 100;

    /// <summary>User plus system CPU seconds of all the process's threads so far.</summary>
    public static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name is in parentheses and may hold spaces; the fields after it are plain.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var utime = long.Parse(fields[11], CultureInfo.InvariantCulture);
        var stime = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (utime + stime) / TicksPerSecond;
    }

    /// <summary>CPU use over a wall-clock interval, in percent of one core.</summary>
    public static double CpuPercentOver(int pid, TimeSpan interval)
    {
        var cpu0 = CpuSeconds(pid);
        var t0 = DateTime.UtcNow;
        Thread.Sleep(interval);
        var cpu1 = CpuSeconds(pid);
        var wall = (DateTime.UtcNow - t0).TotalSeconds;
        return (cpu1 - cpu0) / wall * 100;
    }

    public static double RssMb(int pid) => StatusKb(pid, "VmRSS:") / 1024.0;

    public static double PeakRssMb(int pid) => StatusKb(pid, "VmHWM:") / 1024.0;

    private static long StatusKb(int pid, string key)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith(key, StringComparison.Ordinal))
            {
                return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }
}
