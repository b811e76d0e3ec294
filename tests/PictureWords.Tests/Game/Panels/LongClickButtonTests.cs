/*
 * Checks the hint, the gauge and the action of a long press against the host's clock, which moves
 * only as the test steps it. Each test wraps its HomeRun in a Held, calls Listen before pressing
 * so that no action goes unrecorded, and then compares readings and recorded times with the
 * moments of press and release. One second is the limit in two places: the hold needed before the
 * action starts, and the time the hint stays after a release.
 */
using PictureWords.Input;
using PictureWords.Platform.Ui;

namespace PictureWords.Tests.Game.Panels;

/// <summary>The press-and-hold control, on the home screen's settings button where the game uses it.</summary>
public class LongClickButtonTests
{
    private sealed class Held(HomeRun run)
    {
        /// <summary>
        /// Fetched once, so a Held belongs to the home screen present when it was made; HintShown
        /// and Fill look their objects up again at each read.
        /// </summary>
        public LongClickButton Button { get; } = run.Object("settingsButton").GetComponent<LongClickButton>()!;

        public List<double> ActedAt { get; } = [];

        public bool HintShown => run.Shown("pressHoldPanel");

        public float Fill => run.Object("settingsFill").GetComponent<Image>()!.FillAmount;

        public void Listen() => Button.onLongClick!.AddListener(() => ActedAt.Add(run.Host.Time));
    }

    [Fact]
    public void AHalfSecondPressShowsTheHintAndHalfAGaugeButDoesNotAct()
    {
        using var run = new HomeRun();
        var held = new Held(run);
        held.Listen();
        var at = run.Object("settingsButton").DrawnRect.Center;
        Assert.False(held.HintShown);

        run.Host.PointerDown(at);
        Assert.True(held.HintShown);
        run.Host.RunFor(0.5);
        Assert.InRange(held.Fill, 0.45f, 0.55f);
        run.Host.PointerUp();

        Assert.Empty(held.ActedAt);
        Assert.False(run.Shown("settingsPanel"));
        Assert.Equal(0, held.Fill);
        Assert.False(held.Button.pointerDown);
        // 0.95 and then 1.05 seconds after the release bracket the one second the hint stays.
        run.Host.RunFor(0.95);
        Assert.True(held.HintShown);
        run.Host.RunFor(0.1);
        Assert.False(held.HintShown);
    }

    [Fact]
    public void AOneAndAHalfSecondPressActsOnEveryFrameFromOneSecondToRelease()
    {
        using var run = new HomeRun();
        var held = new Held(run);
        held.Listen();
        var at = run.Object("settingsButton").DrawnRect.Center;

        run.Host.PointerDown(at);
        var pressed = run.Host.Time;
        var framesHeld = 0;
        var fillsPastOne = false;
        // The small margin keeps rounding in the summed frame times from adding a frame to the 90
        // that make up 1.5 seconds.
        while (run.Host.Time - pressed < 1.5 - 1e-9)
        {
            run.Host.Step();
            framesHeld++;
            fillsPastOne |= held.Fill > 1;
        }

        var released = run.Host.Time;
        run.Host.PointerUp();
        run.Host.RunFor(0.5);

        Assert.True(run.Shown("settingsPanel"));
        Assert.True(fillsPastOne);
        Assert.InRange(held.ActedAt[0] - pressed, 1.0 - (1 / 60.0), 1.0 + (1 / 60.0));
        Assert.Equal(released, held.ActedAt[^1], 6);

        // One action a frame, with no frame missed in between.
        var frames = held.ActedAt.Zip(held.ActedAt.Skip(1), (a, b) => b - a).ToList();
        Assert.All(frames, gap => Assert.Equal(1 / 60.0, gap, 4));
        // From 1.0 to 1.5 seconds is 30 frame gaps, so 31 actions with both ends counted; the
        // range allows one either way.
        Assert.InRange(held.ActedAt.Count, 30, 32);
        Assert.True(framesHeld > held.ActedAt.Count);
    }

    [Fact]
    public void PressingAgainWithinASecondKeepsTheHintUpAndStartsTheGaugeAfresh()
    {
        using var run = new HomeRun();
        var held = new Held(run);
        held.Listen();
        var at = run.Object("settingsButton").DrawnRect.Center;

        run.Host.Hold(at, 0.7);
        // 40 frames are about 0.67 seconds, still inside the hint's one second, so the second
        // press comes before the removal is due.
        for (var i = 0; i < 40; i++)
        {
            run.Host.Step();
            Assert.True(held.HintShown);
        }

        run.Host.PointerDown(at);
        Assert.True(held.HintShown);
        Assert.InRange(held.Fill, 0, 0.05f);
        // This runs past the moment the first release would have hidden the hint. The two holds
        // add up to 1.5 seconds, so an action here would mean the first 0.7 had been carried over.
        run.Host.RunFor(0.8);
        Assert.True(held.HintShown);
        Assert.Empty(held.ActedAt);
        Assert.InRange(held.Fill, 0.75f, 0.9f);
        run.Host.PointerUp();

        // The first release's removal was cancelled by the second press; only the second one's runs.
        run.Host.RunFor(0.9);
        Assert.True(held.HintShown);
        run.Host.RunFor(0.2);
        Assert.False(held.HintShown);
    }
}
