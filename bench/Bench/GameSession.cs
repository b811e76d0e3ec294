using System.Diagnostics;

namespace Bench;

/// <summary>Figures from one scripted session of the real game in its window.</summary>
public sealed class GameSessionResult
{
    public double HomeIdleCpu { get; set; }

    public int HomeIdleDrawnFrames { get; set; }

    public double HomeHintCycleCpu { get; set; }

    public int HomeHintCycleDrawnFrames { get; set; }

    public double SlideIdleCpu { get; set; }

    public int SlideIdleDrawnFrames { get; set; }

    public double AutoplayCpu { get; set; }

    /// <summary>The home screen over two whole cycles of the hint hand (32 s).</summary>
    public double HomeTwoCyclesCpu { get; set; }

    public double SlideshowFullScreenCpu { get; set; }

    /// <summary>From the press's event at the X server to the end of the first frame showing the new slide.</summary>
    public List<double> CategoryEventMs { get; } = [];

    public List<double> NextEventMs { get; } = [];

    /// <summary>From the press's event to the start of the frame that acted on it.</summary>
    public List<double> CategoryActMs { get; } = [];

    public List<double> NextActMs { get; } = [];

    public List<double> CategoryPressMs { get; } = [];

    public List<double> NextPressMs { get; } = [];

    public List<double> TapFrameMs { get; } = [];

    public List<double> TapUpdateMs { get; } = [];

    public List<double> TapDrawMs { get; } = [];

    public int Taps { get; set; }

    public List<string> Notes { get; } = [];
}

public static class GameSession
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(10);

    public static GameSessionResult Run(string gameExe, GameLayout layout, string work, int categoryPresses, int nextPresses, int taps, string name = "now")
    {
        var r = new GameSessionResult();

        // A first start writes the preferences, so the measured one is an ordinary later start.
        using (var first = WindowProgram.Start(gameExe, [], work, "game-first"))
        {
            first.WaitForFirstFrame(TimeSpan.FromSeconds(30));
            Thread.Sleep(1000);
        }

        using var x = X11.Open();
        using var game = WindowProgram.Start(gameExe, [], work, "game-session-" + name);
        game.WaitForFirstFrame(TimeSpan.FromSeconds(30));

        // Home screen, music on. A press on an empty spot puts the hint hand away for 16 s, so the
        // first 10 s measured have nothing moving; then a whole cycle of the hand's hint.
        Thread.Sleep(2000);
        game.Click(layout.EmptyHomeSpot);
        Thread.Sleep(1000);
        var from = Stopwatch.GetTimestamp();
        r.HomeIdleCpu = Proc.CpuPercentOver(game.Pid, Idle);
        var to = Stopwatch.GetTimestamp();
        r.HomeTwoCyclesCpu = Proc.CpuPercentOver(game.Pid, TimeSpan.FromSeconds(32));
        r.HomeHintCycleCpu = r.HomeTwoCyclesCpu;
        var cycleEnd = Stopwatch.GetTimestamp();
        Thread.Sleep(1200);
        var homeFrames = game.Frames();
        r.HomeIdleDrawnFrames = homeFrames.Count(f => f.Drawn && f.Start >= from && f.Start < to);
        r.HomeHintCycleDrawnFrames = homeFrames.Count(f => f.Drawn && f.Start >= to && f.Start < cycleEnd);

        // Category presses: each from the home screen, then back home with Escape.
        for (var i = 0; i < categoryPresses; i++)
        {
            var category = layout.Categories[i % layout.Categories.Count];
            var before = Stopwatch.GetTimestamp();
            var released = game.Tap(x, category.Card);
            Thread.Sleep(600);
            var frames = game.FramesAfterFlush();
            var press = FrameLog.PressToShown(frames, before, f => f.Touch == "Ended");
            if (press is { } p)
            {
                r.CategoryPressMs.Add(p.Ms);
            }

            if (FrameLog.EventToShown(frames, released, f => f.Touch == "Ended", before) is { } e)
            {
                r.CategoryEventMs.Add(e.ShownMs);
                r.CategoryActMs.Add(e.ActMs);
            }
            else
            {
                r.Notes.Add($"category press {i}: no frame showing the slide screen found in the frame log");
            }

            if (i < categoryPresses - 1)
            {
                game.GoHome();
            }
        }

        // Animals, whose pictures move when tapped (shapes, colours and numbers do not): let its word
        // finish, then nothing moves.
        game.GoHome();
        game.Click(layout.Categories[0].Card);
        Thread.Sleep(4000);
        from = Stopwatch.GetTimestamp();
        r.SlideIdleCpu = Proc.CpuPercentOver(game.Pid, Idle);
        to = Stopwatch.GetTimestamp();
        Thread.Sleep(1200);
        r.SlideIdleDrawnFrames = game.Frames().Count(f => f.Drawn && f.Start >= from && f.Start < to);

        // Next presses, read back ten at a time (the log is flushed once a second).
        var pending = new List<(long At, long Event)>();
        for (var i = 0; i < nextPresses; i++)
        {
            var before = Stopwatch.GetTimestamp();
            var down = WindowProgram.PressKey(x, "Right");
            Thread.Sleep(250);
            var frames = i == nextPresses - 1 || i % 10 == 9 ? game.FramesAfterFlush() : null;
            pending.Add((before, down));
            if (frames is null)
            {
                continue;
            }

            foreach (var (at, ev) in pending)
            {
                var press = FrameLog.PressToShown(frames, at, f => f.Keys.Contains("Right", StringComparison.Ordinal));
                if (press is { } p)
                {
                    r.NextPressMs.Add(p.Ms);
                }

                if (FrameLog.EventToShown(frames, ev, f => f.Keys.Contains("Right", StringComparison.Ordinal), at) is { } e)
                {
                    r.NextEventMs.Add(e.ShownMs);
                    r.NextActMs.Add(e.ActMs);
                }
                else
                {
                    r.Notes.Add("a Right press: no frame showing a new picture found in the frame log");
                }
            }

            pending.Clear();
        }

        // Taps on the picture; the frames of the following two seconds carry the animation.
        Thread.Sleep(1000);
        var windows = new List<(long From, long To)>();
        for (var i = 0; i < taps; i++)
        {
            var before = Stopwatch.GetTimestamp();
            game.Click(layout.SlidePicture);
            Thread.Sleep(2000);
            windows.Add((before, Stopwatch.GetTimestamp()));
        }

        r.Taps = taps;
        var all = game.FramesAfterFlush();
        foreach (var f in all.Where(f => f.Drawn && windows.Any(w => f.Start >= w.From && f.Start < w.To)))
        {
            r.TapFrameMs.Add(f.WorkMs);
            r.TapUpdateMs.Add(f.UpdateMs);
            r.TapDrawMs.Add(f.DrawMs);
        }

        // Autoplay, in the window and full screen.
        game.Key("a");
        Thread.Sleep(3000);
        r.AutoplayCpu = Proc.CpuPercentOver(game.Pid, Idle);
        game.Key("F11");
        Thread.Sleep(3000);
        r.SlideshowFullScreenCpu = Proc.CpuPercentOver(game.Pid, Idle);
        game.Key("F11");
        Thread.Sleep(1000);
        game.Key("a");
        game.Stop();
        return r;
    }

    /// <summary>
    /// Escape goes home; a second Escape answers "No" to the question the home screen asks on the
    /// 12th and 22nd return, and does nothing otherwise.
    /// </summary>
    public static void GoHome(this WindowProgram game)
    {
        game.Key("Escape");
        Thread.Sleep(400);
        game.Key("Escape");
        Thread.Sleep(200);
    }

    private static List<FrameRecord> FramesAfterFlush(this WindowProgram game)
    {
        // The host flushes its log once a second of frames.
        Thread.Sleep(1100);
        return game.Frames();
    }
}
