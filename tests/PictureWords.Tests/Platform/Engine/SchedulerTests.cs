/*
 * Checks the calls a component schedules with Invoke and InvokeRepeating, run by a headless host
 * whose time moves only when the test steps it. Each test schedules calls that write to a local
 * list, advances the host, then compares the list with the expected order, frames or times.
 * PendingCount shows whether cancelled or dropped calls have really left the scheduler and not
 * merely stayed silent.
 */
using PictureWords.Platform.Core;
using PictureWords.Platform.Timing;

namespace PictureWords.Tests.Platform.Engine;

public class SchedulerTests
{
    private sealed class Owner : Component
    {
    }

    private static (PictureWords.Platform.Headless.HeadlessHost Host, Owner A, Owner B) Setup()
    {
        // Filled in by the layout's build callback, so the tests rely on the host having built its
        // first screen by the time it is returned.
        Owner a = null!, b = null!;
        var host = TestGames.Host(new InlineLayout("Only", s =>
        {
            a = s.CreateObject("a").AddComponent(new Owner());
            b = s.CreateObject("b").AddComponent(new Owner());
        }));
        return (host, a, b);
    }

    [Fact]
    public void DueCallsRunInDueOrderAndTiesFirstComeFirstServed()
    {
        var (host, a, b) = Setup();
        using var _ = host;
        var order = new List<string>();
        // Scheduled first but due last, so running the calls in the order they were made would
        // fail.
        a.Invoke("late", () => order.Add("late"), 0.30);
        b.Invoke("tie1", () => order.Add("tie1"), 0.10);
        a.Invoke("tie2", () => order.Add("tie2"), 0.10);
        b.Invoke("early", () => order.Add("early"), 0.05);

        // One long frame makes all four due together.
        host.RunFor(0.5);

        Assert.Equal(["early", "tie1", "tie2", "late"], order);
    }

    [Fact]
    public void ADelayOfZeroRunsOnALaterFrameEvenWhenScheduledByADueCall()
    {
        var (host, a, _) = Setup();
        using var _h = host;
        var frames = new List<long>();
        a.Invoke("first", () =>
        {
            frames.Add(FrameTime.FrameNumber);
            a.Invoke("second", () => frames.Add(FrameTime.FrameNumber), 0);
        }, 0);

        // Read before stepping, to prove that a zero delay does not run in the frame that
        // scheduled it. Three steps leave room for both calls, which need a frame each.
        var scheduledIn = FrameTime.FrameNumber;
        host.Step(3);

        Assert.Equal(2, frames.Count);
        Assert.True(frames[0] > scheduledIn);
        Assert.True(frames[1] > frames[0]);
    }

    [Fact]
    public void CancelRemovesEveryPendingCallOfThatOperationOnlyOnThatComponent()
    {
        var (host, a, b) = Setup();
        using var _ = host;
        var ran = new List<string>();
        a.Invoke("tick", () => ran.Add("a.tick1"), 0.1);
        a.Invoke("tick", () => ran.Add("a.tick2"), 0.2);
        a.Invoke("tock", () => ran.Add("a.tock"), 0.2);
        b.Invoke("tick", () => ran.Add("b.tick"), 0.2);

        // Removes both ticks of a. The tock of a shares the component and the tick of b shares the
        // name, so matching on just one of the two would remove too much.
        a.CancelInvoke("tick");
        host.RunFor(0.5);

        Assert.Equal(["a.tock", "b.tick"], ran);
        Assert.Equal(0, host.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void RepeatingCallKeepsToItsAnchoredTimesWithUnevenFrames()
    {
        var (host, a, _) = Setup();
        using var _h = host;
        var times = new List<double>();
        a.InvokeRepeating("beat", () => times.Add(FrameTime.Time), 2, 16);

        // Uneven frames of 7 ms to 41 ms, for ten simulated minutes.
        var rng = new Random(7);
        // The seed is fixed, so the frame lengths repeat from run to run. Runs are due at 2, 18,
        // 34 and so on; the last within 600 s is 2 + 16 × 37 = 594, which makes 38.
        while (host.Time < 600)
        {
            host.Engine.Frame(TimeSpan.FromMilliseconds(7 + rng.Next(35)).Ticks, PictureWords.Platform.Input.InputSnapshot.Empty);
        }

        Assert.Equal(38, times.Count);
        for (var i = 0; i < times.Count; i++)
        {
            // Each run happens in the first frame at or after its anchored time.
            var anchored = 2 + (16.0 * i);
            // The longest frame is 7 + 34 = 41 ms, so a run is at most that late, with 1 ms to
            // spare for rounding. Counting each interval from the previous run would add up the
            // lateness and leave this range.
            Assert.InRange(times[i], anchored, anchored + 0.042);
        }
    }

    [Fact]
    public void CallsOfADestroyedComponentNeverRunAndTheScreenSwitchDropsThem()
    {
        var ran = new List<string>();
        Owner keeper = null!;
        var host = TestGames.Host(
            new InlineLayout("One", s => keeper = s.CreateObject("k").AddComponent(new Owner())),
            new InlineLayout("Two", s => s.CreateObject("empty")));
        using var _ = host;
        keeper.Invoke("later", () => ran.Add("later"), 1);
        keeper.InvokeRepeating("again", () => ran.Add("again"), 0.5, 0.5);
        host.Step();
        Assert.Equal(2, host.Engine.Scheduler.PendingCount);

        // The switch waits for the next frame: the name is still One until the step, and that step
        // destroys keeper along with its calls.
        ScreenManager.Load("Two");
        Assert.Equal("One", host.Screen.Name);
        host.Step();
        Assert.Equal("Two", host.Screen.Name);
        // Runs well past the due times of 1 s and 0.5 s, so a call that had survived the switch
        // would show up in the list.
        host.RunFor(3);

        Assert.Empty(ran);
        Assert.Equal(0, host.Engine.Scheduler.PendingCount);
        Assert.Equal(ComponentState.Destroyed, keeper.State);
        Assert.Throws<InvalidOperationException>(() => keeper.Invoke("x", () => { }, 0));
    }
}
