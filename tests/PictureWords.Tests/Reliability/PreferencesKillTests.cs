using System.Diagnostics;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.PrefsWriter;
using PictureWords.Tests.Platform.Services;
using Xunit.Abstractions;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// A process that saves its preferences in a tight loop is killed without warning, over and over;
/// after every kill a fresh start must find a whole file from one save, no older than the last save
/// that had returned.
/// </summary>
public sealed class PreferencesKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 500;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [NeedsFact(Need.Linux)]
    public void FiveHundredKillsMidSaveNeverLeaveATornOrOlderFile()
    {
        var prefs = folder.PathOf("preferences.json");
        var writer = Path.Combine(AppContext.BaseDirectory, "PictureWords.PrefsWriter.dll");
        Assert.True(File.Exists(writer), "the writer is built beside the tests");
        var random = new Random(500);
        var watch = Stopwatch.StartNew();
        var leftoverTemps = 0;
        var lastGeneration = 0;
        var totalSaves = 0L;
        var failures = new List<string>();

        for (var kill = 1; kill <= Kills; kill++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, prefs])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;

            // The first number means the loop is running; the kill then lands somewhere within the
            // next few saves, each a different size, at a moment no save is aligned to.
            var first = child.StandardOutput.ReadLine();
            if (first is null)
            {
                Assert.Fail("the writer died before its first save: " + child.StandardError.ReadToEnd());
            }

            var until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 0.004 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until)
            {
                Thread.SpinWait(20);
            }

            child.Kill();
            child.WaitForExit();
            var confirmed = int.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            while (child.StandardOutput.ReadLine() is { } line)
            {
                // A line cut by the kill is a save whose return was not yet reported.
                if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out var n) && line.Length == n.ToString(System.Globalization.CultureInfo.InvariantCulture).Length)
                {
                    confirmed = Math.Max(confirmed, n);
                }
            }

            if (Directory.EnumerateFiles(folder.Root, "preferences.json.tmp-*").Any())
            {
                leftoverTemps++;
            }

            var log = new DebugLog(null, null);
            var fresh = new PreferenceStore(prefs, log);
            var generation = fresh.GetInt(Expected.GenerationKey, -1);
            totalSaves += Math.Max(0, generation - lastGeneration);
            var problem = log.Lines.Count > 0 ? "logged: " + log.Lines[0].Text
                : generation < confirmed ? $"generation {generation} is older than the confirmed {confirmed}"
                : generation > confirmed + 1 ? $"generation {generation} was never started (confirmed {confirmed})"
                : fresh.GetString(Expected.TextKey) != Expected.Text(generation) ? $"text of generation {generation} does not match"
                : fresh.GetInt(Expected.EchoKey) != Expected.Echo(generation) ? $"echo of generation {generation} does not match"
                : !folder.Entries().SequenceEqual(["preferences.json"]) ? "left behind: " + string.Join(", ", folder.Entries())
                : null;
            lastGeneration = generation;
            if (problem is not null)
            {
                // Start the next round from a clean folder so that each kill is judged on its own.
                failures.Add($"kill {kill}: {problem}");
                foreach (var entry in folder.Entries())
                {
                    File.Delete(folder.PathOf(entry));
                }

                lastGeneration = 0;
            }
        }

        output.WriteLine($"{Kills} kills in {watch.Elapsed.TotalSeconds:F1} s, {totalSaves} saves, {leftoverTemps} kills left a temp file, {failures.Count} torn or lost");
        Assert.Empty(failures);

        // Every kill must have come after at least one save, or the loop proved nothing.
        Assert.True(totalSaves >= Kills, $"only {totalSaves} saves over {Kills} runs");
    }
}
