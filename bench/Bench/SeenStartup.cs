using System.Diagnostics;
using System.Numerics;

namespace Bench;

/// <summary>
/// Process start to the first moment the screen shows the whole first screen, read off the screen
/// as a user would see it: the window's pixels are read from the X server again and again from the
/// start, and the time is that of the first reading in which every watched region (the home
/// screen's fifteen card pictures; the floor's one picture) looks as it does once the program has
/// settled. A reading takes a few milliseconds, which bounds the figure's resolution.
/// </summary>
public static class SeenStartup
{
    // Mean difference per channel (of 255) under which a region counts as drawn.
    private const double DrawnBelow = 6;

    public static StartupResult Measure(string name, string exe, IReadOnlyList<string> args, string work, int runs, IReadOnlyList<(Vector2 Min, Vector2 Size)> regions)
    {
        using var x = X11.Open();

        // The settled look, and where the window opens (the same place at every start).
        (Vector2 Origin, Vector2 Size) geometry;
        uint[] reference;
        using (var settled = WindowProgram.Start(exe, args, work, "seen-" + name))
        {
            settled.WaitForFirstFrame(TimeSpan.FromSeconds(30));
            Thread.Sleep(2000);
            geometry = settled.Geometry();
            reference = Grab(x, geometry);
        }

        var boxes = regions.Select(r => Box(r, geometry.Size)).ToList();
        var times = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            Thread.Sleep(300);
            var started = Stopwatch.GetTimestamp();
            using var program = WindowProgram.Start(exe, args, work, "seen-" + name);
            while (!program.HasExited && Stopwatch.GetElapsedTime(started).TotalSeconds < 15)
            {
                var at = Stopwatch.GetTimestamp();
                var shot = Grab(x, geometry);
                if (boxes.All(b => MeanDifference(shot, reference, (int)geometry.Size.X, b) < DrawnBelow))
                {
                    times.Add(Stopwatch.GetElapsedTime(started, at).TotalSeconds);
                    break;
                }
            }
        }

        return new StartupResult(name, Stats.Of(times));
    }

    private static uint[] Grab(X11 x, (Vector2 Origin, Vector2 Size) g)
        => x.Grab((int)g.Origin.X, (int)g.Origin.Y, (int)g.Size.X, (int)g.Size.Y);

    /// <summary>A canvas rectangle in window pixels, the way the host scales and centres the canvas, a little inside its edges.</summary>
    private static (int X, int Y, int W, int H) Box((Vector2 Min, Vector2 Size) r, Vector2 window)
    {
        var scale = MathF.Min(window.X / 1920f, window.Y / 1080f);
        var offset = new Vector2((window.X - (1920 * scale)) / 2, (window.Y - (1080 * scale)) / 2);
        var min = offset + ((r.Min + (r.Size * 0.1f)) * scale);
        var size = r.Size * 0.8f * scale;
        return ((int)min.X, (int)min.Y, Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
    }

    private static double MeanDifference(uint[] a, uint[] b, int width, (int X, int Y, int W, int H) box)
    {
        long sum = 0;
        for (var y = box.Y; y < box.Y + box.H; y++)
        {
            for (var x = box.X; x < box.X + box.W; x++)
            {
                var p = a[(y * width) + x];
                var q = b[(y * width) + x];
                sum += Math.Abs((int)(p & 0xFF) - (int)(q & 0xFF)) + Math.Abs((int)((p >> 8) & 0xFF) - (int)((q >> 8) & 0xFF)) + Math.Abs((int)((p >> 16) & 0xFF) - (int)((q >> 16) & 0xFF));
            }
        }

        return sum / (3.0 * box.W * box.H);
    }
}
