/*
 * Measures how the game's resident memory behaves as its slides are shown repeatedly. A throwaway
 * start comes first, then one process is driven by clicks and keys through every category in the
 * layout, and memory is sampled after each tour. The fixed sleeps pace the input, so they count in
 * the tour time too.
 */
namespace Bench;

public sealed record MemoryResult(double PeakAfterTwoToursMb, IReadOnlyList<double> RssAfterTourMb, double StartRssMb, double TourSeconds);

/// <summary>Every slide of every category, visited in the real window, again and again.</summary>
public static class MemoryTours
{
    /// <summary>Tours every category of <paramref name="layout"/>; <paramref name="environment"/> is added to the game's (a data folder with a family book).</summary>
    public static MemoryResult Run(string gameExe, GameLayout layout, string work, int tours, bool fullScreen = false, string name = "now", IReadOnlyDictionary<string, string>? environment = null)
    {
        // Run with the same environment as the measured start, so the preferences a first start
        // writes are already there.
        using (var first = WindowProgram.Start(gameExe, [], work, "tours-first", environment))
        {
            first.WaitForFirstFrame(TimeSpan.FromSeconds(30));
            Thread.Sleep(1000);
        }

        using var game = WindowProgram.Start(gameExe, [], work, (fullScreen ? "tours-full-" : "tours-") + name, environment);
        game.WaitForFirstFrame(TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);
        if (fullScreen)
        {
            game.Key("F11");
            Thread.Sleep(2000);
        }

        var start = Proc.RssMb(game.Pid);
        var after = new List<double>();
        double peak = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var t = 1; t <= tours; t++)
        {
            foreach (var c in layout.Categories)
            {
                game.Click(c.Card);
                Thread.Sleep(300);
                if (c.Slides > 1)
                {
                    // Opening a category shows its first slide, so 12 slides need 11 presses.
                    game.Key("Right", c.Slides - 1, 0.05, 0.07);
                }

                Thread.Sleep(150);
                game.GoHome();
            }

            Thread.Sleep(500);
            after.Add(Proc.RssMb(game.Pid));
            // The kernel's peak only rises, so reading it here keeps runs of 2 and 10 tours
            // comparable; with fewer than two tours it stays 0.
            if (t == 2)
            {
                peak = Proc.PeakRssMb(game.Pid);
            }
        }

        var tourSeconds = clock.Elapsed.TotalSeconds / tours;
        game.Stop();
        return new MemoryResult(peak, after, start, tourSeconds);
    }
}
