using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>Everything one run measured.</summary>
public sealed class RunResults
{
    public required Machine Machine { get; init; }

    public required string Command { get; init; }

    public required DateTime When { get; init; }

    public string SessionVariant { get; set; } = "";

    public List<(string Variant, StartupResult Floor, StartupResult Game)> Startup { get; } = [];

    public FloorResult? Floor { get; set; }

    public GameSessionResult? Session { get; set; }

    public MemoryResult? Memory { get; set; }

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
        s.AppendLine(C($"Measured {r.When:yyyy-MM-dd HH:mm} UTC with `{r.Command}`."));
        s.AppendLine();
        s.AppendLine(C($"Machine: {m.Cores} cores (nproc), {m.CpuModel}; {m.Os}; .NET {m.Dotnet}; OpenGL: **{(m.SoftwareGl ? "software" : "hardware")}** ({m.GlRenderer}, {m.GlVersion}); X server: Xvfb 1920x1080x24; sound: PulseAudio null sink. Window 1280x720, as the game opens it."));
        s.AppendLine();
        s.AppendLine("The floor is `bench/Floor`: a bare Raylib-cs program that opens the same window (size and flags), loads one 1024 px slide picture and the game's font as the game does (mipmapped, trilinear), and draws them with a line of text every frame at 60 fps. Every ratio below is against the floor measured in the same run.");
        s.AppendLine();

        if (r.Startup.Count > 0)
        {
            s.AppendLine("## Start-up");
            s.AppendLine();
            s.AppendLine("Process start to the first presented frame (the home screen with its fifteen category pictures for the game), wall time from `hyperfine` under Xvfb, median (min–max) of the runs. Target: game ≤ 1.3x floor.");
            s.AppendLine();
            s.AppendLine("| build | floor | game | game / floor (same build) | game / JIT floor | target ≤ 1.3x |");
            s.AppendLine("| --- | --- | --- | --- | --- | --- |");
            var jitFloor = r.Startup.FirstOrDefault(x => x.Variant == "jit").Floor?.Seconds.Median ?? double.NaN;
            foreach (var (variant, floor, game) in r.Startup)
            {
                var ratio = game.Seconds.Median / floor.Seconds.Median;
                s.AppendLine(C($"| {variant} | {Ms(floor.Seconds)} | {Ms(game.Seconds)} | {ratio:F2}x | {game.Seconds.Median / jitFloor:F2}x | {Verdict(ratio <= 1.3)} |"));
            }

            s.AppendLine();
        }

        var floorFrames = r.Floor is null ? null : Stats.Of(r.Floor.Frames.Select(f => f.WorkMs));
        if (r.Session is { } g && r.Floor is { } fl)
        {
            s.AppendLine(C($"## In the window ({r.SessionVariant} build of the game)"));
            s.AppendLine();
            s.AppendLine("From one scripted session (`xdotool` presses; the host's opt-in frame log `PICTUREWORDS_FRAME_LOG` gives each frame's update and draw time on the monotonic clock).");
            s.AppendLine();
            s.AppendLine("### Slide change");
            s.AppendLine();
            s.AppendLine("From the start of the frame that acts on the press to the end of the first frame that shows the new picture and word (update plus draw, textures made in that frame included). Target: ≤ 16.7 ms (one frame at 60 fps).");
            s.AppendLine();
            s.AppendLine("| press | median (min–max, n) | p99 | over 16.7 ms | median / floor frame p50 | target |");
            s.AppendLine("| --- | --- | --- | --- | --- | --- |");
            foreach (var (name, list) in new[] { ("category (home → slide)", g.CategoryPressMs), ("next slide", g.NextPressMs) })
            {
                var st = Stats.Of(list);
                var over = list.Count(x => x > FrameBudgetMs);
                s.AppendLine(C($"| {name} | {st.Spread("F1", " ms")} | {st.P99:F1} ms | {over} of {list.Count} | {st.Median / floorFrames!.P50:F2}x | {Verdict(st.Count > 0 && st.Max <= FrameBudgetMs, st.Count > 0 && st.P50 <= FrameBudgetMs)} |"));
            }

            s.AppendLine();
            s.AppendLine("### Frame cost during a tap animation");
            s.AppendLine();
            var tap = Stats.Of(g.TapFrameMs);
            var upd = Stats.Of(g.TapUpdateMs);
            var drw = Stats.Of(g.TapDrawMs);
            s.AppendLine(C($"Update plus draw of every frame drawn in the 2 s after each of {g.Taps} taps on the slide picture, against the floor's frames (its update plus draw) over 10 s. Target: ≤ 1.2x the floor."));
            s.AppendLine();
            s.AppendLine("| | frames | p50 | p99 | p50 / floor p50 | p99 / floor p99 | target ≤ 1.2x |");
            s.AppendLine("| --- | --- | --- | --- | --- | --- | --- |");
            s.AppendLine(C($"| floor | {floorFrames!.Count} | {floorFrames.P50:F2} ms | {floorFrames.P99:F2} ms | | | |"));
            s.AppendLine(C($"| game, update + draw | {tap.Count} | {tap.P50:F2} ms | {tap.P99:F2} ms | {tap.P50 / floorFrames.P50:F2}x | {tap.P99 / floorFrames.P99:F2}x | {Verdict(tap.P50 / floorFrames.P50 <= 1.2 && tap.P99 / floorFrames.P99 <= 1.2, tap.P50 / floorFrames.P50 <= 1.2)} |"));
            s.AppendLine(C($"| game, update only | {upd.Count} | {upd.P50:F2} ms | {upd.P99:F2} ms | | | |"));
            s.AppendLine(C($"| game, draw only | {drw.Count} | {drw.P50:F2} ms | {drw.P99:F2} ms | | | |"));
            s.AppendLine();
            s.AppendLine("### CPU");
            s.AppendLine();
            s.AppendLine("utime + stime of all the process's threads from `/proc/<pid>/stat` over 10 s, in percent of one core. Target: ≤ 5% on the home screen and on a still slide, music on.");
            s.AppendLine();
            s.AppendLine("| state | CPU | frames drawn in the 10 s | / floor | target ≤ 5% |");
            s.AppendLine("| --- | --- | --- | --- | --- |");
            s.AppendLine(C($"| floor (redraws every frame) | {fl.IdleCpu:F1}% | {fl.Frames.Count} | 1.00x | |"));
            s.AppendLine(C($"| home screen, music on, hint hand resting | {g.HomeIdleCpu:F1}% | {g.HomeIdleDrawnFrames} | {g.HomeIdleCpu / fl.IdleCpu:F2}x | {Verdict(g.HomeIdleCpu <= 5)} |"));
            s.AppendLine(C($"| home screen, music on, over a 16 s cycle of the hint hand (frames drawn in 16 s) | {g.HomeHintCycleCpu:F1}% | {g.HomeHintCycleDrawnFrames} | {g.HomeHintCycleCpu / fl.IdleCpu:F2}x | {Verdict(g.HomeHintCycleCpu <= 5)} |"));
            s.AppendLine(C($"| slide, nothing moving | {g.SlideIdleCpu:F1}% | {g.SlideIdleDrawnFrames} | {g.SlideIdleCpu / fl.IdleCpu:F2}x | {Verdict(g.SlideIdleCpu <= 5)} |"));
            s.AppendLine(C($"| autoplay | {g.AutoplayCpu:F1}% | | {g.AutoplayCpu / fl.IdleCpu:F2}x | (no target; reported) |"));
            s.AppendLine();
            foreach (var note in g.Notes)
            {
                s.AppendLine("- " + note);
            }
        }

        if (r.Memory is { } mem && r.Floor is { } f2)
        {
            s.AppendLine("### Memory");
            s.AppendLine();
            var slides = mem.RssAfterTourMb.Count;
            s.AppendLine(C($"Resident memory (`/proc/<pid>/status`) while touring all 158 slides in the window ({mem.TourSeconds:F0} s a tour: a category card, Right through its slides, Escape home, for all fifteen). Targets: peak RSS after two tours ≤ floor's peak RSS + 60 MB; RSS after the 10th tour within ±5% of after the 1st."));
            s.AppendLine();
            s.AppendLine("| figure | value | floor | difference / ratio | target |");
            s.AppendLine("| --- | --- | --- | --- | --- |");
            s.AppendLine(C($"| peak RSS after 2 tours | {mem.PeakAfterTwoToursMb:F0} MB | {f2.PeakRssMb:F0} MB | +{mem.PeakAfterTwoToursMb - f2.PeakRssMb:F0} MB ({mem.PeakAfterTwoToursMb / f2.PeakRssMb:F2}x) | {Verdict(mem.PeakAfterTwoToursMb - f2.PeakRssMb <= 60)} ≤ +60 MB |"));
            if (slides >= 1)
            {
                var first = mem.RssAfterTourMb[0];
                var lastValue = mem.RssAfterTourMb[^1];
                var drift = (lastValue - first) / first * 100;
                s.AppendLine(C($"| RSS after tour 1 → {slides} | {first:F0} → {lastValue:F0} MB | | {drift:+0.0;-0.0}% | {Verdict(Math.Abs(drift) <= 5)} ±5% |"));
                s.AppendLine();
                s.AppendLine(C($"RSS after start {mem.StartRssMb:F0} MB; after each tour: {string.Join(", ", mem.RssAfterTourMb.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)))} MB."));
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

    private static string Ms(Stats st) => st.Count == 0 ? "n/a" : C($"{st.Median * 1000:F0} ms ({st.Min * 1000:F0}–{st.Max * 1000:F0})");

    private static string Verdict(bool met, bool partly = false) => met ? "met" : partly ? "**missed** (median met)" : "**missed**";

    private static string C(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
