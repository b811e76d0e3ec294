using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>Everything one run measured.</summary>
public sealed class RunResults
{
    public required Machine Machine { get; init; }

    public required string Command { get; init; }

    public required DateTime When { get; init; }

    public string LoadAtStart { get; init; } = Machine.LoadAverage();

    public string LoadAtEnd { get; set; } = "";

    public string SessionVariant { get; set; } = "";

    /// <summary>The commit of the "before" builds, when the run measured them.</summary>
    public string? BeforeCommit { get; set; }

    public List<(string Variant, StartupResult Floor, StartupResult Game, StartupResult? Before)> Startup { get; } = [];

    public List<(string Variant, StartupResult Floor, StartupResult Game, StartupResult? Before)> Seen { get; } = [];

    public FloorResult? Floor { get; set; }

    public FloorResult? Floor4K { get; set; }

    public Dictionary<string, GameSessionResult> Sessions { get; } = [];

    public Dictionary<string, MemoryResult> Memory { get; } = [];

    public Dictionary<string, MemoryResult> Memory4K { get; } = [];

    /// <summary>Tours of a full family book (60 slides of photos) only.</summary>
    public Dictionary<string, MemoryResult> MemoryFamily { get; } = [];

    public Dictionary<string, MemoryResult> MemoryFamily4K { get; } = [];

    public HeadlessResult? Headless { get; set; }

    public List<string> Failures { get; } = [];
}

/// <summary>Writes the figures into RESULTS.md between its markers, keeping the hand-written notes around them.</summary>
public static class Report
{
    public const string Begin = "<!-- figures: written by bench/run, do not edit by hand -->";
    public const string End = "<!-- end of figures -->";
    private const double FrameBudgetMs = 1000.0 / 60;

    public static void Write(string path, RunResults r)
    {
        var figures = Figures(r);
        var old = File.Exists(path) ? File.ReadAllText(path) : "";
        var b = old.IndexOf(Begin, StringComparison.Ordinal);
        var e = old.IndexOf(End, StringComparison.Ordinal);
        var text = b >= 0 && e > b
            ? old[..b] + figures + old[(e + End.Length)..]
            : "# Benchmark results\n\n" + figures + "\n" + old;
        File.WriteAllText(path, text);
    }

    private static string Figures(RunResults r)
    {
        var s = new StringBuilder();
        s.AppendLine(Begin);
        var m = r.Machine;
        var before = r.BeforeCommit is { } c ? C($"`{c}`") : null;
        s.AppendLine(C($"Measured {r.When:yyyy-MM-dd HH:mm} UTC with `{r.Command}`{(before is null ? "" : ", the program as it is against the program at " + before + " (\"before\"), both in this one run")}."));
        s.AppendLine();
        s.AppendLine(C($"Machine: {m.Cores} cores (nproc), {m.CpuModel}; {m.Os}; .NET {m.Dotnet}; OpenGL: **{(m.SoftwareGl ? "software" : "hardware")}** ({m.GlRenderer}, {m.GlVersion}); X server: Xvfb 1920x1080x24 (and 3840x2160x24 for the 4K tours); sound: PulseAudio null sink. Window 1280x720, as the game opens it. **The machine was shared with other work throughout** (load average {r.LoadAtStart} at the start, {r.LoadAtEnd} at the end): every figure is rough, and the ratios against the floor measured in the same run are the figures to read."));
        s.AppendLine();
        s.AppendLine("The floor is `bench/Floor`: a bare Raylib-cs program that opens the window the game opened before these changes (1280x720, resizable, 4x multisampling asked for), loads one 1024 px slide picture and the game's font (mipmapped on the GPU, trilinear), and draws them with a line of text every frame at 60 fps. It is left as it was, so its figures compare with earlier runs.");
        s.AppendLine();

        var now = r.Sessions.GetValueOrDefault("now");
        var old = r.Sessions.GetValueOrDefault("before");
        var floorFrames = r.Floor is null ? null : Stats.Of(r.Floor.Frames.Select(f => f.WorkMs));
        Summary(s, r, now, old, floorFrames);

        if (r.Startup.Count > 0)
        {
            s.AppendLine("## Start-up");
            s.AppendLine();
            s.AppendLine("**As a user sees it**: process start to the first reading of the window's pixels (straight from the X server, a few milliseconds each, one after another from the start) in which every card picture of the home screen looks as it does once settled (for the floor: its picture). Median (min–max) of the runs. Target: ≤ 1.5x the floor's.");
            s.AppendLine();
            StartupTable(s, r.Seen, 1.5);
            s.AppendLine("**Process start to exit after the first presented frame**: `hyperfine` (3 warm-up runs) with `PICTUREWORDS_EXIT_AFTER_FIRST_FRAME=1`. The game leaves through its orderly end (saving, closing the sound device and the window), so this includes the way out; the floor leaves at once.");
            s.AppendLine();
            StartupTable(s, r.Startup, null);
        }

        if (now is not null && r.Floor is { } fl)
        {
            s.AppendLine(C($"## In the window ({r.SessionVariant} build)"));
            s.AppendLine();
            s.AppendLine("Presses are sent through XTest by the benchmark itself and timed as the X server takes them (after `XSync`), on the monotonic clock the game's frame log uses. A category press is timed from the button's release (the card opens on release), a Right press from the key going down.");
            s.AppendLine();
            s.AppendLine("| press | program | event → frame acting on it | event → new slide presented | its frame's start → presented |");
            s.AppendLine("| --- | --- | --- | --- | --- |");
            foreach (var (name, session) in Programs(now, old))
            {
                s.AppendLine(C($"| category | {name} | {Stats.Of(session.CategoryActMs).Spread("F1", " ms")} | {Stats.Of(session.CategoryEventMs).Spread("F1", " ms")} | {Stats.Of(session.CategoryPressMs).Spread("F1", " ms")} |"));
                s.AppendLine(C($"| Right | {name} | {Stats.Of(session.NextActMs).Spread("F1", " ms")} | {Stats.Of(session.NextEventMs).Spread("F1", " ms")} | {Stats.Of(session.NextPressMs).Spread("F1", " ms")} |"));
            }

            s.AppendLine();
            s.AppendLine("### Frame cost during a tap animation");
            s.AppendLine();
            s.AppendLine(C($"Update plus draw of every frame drawn in the 2 s after each of {now.Taps} taps on the slide picture, against the floor's frames (update plus draw, the floor redrawing everything) over 10 s. Target: ≤ 1.2x the floor."));
            s.AppendLine();
            s.AppendLine("| | frames | p50 | p99 | p50 / floor p50 |");
            s.AppendLine("| --- | --- | --- | --- | --- |");
            s.AppendLine(C($"| floor | {floorFrames!.Count} | {floorFrames.P50:F2} ms | {floorFrames.P99:F2} ms | 1.00x |"));
            foreach (var (name, session) in Programs(now, old))
            {
                var tap = Stats.Of(session.TapFrameMs);
                s.AppendLine(C($"| {name} | {tap.Count} | {tap.P50:F2} ms | {tap.P99:F2} ms | {tap.P50 / floorFrames.P50:F2}x |"));
            }

            s.AppendLine();
            s.AppendLine("### CPU");
            s.AppendLine();
            s.AppendLine("utime + stime of all the process's threads from `/proc/<pid>/stat`, in percent of one core (under software OpenGL the drawing is the process's own CPU, spread over llvmpipe's threads).");
            s.AppendLine();
            s.AppendLine("| state | floor | " + string.Join(" | ", Programs(now, old).Select(p => p.Name)) + " | target |");
            s.AppendLine("| --- | --- | " + string.Join(" | ", Programs(now, old).Select(_ => "---")) + " | --- |");
            void Row(string what, string floor, Func<GameSessionResult, double> value, string target)
                => s.AppendLine(C($"| {what} | {floor} | {string.Join(" | ", Programs(now, old).Select(p => C($"{value(p.Session):F1}%")))} | {target} |"));
            Row("home, hint hand resting (10 s)", C($"{fl.IdleCpu:F1}% (redraws every frame)"), x => x.HomeIdleCpu, "");
            Row("home over two cycles of the hint hand (32 s)", "", x => x.HomeTwoCyclesCpu, C($"≤ 10%: {Verdict(now.HomeTwoCyclesCpu <= 10)}"));
            Row("slide, nothing moving (10 s)", "", x => x.SlideIdleCpu, "");
            Row("slideshow in the window (10 s)", "", x => x.AutoplayCpu, C($"≤ 15%: {Verdict(now.AutoplayCpu <= 15)}"));
            Row("slideshow full screen, 1920x1080 (10 s)", "", x => x.SlideshowFullScreenCpu, C($"≤ 25%: {Verdict(now.SlideshowFullScreenCpu <= 25)}"));
            s.AppendLine();
            foreach (var (name, session) in Programs(now, old))
            {
                foreach (var note in session.Notes.Distinct())
                {
                    s.AppendLine(C($"- {name}: {note}"));
                }
            }

            s.AppendLine();
        }

        if (r.Memory.Count > 0 && r.Floor is { } f2)
        {
            s.AppendLine("## Memory");
            s.AppendLine();
            s.AppendLine("Resident memory (`/proc/<pid>/status`) while touring all 158 slides (a category card, Right through its slides, Escape home, for all fifteen), and, in a profile whose family book is full (60 \"Our family\" slides of 1024 px photos made through the game's own store), touring that book alone. Targets: RSS after two tours ≤ floor + 60 MB in the window and ≤ floor + 100 MB full screen at 3840x2160; flat over ten tours (±5%).");
            s.AppendLine();
            s.AppendLine("| where | program | RSS at start | after tour 2 | peak after 2 tours | floor (its RSS) | after 2 tours − floor | RSS after each tour |");
            s.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
            foreach (var (where, set, floor, limit) in MemoryCases(r, "window 1280x720", "full screen 3840x2160"))
            {
                foreach (var name in new[] { "now", "before" })
                {
                    if (!set.TryGetValue(name, out var mem) || mem.RssAfterTourMb.Count < 2 || floor is null)
                    {
                        continue;
                    }

                    var two = mem.RssAfterTourMb[1];
                    var over = two - floor.RssMb;
                    s.AppendLine(C($"| {where} | {name} | {mem.StartRssMb:F0} MB | {two:F0} MB | {mem.PeakAfterTwoToursMb:F0} MB | {floor.RssMb:F0} MB | {over:+0;-0} MB ({Verdict(over <= limit)} ≤ +{limit:F0}) | {string.Join(", ", mem.RssAfterTourMb.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)))} |"));
                }
            }

            foreach (var (what, set) in new[] { ("tours in the window", r.Memory), ("tours of the family book in the window", r.MemoryFamily) })
            {
                if (set.TryGetValue("now", out var ten) && ten.RssAfterTourMb.Count >= 3)
                {
                    s.AppendLine();
                    s.AppendLine(C($"Over {ten.RssAfterTourMb.Count} {what}: {ten.RssAfterTourMb[0]:F0} → {ten.RssAfterTourMb[^1]:F0} MB, {Drift(ten):+0.0;-0.0}% ({Verdict(Math.Abs(Drift(ten)) <= 5)} ±5%); {ten.TourSeconds:F0} s a tour."));
                }
            }

            s.AppendLine();
        }

        if (r.Headless is { } h)
        {
            s.AppendLine("## Headless");
            s.AppendLine();
            s.AppendLine(C($"The slide screen in autoplay on the headless host, in-process (Stopwatch over {h.FramesTimed:N0} frames after 2 s of warm-up): **{h.FramesPerSecond:N0} game frames per second**, {h.FramesPerSecond / 60:N0}x the floor's 60 frames a second; so a minute of game time takes {60 * 60 / h.FramesPerSecond * 1000:F0} ms of a test."));
            s.AppendLine();
            var hours = h.Hours;
            if (hours.Count > 0)
            {
                s.AppendLine(C($"{hours.Count} simulated hours of autoplay (60 frames a second of game time, a category an hour in turn so every picture passes through the {h.TextureBudget / (1024 * 1024)} MB texture cache), sampled every simulated second; took {h.SoakWallSeconds:F0} s of wall time. Target: pending calls and cached bytes constant."));
                s.AppendLine();
                s.AppendLine("| hour | slides shown | pending calls (min–max) | cached texture bytes (min–max) | managed heap after the hour | sound events the test host has recorded |");
                s.AppendLine("| --- | --- | --- | --- | --- | --- |");
                foreach (var x in hours.Where(x => x.Hour <= 2 || x.Hour > hours.Count - 2 || x.Hour % 6 == 0))
                {
                    s.AppendLine(C($"| {x.Hour} | {x.SlidesShown} | {x.PendingMin}–{x.PendingMax} | {x.CachedBytesMin / 1048576.0:F1}–{x.CachedBytesMax / 1048576.0:F1} MB | {x.ManagedBytes / 1048576.0:F1} MB | {x.SoundEventsRecorded:N0} |"));
                }

                var pendingFlat = hours.Select(x => x.PendingMax).Distinct().Count() == 1 && hours.Select(x => x.PendingMin).Distinct().Count() == 1;
                var withinBudget = hours.Max(x => x.CachedBytesMax) <= h.TextureBudget;

                // Which pictures happen to be cached moves the figure by up to a picture's bytes;
                // growth would show as the later hours sitting higher than the earlier ones.
                var half = hours.Count / 2;
                var noGrowth = hours.Count < 2 || hours.Skip(half).Average(x => x.CachedBytesMin) <= hours.Take(half).Average(x => x.CachedBytesMin) + (1 << 20);
                s.AppendLine();
                s.AppendLine(C($"Pending calls: the same range every hour: {Verdict(pendingFlat)}. Cached texture bytes: never above the {h.TextureBudget / 1048576} MB budget and no higher in the second half of the day than in the first: {Verdict(withinBudget && noGrowth)}. Managed heap after hour 1 → {hours.Count}: {hours[0].ManagedBytes / 1048576.0:F1} → {hours[^1].ManagedBytes / 1048576.0:F1} MB, the difference being the headless host's record of every sound started and stopped ({hours[^1].SoundEventsRecorded:N0} events), which tests read and a real run does not keep."));
            }

            s.AppendLine();
        }

        foreach (var failure in r.Failures)
        {
            s.AppendLine(C($"**Not measured in this run:** {failure}"));
            s.AppendLine();
        }

        s.AppendLine(End);
        return s.ToString();
    }

    private static IEnumerable<(string Name, GameSessionResult Session)> Programs(GameSessionResult now, GameSessionResult? old)
    {
        yield return ("now", now);
        if (old is not null)
        {
            yield return ("before", old);
        }
    }

    private static void StartupTable(StringBuilder s, List<(string Variant, StartupResult Floor, StartupResult Game, StartupResult? Before)> rows, double? target)
    {
        s.AppendLine("| build | floor | now | now / floor | before | before / floor |" + (target is null ? "" : " target |"));
        s.AppendLine("| --- | --- | --- | --- | --- | --- |" + (target is null ? "" : " --- |"));
        foreach (var (variant, floor, game, before) in rows)
        {
            var ratio = game.Seconds.Median / floor.Seconds.Median;
            var verdict = target is { } t ? C($" {Verdict(ratio <= t)} |") : "";
            var was = before is null ? "| |" : C($"| {Ms(before.Seconds)} | {before.Seconds.Median / floor.Seconds.Median:F2}x |");
            s.AppendLine(C($"| {variant} | {Ms(floor.Seconds)} | {Ms(game.Seconds)} | {ratio:F2}x {was}{verdict}"));
        }

        s.AppendLine();
    }

    /// <summary>The targets at a glance: before → now, and whether each is met.</summary>
    private static void Summary(StringBuilder s, RunResults r, GameSessionResult? now, GameSessionResult? old, Stats? floorFrames)
    {
        s.AppendLine("## At a glance");
        s.AppendLine();
        s.AppendLine("| target | before | now | met? |");
        s.AppendLine("| --- | --- | --- | --- |");
        foreach (var (variant, floor, game, before) in r.Seen)
        {
            var name = variant == "aot" ? "the shipped (AOT) build" : variant == "jit" ? "the README's (JIT) build" : variant + " build";
            var ratio = game.Seconds.Median / floor.Seconds.Median;
            s.AppendLine(C($"| complete home screen as seen ≤ 1.5x the floor, {name} | {(before is null ? "" : C($"{before.Seconds.Median * 1000:F0} ms, {before.Seconds.Median / floor.Seconds.Median:F2}x"))} | {game.Seconds.Median * 1000:F0} ms, {ratio:F2}x | {Verdict(ratio <= 1.5)} |"));
        }

        if (now is not null)
        {
            string Press(GameSessionResult? x, Func<GameSessionResult, List<double>> list)
                => x is null || list(x).Count == 0 ? "" : C($"median {Stats.Of(list(x)).Median:F1}, max {Stats.Of(list(x)).Max:F1} ms");
            foreach (var (what, list) in new (string, Func<GameSessionResult, List<double>>)[] { ("category press", x => x.CategoryEventMs), ("Right key", x => x.NextEventMs) })
            {
                var st = Stats.Of(list(now));
                s.AppendLine(C($"| {what}: event → new slide presented, median ≤ 25 ms, max ≤ 34 ms | {Press(old, list)} | {Press(now, list)} | {Verdict(st.Count > 0 && st.Median <= 25 && st.Max <= 34, st.Count > 0 && st.Median <= 25)} |"));
            }

            string Cpu(GameSessionResult? x, Func<GameSessionResult, double> v) => x is null ? "" : C($"{v(x):F1}%");
            s.AppendLine(C($"| home over two hint cycles ≤ 10% of a core | {Cpu(old, x => x.HomeTwoCyclesCpu)} | {Cpu(now, x => x.HomeTwoCyclesCpu)} | {Verdict(now.HomeTwoCyclesCpu <= 10)} |"));
            s.AppendLine(C($"| slideshow in the window ≤ 15% | {Cpu(old, x => x.AutoplayCpu)} | {Cpu(now, x => x.AutoplayCpu)} | {Verdict(now.AutoplayCpu <= 15)} |"));
            s.AppendLine(C($"| slideshow full screen (1920x1080) ≤ 25% | {Cpu(old, x => x.SlideshowFullScreenCpu)} | {Cpu(now, x => x.SlideshowFullScreenCpu)} | {Verdict(now.SlideshowFullScreenCpu <= 25)} |"));
            if (floorFrames is { Count: > 0 })
            {
                string Tap(GameSessionResult? x) => x is null ? "" : C($"{Stats.Of(x.TapFrameMs).P50:F2} ms, {Stats.Of(x.TapFrameMs).P50 / floorFrames.P50:F2}x");
                s.AppendLine(C($"| a tap-animation frame (p50) ≤ 1.2x the floor's frame ({floorFrames.P50:F2} ms) | {Tap(old)} | {Tap(now)} | {Verdict(Stats.Of(now.TapFrameMs).P50 / floorFrames.P50 <= 1.2)} |"));
            }
        }

        foreach (var (where, set, floor, limit) in MemoryCases(r, "in the window", "full screen at 3840x2160"))
        {
            string Rss(string name) => set.TryGetValue(name, out var mem) && mem.RssAfterTourMb.Count >= 2 && floor is not null ? C($"{mem.RssAfterTourMb[1]:F0} MB (floor {floor.RssMb:F0} {mem.RssAfterTourMb[1] - floor.RssMb:+0;-0})") : "";
            var met = set.TryGetValue("now", out var n) && n.RssAfterTourMb.Count >= 2 && floor is not null && n.RssAfterTourMb[1] - floor.RssMb <= limit;
            if (set.Count > 0)
            {
                s.AppendLine(C($"| RSS after two tours {where} ≤ floor + {limit:F0} MB | {Rss("before")} | {Rss("now")} | {Verdict(met)} |"));
            }
        }

        s.AppendLine();
    }

    // The memory figures: all slides and the family book, each in the window and full screen at 4K.
    private static (string Where, Dictionary<string, MemoryResult> Set, FloorResult? Floor, double Limit)[] MemoryCases(RunResults r, string window, string fourK) =>
    [
        (window, r.Memory, r.Floor, 60.0),
        (fourK, r.Memory4K, r.Floor4K, 100.0),
        (window + ", family book of 60", r.MemoryFamily, r.Floor, 60.0),
        (fourK + ", family book of 60", r.MemoryFamily4K, r.Floor4K, 100.0),
    ];

    private static double Drift(MemoryResult m) => (m.RssAfterTourMb[^1] - m.RssAfterTourMb[0]) / m.RssAfterTourMb[0] * 100;

    private static string Ms(Stats st) => st.Count == 0 ? "n/a" : C($"{st.Median * 1000:F0} ms ({st.Min * 1000:F0}–{st.Max * 1000:F0})");

    private static string Verdict(bool met, bool partly = false) => met ? "met" : partly ? "**missed** (median met)" : "**missed**";

    private static string C(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
