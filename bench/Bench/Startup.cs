/*
 * Has hyperfine launch a program repeatedly, then condenses the wall times in its JSON export into
 * a StartupResult. Settings for the measured program go through this process's own environment, so
 * they are in force only while hyperfine runs.
 */
using System.Globalization;
using System.Text.Json;

namespace Bench;

/// <summary>
/// Times are in seconds; Report multiplies by 1000 to print milliseconds.
/// </summary>
public sealed record StartupResult(string Name, Stats Seconds);

/// <summary>
/// Process start to the first presented frame, with hyperfine: the program leaves right after its
/// first frame (PICTUREWORDS_EXIT_AFTER_FIRST_FRAME=1), so a run's wall time is its start-up.
/// </summary>
public static class Startup
{
    public static StartupResult Measure(string name, string exe, IReadOnlyList<string> args, string work, int runs)
    {
        Directory.CreateDirectory(work);
        var json = Path.Combine(work, $"startup-{name}.json");
        // hyperfine takes the whole command as one string and splits it itself, so a part such as
        // /my games/app must arrive quoted.
        var command = string.Join(' ', new[] { exe }.Concat(args).Select(Quote));
        var config = Path.Combine(work, "startup-config");
        Environment.SetEnvironmentVariable("PICTUREWORDS_EXIT_AFTER_FIRST_FRAME", "1");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(work, "startup-cache"));
        try
        {
            // With --ignore-failure a run that exits non-zero is still timed instead of ending the
            // series.
            Shell.Run("hyperfine", "--shell=none", "--ignore-failure", "--warmup", "3", "--runs", runs.ToString(CultureInfo.InvariantCulture), "--style", "none", "--export-json", json, "--command-name", name, command);
        }
        finally
        {
            // Null deletes the variable; left set, it would make programs started later quit after
            // one frame.
            Environment.SetEnvironmentVariable("PICTUREWORDS_EXIT_AFTER_FIRST_FRAME", null);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        // This query is lazy and must be consumed before doc is disposed.
        var times = doc.RootElement.GetProperty("results")[0].GetProperty("times").EnumerateArray().Select(t => t.GetDouble());
        return new StartupResult(name, Stats.Of(times));
    }

    private static string Quote(string s) => s.Contains(' ', StringComparison.Ordinal) ? $"\"{s}\"" : s;
}
