using System.Numerics;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Input;

/// <summary>
/// A tap or a key released long before the next frame still reaches the game, once each: read from
/// the program's own frame log, where every frame names the touch and keys it acted on.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class QuickPressTests(Desktop desktop, ITestOutputHelper output)
{
    private const int Presses = 50;
    private const double PressSeconds = 0.005;

    // How long the program's own frames may go on after a press without showing it, before the
    // press counts as lost: frames, not seconds, so a slow machine gets as many chances.
    private const int FramesToShowAPress = 240;

    [NeedsFact(Need.Desktop)]
    public void FiveMillisecondTapsAndKeysEachCountOnce()
    {
        using var user = new UserFolders();
        var frameLog = Path.Combine(user.Root, "frames.log");
        using var run = ProgramRun.Start(desktop, user, output, new Dictionary<string, string?> { ["PICTUREWORDS_FRAME_LOG"] = frameLog });

        // Below the cards and beside the corner buttons: a tap there changes nothing on the home
        // screen, and nothing there listens to the Up key, so every press meets the same screen.
        var spot = new Vector2(1500, 1040);
        for (var i = 1; i <= Presses; i++)
        {
            var before = Read(frameLog);
            run.Hold(spot, PressSeconds);
            WaitFor(run, frameLog, f => f.Began >= i && f.Ended >= i, before.LastFrame, $"tap {i}");
        }

        for (var i = 1; i <= Presses; i++)
        {
            var before = Read(frameLog);
            run.Key("Up", PressSeconds);
            WaitFor(run, frameLog, f => f.Up >= i, before.LastFrame, $"key {i}");
        }

        // A little longer, to see that none came twice.
        var end = Read(frameLog).LastFrame;
        WaitFor(run, frameLog, f => f.LastFrame > end + 30, end, "frames after the last press");
        var counted = Read(frameLog);
        output.WriteLine($"{counted.Began} taps began, {counted.Ended} ended, {counted.Up} keys, over {counted.LastFrame} frames");
        Assert.Equal((Presses, Presses, Presses), (counted.Began, counted.Ended, counted.Up));
    }

    private static void WaitFor(ProgramRun run, string frameLog, Func<Counts, bool> done, long frameBefore, string what)
    {
        // The wall-clock limit is only for a program that stopped drawing frames altogether.
        var giveUp = Moment.Now + 120;
        while (true)
        {
            run.AssertRunning();
            var counts = Read(frameLog);
            if (done(counts))
            {
                return;
            }

            Assert.True(counts.LastFrame < frameBefore + FramesToShowAPress && Moment.Now < giveUp, $"The program's frames did not show {what}: {counts} by frame {counts.LastFrame}");
            Thread.Sleep(10);
        }
    }

    private static Counts Read(string frameLog)
    {
        if (!File.Exists(frameLog))
        {
            return new Counts(0, 0, 0, 0);
        }

        var frames = FrameLog.Read(frameLog);
        return new Counts(
            frames.Count == 0 ? 0 : frames[^1].Frame,
            frames.Count(f => f.Touch == "Began"),
            frames.Count(f => f.Touch == "Ended"),
            frames.Sum(f => f.Keys.Split(',').Count(k => k == "Up")));
    }

    private readonly record struct Counts(long LastFrame, int Began, int Ended, int Up);
}
