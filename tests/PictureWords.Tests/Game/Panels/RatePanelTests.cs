/*
 * Checks when the rating panel is offered, how its two answers postpone it, and how every
 * twentieth home start asks the review service. Tests set HomeRun's manual clock and then build
 * the home screen again, since that is when the panel may appear. A due panel comes up on only
 * about half the starts, so StartUntilOffered repeats them. The due time (lastReviewTime) and the
 * start count (LaunchCount) live in the preferences and so carry over between processes.
 */
using PictureWords.Panels;
using PictureWords.Platform.Timing;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class RatePanelTests
{
    [Fact]
    public void AFirstRunNeverOffersThePanel()
    {
        // Chance plays a part in the offer, so one quiet start would prove little; this covers 20
        // seeds with 6 starts each.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var run = new HomeRun(seed: seed);
            Assert.False(run.Shown("ratePanel"));
            for (var start = 0; start < 5; start++)
            {
                run.RebuildHome();
                Assert.False(run.Shown("ratePanel"));
            }
        }
    }

    [Fact]
    public void OnceDueThePanelIsOfferedAtAboutHalfTheStartsUntilAnswered()
    {
        // The empty callback makes an earlier process record the first run at the clock's start
        // time, so the advance below counts from there.
        using var run = new HomeRun(_ => { });
        run.Clock.Advance(TimeSpan.FromDays(2) + TimeSpan.FromMinutes(1));
        var shown = 0;
        const int starts = 200;
        for (var i = 0; i < starts; i++)
        {
            run.RebuildHome();
            shown += run.Shown("ratePanel") ? 1 : 0;
        }

        // Half of 200 is 100, with a standard deviation of about 7, so the bounds lie roughly four
        // deviations out on each side.
        Assert.InRange(shown, 70, 130);
    }

    [Fact]
    public void NotNowAtNoonPostponesThePanelToNoonTwoDaysLater()
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

        // Noon in Berlin in summer is 10:00 UTC. Three days after the first run the panel is due.
        using var run = new HomeRun(_ => { }, clock: new ManualLocalClock(new DateTime(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc), berlin));
        var noon = new DateTime(2026, 6, 18, 10, 0, 0, DateTimeKind.Utc);
        run.Clock.UtcNow = noon;
        Assert.True(StartUntilOffered(run));

        run.Tap("notNowButton");
        Assert.False(run.Shown("ratePanel"));
        Assert.Equal(1, run.InfoLines(RateManager.HideSelfMessage));
        Assert.True(TimeStamp.TryRead(run.Host.Preferences.GetString(PrefKeys.lastReviewTime), out var due));
        // The stored time is local wall-clock time: 10:00 UTC on the 18th is noon in Berlin, and
        // two days later is noon on the 20th. SpecifyKind changes the label and not the hour.
        Assert.Equal(new DateTime(2026, 6, 20, 12, 0, 0), DateTime.SpecifyKind(due, DateTimeKind.Unspecified));

        // Not before then, and not at that very moment: only strictly after.
        foreach (var (at, canShow) in new[] { (TimeSpan.FromHours(47.99), false), (TimeSpan.FromHours(48), false), (TimeSpan.FromHours(48.01), true) })
        {
            run.Clock.UtcNow = noon + at;
            Assert.Equal(canShow, StartUntilOffered(run));
        }
    }

    [Fact]
    public void RateUsPostponesThreeDaysAndAsksTheGateForTheStorePage()
    {
        using var run = new HomeRun(_ => { });
        run.Clock.Advance(TimeSpan.FromDays(3));
        // The manual clock stands still through the starts below, so this is also the local time
        // at which the button is tapped.
        var now = LocalTimeNow(run);
        Assert.True(StartUntilOffered(run));

        run.Tap("rateButton");
        Assert.True(TimeStamp.TryRead(run.Host.Preferences.GetString(PrefKeys.lastReviewTime), out var due));
        Assert.Equal(now.AddDays(3), due);
        Assert.Empty(run.Host.Opener.Opened);
        run.PassGate();
        Assert.Equal([Addresses.Current.StorePage], run.Host.Opener.Opened);
        // Unlike Not now, this answer does not log the hide message.
        Assert.Equal(0, run.InfoLines(RateManager.HideSelfMessage));
    }

    [Fact]
    public void EveryTwentiethHomeStartAsksTheReviewServiceAndLogsWhyItFailed()
    {
        using var run = new HomeRun();
        var asked = new List<int>();
        for (var start = 1; start <= 61; start++)
        {
            // The HomeRun constructor has already made start 1.
            if (start > 1)
            {
                // Fifteen starts a process, so the unflushed count has to survive orderly exits too.
                if (start % 15 == 0)
                {
                    run.NextProcess();
                }
                else
                {
                    run.RebuildHome();
                }
            }

            // Read after the start because NextProcess brings a new host with its own log. The
            // service's answer must then arrive within the next three frames to be counted.
            var before = run.InfoLines("ServiceNotAvailable");
            run.Host.Step(3);
            if (run.InfoLines("ServiceNotAvailable") > before)
            {
                asked.Add(start);
            }

            Assert.Equal(start, run.Host.Preferences.GetInt(PrefKeys.LaunchCount));
        }

        Assert.Equal([20, 40, 60], asked);
    }

    [Fact]
    public void AnAnswerThatArrivesAfterTheHomeScreenIsGoneIsDropped()
    {
        // The stored 19 makes the run's own first home screen the twentieth start, which asks the
        // service. The screen is left at once, and five frames are more than the three that
        // suffice for an answer in the test above.
        using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.LaunchCount, 19));
        run.Host.Engine.RequestScreen("SlideScene");
        run.Host.Step(5);
        Assert.Equal("SlideScene", run.Host.Screen.Name);
        Assert.Equal(20, run.Host.Preferences.GetInt(PrefKeys.LaunchCount));
        Assert.Equal(0, run.InfoLines("ServiceNotAvailable"));
    }

    /// <summary>
    /// Rebuilds the home screen up to 30 times and stops with the panel showing, ready to be
    /// answered. At about even odds a due panel is missed 30 times running roughly once in a
    /// billion, so false can be read as not due.
    /// </summary>
    private static bool StartUntilOffered(HomeRun run)
    {
        for (var i = 0; i < 30; i++)
        {
            run.RebuildHome();
            if (run.Shown("ratePanel"))
            {
                return true;
            }
        }

        return false;
    }

    private static DateTime LocalTimeNow(HomeRun run)
        => TimeZoneInfo.ConvertTimeFromUtc(run.Clock.UtcNow, run.Clock.TimeZone);
}
