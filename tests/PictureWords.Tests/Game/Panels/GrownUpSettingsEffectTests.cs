/*
 * Checks that each stored grown-up setting changes what is heard, drawn or reachable, and leaves
 * its neighbours alone. A test writes the raw value into the preferences before the run starts,
 * plays through the home and slide screens, and compares the audio events, draw commands and
 * visible objects with the expected row. A null row stores nothing and so shows the default.
 */
using PictureWords.Audio;
using PictureWords.Content;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

/// <summary>What each grown-up setting does, at both ends and at its default, in a new process on the stored value.</summary>
public class GrownUpSettingsEffectTests
{
    /// <summary>
    /// Null leaves the key absent instead of writing a default, so the game's own fallback is what
    /// gets tested.
    /// </summary>
    private static void Store(PreferenceStore prefs, StoredSetting setting, int? value)
    {
        if (value is { } v)
        {
            prefs.SetInt(setting.Key, v);
        }
    }

    /// <summary>
    /// The cast to a nullable type makes FirstOrDefault give null when nothing matched, instead of
    /// an empty event with a volume of its own. Starts at exactly the since time are included.
    /// </summary>
    private static SoundEvent? FirstStart(HeadlessHost host, string clip, double since)
        => host.Audio.Started.Where(e => e.Clip == clip && e.Time >= since).Cast<SoundEvent?>().FirstOrDefault();

    [Theory]
    [InlineData(null, 1.0f)]
    [InlineData(0, null)]
    [InlineData(50, 0.25f)]
    [InlineData(100, 1.0f)]
    public void TheWordsSliderSetsTheSpokenWordsLoudnessAndLeavesTheSoundsAlone(int? words, float? heard)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.WordsVolume, words));
        run.Tap("buttonAnimals");
        run.Host.RunFor(1);
        var word = FirstStart(run.Host, "animals1p", 0);
        Assert.Equal(heard, word?.Volume);

        // Noting the time before the tap keeps earlier plays of the same clip out of the search.
        var tapped = run.Host.Time;
        run.Tap("image");
        run.Host.RunFor(1);
        Assert.Equal(1.0f, FirstStart(run.Host, "animals1a", tapped)?.Volume);
    }

    [Theory]
    [InlineData(null, 1.0f)]
    [InlineData(0, null)]
    [InlineData(100, 1.0f)]
    public void TheSoundsSliderSetsTheTapSoundsLoudnessAndLeavesTheWordsAlone(int? sounds, float? heard)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.SoundsVolume, sounds));
        run.Tap("buttonAnimals");
        run.Host.RunFor(1);
        Assert.Equal(1.0f, FirstStart(run.Host, "animals1p", 0)?.Volume);
        var tapped = run.Host.Time;
        run.Tap("image");
        run.Host.RunFor(1);
        // The word above must stay at full volume in each row, while the tap sound follows the
        // slider; null again means that no sound was started.
        Assert.Equal(heard, FirstStart(run.Host, "animals1a", tapped)?.Volume);
    }

    [Theory]
    [InlineData(null, 0.81f)]
    [InlineData(0, 0f)]
    [InlineData(100, 1.0f)]
    public void TheMusicSliderSetsTheTunesLoudness(int? music, float heard)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.MusicVolume, music));
        run.Host.Step();
        // Unlike words and sounds, the tune keeps playing at volume 0, so the value must exist
        // even when the slider is at its lowest.
        Assert.Equal(heard, run.Host.Audio.VolumeOf(MusicManager.TuneName)!.Value, 3);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void AllSoundOffSilencesEverythingAndTheSlideScreensSoundButton(int? allOff, bool silent)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.AllSoundOff, allOff));
        run.Host.Step();
        Assert.Equal(silent ? 0f : 0.81f, run.Host.Audio.VolumeOf(MusicManager.TuneName)!.Value, 3);
        run.Tap("buttonAnimals");
        run.Host.RunFor(1);
        run.Tap("image");
        run.Host.RunFor(1);

        // The sound button cannot bring the sound back.
        if (run.Shown("VolumeON"))
        {
            run.Tap("VolumeON");
        }

        run.Tap("nextButton");
        run.Host.RunFor(1);
        // Started keeps plays in order and Distinct drops repeats, so the list reads as the first
        // hearing of each clip: word, tap sound, next word.
        var heard = run.Host.Audio.Started.Where(e => e.Clip.StartsWith("animals", StringComparison.Ordinal)).Select(e => e.Clip).Distinct().ToList();
        Assert.Equal(silent ? [] : ["animals1p", "animals1a", "animals2p"], heard);
        Assert.Equal(silent, run.Shown("VolumeON"));
        Assert.Equal(!silent, run.Object("VolumeON").GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(null, 9.8)]
    [InlineData(GrownUpSettings.PaceSlower, 13.3)]
    [InlineData(GrownUpSettings.PaceAsMade, 9.8)]
    [InlineData(GrownUpSettings.PaceFaster, 8.05)]
    public void ThePaceStretchesOrShortensTheDwellButNotTheWaitBeforeTheSound(int? pace, double slideLength)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.SlidePace, pace));
        var player = run.Host.OpenCategory("Animals");
        run.Host.RunFor(1);
        run.Tap("autoPlayON");
        var started = run.Host.Time;
        // dwellSeconds gives the unscaled 7 at each pace, so the pace is applied outside it.
        Assert.Equal(7, player.dwellSeconds());
        Assert.Equal("Cat", run.Host.Word());
        Assert.True(run.Host.RunUntil(() => run.Host.Word() != "Cat", 20));
        Assert.InRange(run.Host.Time - started, slideLength - 0.05, slideLength + 0.1);
        // The sound comes after the same 2.8 seconds in all rows, which shows the pace leaves that
        // wait alone.
        Assert.InRange(FirstStart(run.Host, "animals2a", started)!.Value.Time - started, 2.8, 2.9);
    }

    [Theory]
    [InlineData(null, true, "Blueberry")]
    [InlineData(GrownUpSettings.WordShown, true, "Blueberry")]
    [InlineData(GrownUpSettings.WordHidden, false, null)]
    [InlineData(GrownUpSettings.WordCapitals, true, "BLUEBERRY")]
    public void TheWrittenWordIsShownHiddenOrInCapitalsAndTheDwellStillKnowsTheWord(int? word, bool shown, string? drawn)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.WrittenWord, word));
        var player = run.Host.OpenCategory("Fruit");
        // The loop ends only when id 6 comes up, so the Fruit category has to contain it.
        while (player.currentImageID != 6)
        {
            run.Tap("nextButton");
        }

        run.Host.Step();
        // The word itself stays as written in all rows; only the drawn text, read from the draw
        // commands below, is hidden or put in capitals.
        Assert.Equal("Blueberry", run.Host.Word());
        Assert.Equal(shown, run.Shown("objectNameText"));
        var texts = run.Host.Drawn.Commands.Where(c => c.Kind == DrawKind.Text && c.ObjectName == "objectNameText").Select(c => c.Text).ToList();
        Assert.Equal(drawn is null ? [] : [drawn], texts);
        // The dwell must be 14 seconds even when the word is hidden, because it is worked out from
        // the word and not from what is drawn.
        Assert.Equal(14, player.dwellSeconds());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void StayingInTheCategoryTakesAwayTheHomeButtonAndTheKeysThatGoHome(int? stay, bool stays)
    {
        using var run = new HomeRun(p => Store(p, GrownUpSettings.StayInCategory, stay));
        var before = run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount);
        run.Tap("buttonAnimals");
        run.Host.RunFor(1);
        Assert.Equal(!stays, run.Shown("homeButton"));
        foreach (var key in new[] { Key.Escape, Key.Backspace })
        {
            run.Host.PressKey(key);
            run.Host.RunFor(0.5);
            Assert.Equal(stays ? "SlideScene" : "MainScene", run.Host.Screen.Name);
            // When the key did go home, the category is opened again so that the second key is
            // also tried from the slide screen.
            if (!stays)
            {
                run.Tap("buttonAnimals");
                run.Host.RunFor(0.5);
            }
        }

        // Each of the two keys counts one return when going home is allowed, and none when it is
        // not.
        Assert.Equal(before + (stays ? 0 : 2), run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
    }

    [Theory]
    [InlineData("", 15)]
    [InlineData("animals", 14)]
    [InlineData("vegetables,house,clothes,feelings,body,outside,actions,fruit,vehicles,bathroom,food,shapes,colors,numbers", 1)]
    [InlineData("animals,vegetables,house,clothes,feelings,body,outside,actions,fruit,vehicles,bathroom,food,shapes,colors,numbers", 15)]
    [InlineData("zebras,,animals", 14)]
    public void HiddenCategoriesLeaveTheGridAndTheOthersCloseUp(string hidden, int shown)
    {
        using var run = new HomeRun(p => p.SetString(GrownUpSettings.HiddenCategoriesKey, hidden));
        run.Host.Step();
        var cards = CategoryCatalogue.catNames.Select(n => run.Object("button" + CategoryCatalogue.Title(n))).ToList();
        var visible = cards.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(shown, visible.Count);

        // Closed up: the shown cards fill the first places of the grid in their order, rows centred.
        var rows = visible.GroupBy(c => c.Position.Y).OrderBy(g => g.Key).ToList();
        // Adding 4 before dividing by 5 rounds up: 14 cards need 18 / 5 = 3 rows and a single card
        // needs 5 / 5 = 1.
        Assert.Equal((shown + 4) / 5, rows.Count);
        // Only the last row may be short, so the check for five cards leaves it out.
        foreach (var row in rows.Take(rows.Count - 1))
        {
            Assert.Equal(5, row.Count());
        }

        foreach (var row in rows)
        {
            // The mean x of a centred row is 960 whether it holds one card or five.
            Assert.Equal(960, row.Average(c => c.Position.X), 1);
        }

        Assert.Equal(PictureWords.Home.HomeGrid.Center.Y, rows.Average(r => r.Key), 1);
        // Sorting by row and then by column must give the catalogue order back, so closing up
        // moves cards without reordering them.
        Assert.Equal(visible.OrderBy(c => c.Position.Y).ThenBy(c => c.Position.X), visible);
    }
}
