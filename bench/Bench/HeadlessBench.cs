using System.Diagnostics;
using PictureWords;
using PictureWords.Content;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;
using PictureWords.Screens;

namespace Bench;

public sealed record HourSample(int Hour, int PendingMin, int PendingMax, long CachedBytesMin, long CachedBytesMax, long ManagedBytes, int SlidesShown, int SoundEventsRecorded);

public sealed record HeadlessResult(double FramesPerSecond, int FramesTimed, IReadOnlyList<HourSample> Hours, double SoakWallSeconds, long TextureBudget);

/// <summary>The game on the headless host: how fast it steps, and whether a day of autoplay stays flat.</summary>
public static class HeadlessBench
{
    public static HeadlessResult Run(int timedFrames, int hours)
    {
        // Frames per second of the slide screen in autoplay, wall clock.
        double fps;
        using (var host = new HeadlessHost(PictureWordsGame.Definition()))
        {
            StartAutoplay(host, 0);

            // Long enough for the runtime to have compiled the hot code at its final tier.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2)
            {
                host.Step(1000);
            }

            var sw = Stopwatch.StartNew();
            host.Step(timedFrames);
            fps = timedFrames / sw.Elapsed.TotalSeconds;
        }

        // A day of autoplay, a category an hour in turn, so every picture passes through the cache.
        var samples = new List<HourSample>();
        var soak = Stopwatch.StartNew();
        long budget;
        using (var host = new HeadlessHost(PictureWordsGame.Definition()))
        {
            budget = host.Options.TextureBudgetBytes;
            for (var hour = 1; hour <= hours; hour++)
            {
                StartAutoplay(host, (hour - 1) % CategoryCatalogue.CategoryCount);
                int pMin = int.MaxValue, pMax = 0;
                long cMin = long.MaxValue, cMax = 0;
                var shown = 0;
                string? last = null;
                var end = host.Time + 3600;
                while (host.Time < end)
                {
                    host.RunFor(1);
                    var pending = host.Engine.Scheduler.PendingCount;
                    pMin = Math.Min(pMin, pending);
                    pMax = Math.Max(pMax, pending);
                    cMin = Math.Min(cMin, host.CachedTextureBytes);
                    cMax = Math.Max(cMax, host.CachedTextureBytes);
                    var word = host.Find("objectNameText")?.GetComponent<PictureWords.Platform.Ui.Label>()?.Text;
                    if (word != last)
                    {
                        shown++;
                        last = word;
                    }
                }

                StopAutoplay(host);
                samples.Add(new HourSample(hour, pMin, pMax, cMin, cMax, GC.GetTotalMemory(forceFullCollection: true), shown, host.Audio.Events.Count));
            }
        }

        return new HeadlessResult(fps, timedFrames, samples, soak.Elapsed.TotalSeconds, budget);
    }

    private static void StartAutoplay(HeadlessHost host, int category)
    {
        var card = "button" + CategoryCatalogue.Title(CategoryCatalogue.catNames[category]);
        host.Tap(card);
        if (!host.RunUntil(() => host.Screen.Name == ScreenNames.SlideScene, 5))
        {
            throw new InvalidOperationException("the slide screen did not open");
        }

        host.PressKey(Key.A);
        host.Step();
    }

    private static void StopAutoplay(HeadlessHost host)
    {
        host.PressKey(Key.A);
        host.Step();
        host.PressKey(Key.Escape);
        if (!host.RunUntil(() => host.Screen.Name == ScreenNames.MainScene, 5))
        {
            throw new InvalidOperationException("the home screen did not come back");
        }

        // The question the home screen asks on some returns: "No", as in the window.
        host.PressKey(Key.Escape);
        host.Step();
    }
}
