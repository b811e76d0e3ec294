/*
 * Follows the goodnight timer through simulated time: minutes of use add up, the rest panel
 * appears, the tune fades, and only the grown-up gate ends the rest. Each test stores the number
 * of minutes before the run starts, then drives the host's time forward or, for a change of day,
 * the run's clock. The later tests cover restarts, the slide screen, time spent in the settings,
 * and which changes of the limit need the gate.
 */
using PictureWords.Audio;
using PictureWords.Platform.Input;
using PictureWords.Slides;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class GoodnightTests
{
    private static HomeRun WithMinutes(int minutes) => new(p => p.SetInt(GrownUpSettings.GoodnightMinutes.Key, minutes));

    [Theory]
    [InlineData(0, null)]
    [InlineData(10, 600.0)]
    [InlineData(30, 1800.0)]
    public void TheRestComesAfterTheChosenMinutesOfUseAndNeverWhenOff(int minutes, double? restsAfter)
    {
        using var run = WithMinutes(minutes);
        var start = run.Host.Time;
        // The 1900-second limit lies beyond the longest case, 30 × 60 = 1800, so the same call
        // also watches the off setting long enough to show that no rest comes.
        var rested = run.Host.RunUntil(() => run.Shown("restPanel"), 1900);
        Assert.Equal(restsAfter is not null, rested);
        if (restsAfter is { } due)
        {
            Assert.InRange(run.Host.Time - start, due - 0.1, due + 0.1);
        }
    }

    [Fact]
    public void TheRestFadesTheTuneOverTenSecondsSaysGoodnightAndIgnoresPressesUntilTheGate()
    {
        using var run = WithMinutes(10);
        Assert.True(run.Host.RunUntil(() => run.Shown("restPanel"), 601));
        var began = run.Host.Time;
        // One sample is taken per second from the moment the rest begins, so the index is the
        // number of seconds into the fade; a missing volume counts as silence.
        var levels = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            levels.Add(run.Host.Audio.VolumeOf(MusicManager.TuneName) ?? 0);
            run.Host.RunFor(1);
        }

        Assert.Equal(0.81f, levels[0], 2);
        // Halfway through the ten seconds the level is half of 0.81, about 0.405; by index 10 it
        // has reached zero.
        Assert.InRange(levels[5], 0.39f, 0.42f);
        Assert.Equal(0f, levels[10]);
        // Sorting the samples from loud to quiet must change nothing, which means the volume never
        // rises during the fade.
        Assert.Equal(levels.OrderByDescending(l => l), levels);
        // The goodnight clip is optional: the assertion applies only when the resources can load
        // it.
        if (run.Host.Resources.LoadClip(Goodnight.ClipName) is not null)
        {
            Assert.Contains(run.Host.Audio.Started, e => e.Clip == Goodnight.ClipName && e.Time >= began);
        }

        // A child's presses, keys and the settings button do nothing.
        run.Tap("buttonAnimals");
        run.Host.PressKey(Key.Escape);
        run.Hold("settingsButton", 1.5);
        run.Host.RunFor(1);
        Assert.Equal("MainScene", run.Host.Screen.Name);
        Assert.False(run.Shown("settingsPanel"));
        Assert.True(run.Shown("restPanel"));

        run.Hold("wakeButton", 1.3);
        Assert.True(run.Shown("grownUpGate"));
        run.Tap("cancelButton");
        Assert.True(run.Shown("restPanel"));

        run.Hold("wakeButton", 1.3);
        run.PassGate();
        Assert.False(run.Shown("restPanel"));
        Assert.Equal(0.81f, run.Host.Audio.VolumeOf(MusicManager.TuneName)!.Value, 2);

        // The count starts again.
        run.Host.RunFor(590);
        Assert.False(run.Shown("restPanel"));
        run.Host.RunFor(11);
        Assert.True(run.Shown("restPanel"));
    }

    [Fact]
    public void ARestartTheSameDayRestsAgainSilentlyAndTheNextDayNot()
    {
        using var run = WithMinutes(10);
        Assert.True(run.Host.RunUntil(() => run.Shown("restPanel"), 601));

        run.NextProcess();
        run.Host.Step();
        Assert.True(run.Shown("restPanel"));
        // The tune is still playing but at zero volume from the start; a stopped tune would give
        // null and fail here.
        Assert.Equal(0f, run.Host.Audio.VolumeOf(MusicManager.TuneName));
        Assert.DoesNotContain(run.Host.Audio.Started, e => e.Clip == Goodnight.ClipName);

        run.Clock.Advance(TimeSpan.FromDays(1));
        run.NextProcess();
        run.Host.Step();
        Assert.False(run.Shown("restPanel"));
        Assert.Equal(0.81f, run.Host.Audio.VolumeOf(MusicManager.TuneName)!.Value, 2);
    }

    [Fact]
    public void OnTheSlidesTheSlideshowStopsAndTheChildIsSentHomeToRestWithoutCountingAReturn()
    {
        using var run = WithMinutes(10);
        // Taken before leaving home, so that being sent back by the timer can be told apart from a
        // counted press of the home button.
        var returns = run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount);
        run.Tap("buttonAnimals");
        run.Host.Step();
        run.Tap("autoPlayON");
        Assert.True(run.Host.RunUntil(() => run.Host.Screen.Name == "MainScene", 601));
        run.Host.Step();
        Assert.False(GameManagerSlide.autoPlay);
        Assert.True(run.Shown("restPanel"));
        Assert.Equal(returns, run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
    }

    [Fact]
    public void TimeOnTheGrownUpsPageDoesNotCount()
    {
        using var run = WithMinutes(10);
        run.Host.RunFor(300);
        run.Hold("settingsButton", 1.2);
        // These 1000 seconds would exceed the limit by themselves. As they do not count, the 300
        // used before leave 300 to go, and the 301-second limit below just covers them.
        run.Host.RunFor(1000);
        Assert.False(run.Shown("restPanel"));
        run.Tap("closeButton");
        Assert.True(run.Host.RunUntil(() => run.Shown("restPanel"), 301));
    }

    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(30, 10, false)]
    [InlineData(10, 10, false)]
    [InlineData(10, 30, true)]
    [InlineData(10, 0, true)]
    public void AShorterTimeIsSetAtOnceALongerOneOrNoneAfterTheGate(int from, int to, bool gated)
    {
        using var run = WithMinutes(from);
        run.Hold("settingsButton", 1.2);
        run.Tap("goodnightTab");
        run.Tap("goodnight" + to);
        Assert.Equal(gated, run.Shown("grownUpGate"));
        // While the gate is open the old value must stay in force; the new one is stored only
        // after PassGate.
        Assert.Equal(gated ? from : to, GrownUpSettings.GoodnightMinutes.Value);
        if (gated)
        {
            run.PassGate();
            Assert.Equal(to, GrownUpSettings.GoodnightMinutes.Value);
        }
    }
}
