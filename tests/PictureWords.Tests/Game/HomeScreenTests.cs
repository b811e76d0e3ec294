/*
 * Covers the home screen: the preferences a first run writes, the launch of each category, the
 * debug text and an unreadable time stamp. Restart stands for a new process over the same
 * preferences, so what a test sees after it has come through the saved values. Results are read
 * from GameManager's fields, from the preferences and from what the screen shows.
 */
using PictureWords.Home;
using PictureWords.Platform.Timing;
using PictureWords.State;

namespace PictureWords.Tests.Game;

public class HomeScreenTests
{
    [Fact]
    public void AFirstRunWritesBothTimeStampsTwoDaysAheadAndMusicOnAndALaterRunWritesNothing()
    {
        var clock = new ManualLocalClock(GameHost.DefaultUtc, TimeZoneInfo.Utc);
        var host = GameHost.Start(clock);
        // The host variable is replaced by Restart, which a using variable does not allow, so the
        // last host is disposed in the finally block.
        try
        {
            Assert.True(GameManager.Instance!.firstRun);
            // The clock's zone is UTC, so local and UTC time have the same digits and the ticks
            // only need relabelling as Local, without a shift. The result is 10:00 two days on.
            var expected = TimeStamp.Write(new DateTime(GameHost.DefaultUtc.AddDays(2).Ticks, DateTimeKind.Local));
            Assert.Equal(expected, host.Preferences.GetString(PrefKeys.lastReviewTime));
            Assert.Equal(expected, host.Preferences.GetString(PrefKeys.showOtherAppsTime));
            Assert.Equal(1, host.Preferences.GetInt(PrefKeys.musicPlaying));
            Assert.Equal(0, host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
            Assert.Equal(0, host.Preferences.GetInt(PrefKeys.ratedyet));

            // With the clock moved, a second run that wrote the stamps again would produce 15:00
            // instead of 10:00 and fail the comparison.
            clock.Advance(TimeSpan.FromHours(5));
            host = host.Restart(clock);
            Assert.False(GameManager.Instance!.firstRun);
            Assert.Equal(expected, host.Preferences.GetString(PrefKeys.lastReviewTime));
            Assert.Equal(expected, host.Preferences.GetString(PrefKeys.showOtherAppsTime));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void EachCategoryButtonLaunchesItsCategoryAndNumbersOutsideOneToFifteenDoNothing()
    {
        // Titles and counts are paired by index. A category added or resized in the catalogue
        // needs the same change here.
        var titles = new[] { "Animals", "Vegetables", "House", "Clothes", "Feelings", "Body", "Outside", "Actions", "Fruit", "Vehicles", "Bathroom", "Food", "Shapes", "Colors", "Numbers" };
        var counts = new[] { 14, 10, 12, 11, 8, 11, 11, 15, 9, 10, 10, 12, 6, 10, 9 };
        using var host = GameHost.Start();
        for (var i = 0; i < titles.Length; i++)
        {
            host.OpenCategory(titles[i]);
            Assert.Equal((titles[i].ToLowerInvariant(), counts[i]), (GameManager.categoryName, GameManager.categoryCount));
            Assert.Equal(titles[i], host.Label("slideName").Text);
            host.Tap("homeButton");
            host.Step();

            // The twelfth return home asks for a rating over the cards.
            if (host.Shows("questionPanel"))
            {
                host.Tap("noBtn");
            }
        }

        // 0 and 16 sit just outside the valid range of 1 to 15. The two frames after the call give
        // a launch time to show itself before the screen is checked.
        foreach (var outside in new[] { 0, 16, -1, int.MaxValue })
        {
            GameManager.Instance!.SwitchButtonHandler(outside);
            host.Step(2);
            Assert.Equal("MainScene", host.Screen.Name);
        }
    }

    [Fact]
    public void ManualDebugAppendsInCallOrderWithNothingBetween()
    {
        using var host = GameHost.Start();
        GameManager.Instance!.ManualDebug("one");
        GameManager.Instance!.ManualDebug("two");
        // Only the end is compared, so text already in the label does not matter.
        Assert.EndsWith("onetwo", host.Label("debugText").Text);
    }

    [Fact]
    public void ATimeStampThatIsNotANumberCountsAsNotDueAndIsLoggedOnce()
    {
        using var host = GameHost.Start();
        host.Preferences.SetString(PrefKeys.lastReviewTime, "soon");
        // Saved so that the restarted game reads "soon" from the preferences, where it expects a
        // number.
        host.Preferences.Flush();
        using var next = host.Restart();
        next.Stop();
        using var again = next.Restart();
        // Three trips away and back give the check repeated chances to run, so a single log line
        // shows that the complaint is not repeated.
        for (var i = 0; i < 3; i++)
        {
            again.Tap("buttonAnimals");
            again.Step();
            again.Tap("homeButton");
            again.Step();
        }

        Assert.Equal("MainScene", again.Screen.Name);
        Assert.Equal(1, again.Log.Lines.Count(l => l.Text.Contains("lastReviewTime")));
        Assert.False(again.Shows("ratePanel"));
    }
}
