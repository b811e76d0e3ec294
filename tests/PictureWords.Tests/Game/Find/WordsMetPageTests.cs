/*
 * Drives a child's two days through the real screens and checks the page that shows, day by day,
 * which words were seen on the slides and found in the game. The clock is set by hand, so moving
 * it one day on separates the records, and a restart before the page opens makes it rely on what
 * was stored. A second test feeds damaged text to WordsMet.Read directly.
 */
using PictureWords.Find;
using PictureWords.Home;
using PictureWords.Panels.Sections;
using PictureWords.Platform.Input;
using PictureWords.State;
using PictureWords.Tests.Game.Panels;

namespace PictureWords.Tests.Game.Find;

public class WordsMetPageTests
{
    [Fact]
    public void AfterAMorningOfSlidesAndFindingThePageShowsEachDayAndDeleteAllNeedsTheGrownUp()
    {
        var clock = new PictureWords.Platform.Timing.ManualLocalClock(new DateTime(2026, 6, 14, 7, 30, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        using var run = new HomeRun(clock: clock);

        // Yesterday: two colours on the slides.
        run.Host.OpenCategory("Colors");
        // The first slide is seen on opening, so one step to the right makes two.
        run.Host.PressKey(Key.Right);
        run.Host.PressKey(Key.Escape);
        Assert.True(run.Host.RunUntil(() => run.Host.Screen.Name == "MainScene", 1));
        clock.Advance(TimeSpan.FromDays(1));

        // This morning: five animals on the slides, then three found in the game, and a restart.
        run.Host.OpenCategory("Animals");
        for (var i = 0; i < 4; i++)
        {
            run.Host.PressKey(Key.Right);
        }

        run.Host.Tap("findButton");
        Assert.True(run.Host.RunUntil(() => FindGameManager.Instance?.round is not null, 1));
        var played = run.Host.Play(FindGameManager.Instance!, 3, FindPlay.Right);
        var found = played.Select(r => r.Round.Asked).ToHashSet();
        run.Host.PressKey(Key.Escape);
        Assert.True(run.Host.RunUntil(() => run.Host.Screen.Name == "MainScene", 1));
        run.NextProcess();

        GameManager.Instance!.showSettingsPanel();
        run.Host.Step();
        run.Tap("wordsTab");
        // Four steps after the opening slide make five seen; the three rounds played afterwards
        // may raise only the found count.
        Assert.Equal("Seen 5 of 14, found 3", run.Host.Label("counts", under: "wordsAnimals").Text);
        Assert.Equal("-", run.Host.Label("counts", under: "wordsFood").Text);
        var detail = run.Host.Label("wordsDetail").Text;
        Assert.All(found, n => Assert.Contains(PictureWords.Content.SlideTables.Word("animals", n), detail));
        Assert.Equal(WordsMetSection.TodayText, run.Host.Label("wordsDay").Text);

        run.Tap("wordsEarlier");
        Assert.Equal("Sunday 14 June", run.Host.Label("wordsDay").Text);
        Assert.Equal("Seen 2 of 10, found 0", run.Host.Label("counts", under: "wordsColors").Text);
        Assert.Equal(WordsMetSection.NothingYet, run.Host.Label("wordsDetail").Text);

        // Delete all: cancelled at the gate it keeps everything; passed, it forgets it on disk too.
        run.Tap("wordsDeleteAll");
        Assert.True(run.Shown("grownUpGate"));
        run.Tap("cancelButton");
        Assert.NotEmpty(WordsMet.Days);
        run.Tap("wordsDeleteAll");
        run.PassGate();
        run.Host.Step();
        Assert.Empty(WordsMet.Days);
        Assert.Equal("", run.OnDisk(WordsMet.PrefKey).GetString());
        Assert.Equal("-", run.Host.Label("counts", under: "wordsAnimals").Text);
        Assert.Empty(run.Host.Opener.Opened);
    }

    /// <summary>
    /// Each row gives a day, a category, then seen and found as hexadecimal bit masks, one bit a
    /// slide: 3 has two bits set, so two slides. The mask ffffff has 24, yet only the 14 that
    /// animals has are counted. A line with zz or a thirteenth month is dropped by itself.
    /// </summary>
    [Theory]
    [InlineData("2026-06-15 animals 3 1\n", "animals", 2, 1)]
    [InlineData("2026-06-15 animals zz 1\n2026-06-15 food 1 0\n", "food", 1, 0)]
    [InlineData("2026-06-15 animals ffffff ffffff\n", "animals", 14, 14)]
    [InlineData("garbage\n\n2026-13-40 animals 1 1\n", "animals", 0, 0)]
    public void AStoredTextThatIsPartlyDamagedLosesOnlyItsBadLines(string text, string category, int seen, int found)
    {
        var days = WordsMet.Read(text);
        // A missing day or category falls back to the default, which counts as none seen and none
        // found.
        var met = days.TryGetValue(new DateOnly(2026, 6, 15), out var cats) ? cats.GetValueOrDefault(category) : default;
        Assert.Equal((seen, found), (WordsMet.Met.Slides(met.Seen).Count(), WordsMet.Met.Slides(met.Found).Count()));
    }
}
