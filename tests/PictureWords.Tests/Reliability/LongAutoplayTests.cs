using System.Diagnostics;
using PictureWords.Content;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;
using PictureWords.Platform.Timing;
using PictureWords.Slides;
using PictureWords.Tests.Game;
using Xunit.Abstractions;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// A day of autoplay: what the program holds (pending calls, the scheduler's queue, cached
/// pictures, voices, managed memory) must level off once every picture has been seen and stay
/// level until the end.
/// </summary>
public sealed class LongAutoplayTests(ITestOutputHelper output)
{
    private const double Hours = 24;
    private const double WarmUpHours = 2;

    public static TheoryData<string> Plans => new() { "one category all day", "a new category every 96 minutes" };

    [Theory]
    [MemberData(nameof(Plans))]
    public void ADayOfAutoplayHoldsNoMoreAtTheEndThanAfterTheFirstHours(string plan)
    {
        var watch = Stopwatch.StartNew();

        // Ten frames a second: the slideshow's pace comes from its delayed calls, not the frame rate,
        // and a day at sixty would take minutes.
        using var host = new HeadlessHost(PictureWordsGame.Definition(), new HeadlessOptions
        {
            LocalClock = new ManualLocalClock(GameHost.DefaultUtc, TimeZoneInfo.Utc),
            FrameSeconds = 0.1,
        });
        var samples = new List<Sample>();
        var category = 0;
        var seen = new HashSet<string>();
        StartAutoplay(host, category);
        var switchEvery = plan == "one category all day" ? double.PositiveInfinity : Hours * 3600 / CategoryCatalogue.CategoryCount;
        var nextSwitch = host.Time + switchEvery;
        var end = host.Time + (Hours * 3600);
        var minute = 0;
        while (host.Time < end)
        {
            host.RunFor(60);
            minute++;
            if (host.Time >= nextSwitch)
            {
                category = (category + 1) % CategoryCatalogue.CategoryCount;
                StartAutoplay(host, category);
                nextSwitch += switchEvery;
            }

            Assert.True(GameManagerSlide.autoPlay, $"autoplay stopped after {minute} minutes");
            seen.UnionWith(host.Audio.Started.Select(e => e.Clip).Where(c => c.EndsWith('p')));

            // The recording device keeps every event for the tests' sake; that is not the program's memory.
            host.Audio.ClearEvents();
            var managed = minute % 30 == 0 ? GC.GetTotalMemory(forceFullCollection: true) : -1;
            samples.Add(new Sample(minute / 60.0, host.Engine.Scheduler.PendingCount, host.Engine.Scheduler.QueueLength, host.CachedTextureBytes, host.Audio.Playing.Count(), host.Log.Lines.Count, managed));
        }

        var warm = samples.Where(s => s.Hour <= WarmUpHours).ToList();
        var later = samples.Where(s => s.Hour > WarmUpHours).ToList();
        output.WriteLine($"{plan}: {Hours} h in {watch.Elapsed.TotalSeconds:F1} s, {seen.Count} different words spoken");
        output.WriteLine($"  pending calls: first {WarmUpHours} h up to {warm.Max(s => s.Pending)}, after up to {later.Max(s => s.Pending)} (min {later.Min(s => s.Pending)})");
        output.WriteLine($"  queue length: first up to {warm.Max(s => s.Queue)}, after up to {later.Max(s => s.Queue)}");
        output.WriteLine($"  cached picture bytes: after {WarmUpHours} h {warm[^1].CacheBytes / 1e6:F1} MB, after up to {later.Max(s => s.CacheBytes) / 1e6:F1} MB, budget {host.Options.TextureBudgetBytes / 1e6:F1} MB");
        output.WriteLine($"  voices playing: up to {samples.Max(s => s.Voices)}; log lines {samples[^1].LogLines}");
        var memory = samples.Where(s => s.ManagedBytes >= 0).ToList();
        var memoryAfterWarmUp = memory.Where(s => s.Hour > WarmUpHours).ToList();
        output.WriteLine($"  managed memory: at {memoryAfterWarmUp[0].Hour:F1} h {memoryAfterWarmUp[0].ManagedBytes / 1e6:F2} MB, last 4 h up to {memory.Where(s => s.Hour > Hours - 4).Max(s => s.ManagedBytes) / 1e6:F2} MB");

        // Bounded, and no higher late in the day than early on.
        Assert.True(later.Max(s => s.Pending) <= warm.Max(s => s.Pending), "more calls pending late in the day than early");
        Assert.True(later.Max(s => s.Queue) <= Math.Max(warm.Max(s => s.Queue), 2 * warm.Max(s => s.Pending)), "the scheduler's queue grew");
        Assert.True(later.Max(s => s.CacheBytes) <= host.Options.TextureBudgetBytes, "the picture cache went over its budget");
        Assert.True(samples.Max(s => s.Voices) <= 2, "voices pile up");
        Assert.True(samples[^1].LogLines <= warm[^1].LogLines, "the log kept growing");
        Assert.True(
            memory.Where(s => s.Hour > Hours - 4).Max(s => s.ManagedBytes) <= memoryAfterWarmUp[0].ManagedBytes + (2 * 1024 * 1024),
            "managed memory grew by more than 2 MB over the day");
        if (plan == "one category all day")
        {
            // Every picture of the category is in the cache after one round, and nothing more comes.
            Assert.Equal(warm[^1].CacheBytes, later.Max(s => s.CacheBytes));
            Assert.Equal(warm[^1].CacheBytes, later.Min(s => s.CacheBytes));
            Assert.Equal(CategoryCatalogue.catCounts[0], seen.Count);
        }
        else
        {
            Assert.Equal(CategoryCatalogue.catCounts.Sum(), seen.Count);
        }
    }

    /// <summary>Back home if need be (autoplay off first, as a grown-up would), then the category's slideshow.</summary>
    private static void StartAutoplay(HeadlessHost host, int category)
    {
        if (host.Screen.Name == "SlideScene")
        {
            host.Tap("autoPlayOFF");
            host.Tap("homeButton");
            Assert.True(host.RunUntil(() => host.Screen.Name == "MainScene", 2), "home did not come back");

            // Returns home are counted, and some of them bring up a question; the grown-up says no.
            for (var i = 0; i < 2; i++)
            {
                host.PressKey(Key.Escape);
                host.Step(2);
            }
        }

        host.OpenCategory(CategoryCatalogue.Title(CategoryCatalogue.catNames[category]));
        host.Step(2);
        host.Tap("autoPlayON");
        Assert.True(GameManagerSlide.autoPlay, "autoplay did not start");
    }

    private sealed record Sample(double Hour, int Pending, int Queue, long CacheBytes, int Voices, int LogLines, long ManagedBytes);
}
