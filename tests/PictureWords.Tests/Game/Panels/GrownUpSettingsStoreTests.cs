/*
 * Checks how the grown-ups' settings are stored: the default on a fresh start, the values that
 * survive a restart, and the fallback for stored values out of range or of the wrong type. One
 * theory runs over a table of settings, finding the setting by its key through reflection and
 * using HomeRun for real process restarts and a look at the file. A second test compares the key
 * names, so that two settings cannot share one stored entry.
 */
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class GrownUpSettingsStoreTests
{
    public static TheoryData<string, int, int[], int[]> Settings => new()
    {
        // key, default, values it keeps, values that read as the default
        { GrownUpSettings.WordsVolume.Key, 100, [0, 1, 55, 100], [-1, 101, int.MinValue] },
        { GrownUpSettings.SoundsVolume.Key, 100, [0, 100], [-5, 200] },
        { GrownUpSettings.MusicVolume.Key, 90, [0, 100], [-1, 101] },
        { GrownUpSettings.AllSoundOff.Key, 0, [0, 1], [2, -1] },
        { GrownUpSettings.SlidePace.Key, 0, [0, 1, 2], [3, -1] },
        { GrownUpSettings.StayInCategory.Key, 0, [0, 1], [7] },
        { GrownUpSettings.StartFullScreen.Key, 0, [0, 1], [2] },
        { GrownUpSettings.WrittenWord.Key, 0, [0, 1, 2], [3] },
        { GrownUpSettings.GoodnightMinutes.Key, 0, [0, 10, 15, 20, 30], [5, 11, 60, -10] },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void EachSettingKeepsItsValuesAcrossARestartAndReadsAnythingElseAsItsDefault(string key, int defaultValue, int[] kept, int[] refused)
    {
        // Single throws when no field has the key or when two settings share it, so a renamed or
        // doubled key fails here first.
        var setting = typeof(GrownUpSettings).GetFields().Select(f => f.GetValue(null)).OfType<StoredSetting>().Single(s => s.Key == key);
        using var run = new HomeRun(_ => { });
        Assert.Equal(defaultValue, setting.Value);
        foreach (var value in kept)
        {
            setting.Value = value;
            run.NextProcess();
            Assert.Equal(value, setting.Value);
            Assert.Equal(value, run.OnDisk(key).GetInt32());
        }

        foreach (var value in refused)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => setting.Value = value);
            // The setter has just refused the value, so it is written straight to the preferences.
            // Reading must then give the default: a stored 101 for the words' volume reads as 100,
            // not as 101 or a nearest value.
            run.Host.Preferences.SetInt(key, value);
            Assert.Equal(defaultValue, setting.Value);
        }

        // A text where a number belongs, as a hand-edited file may have.
        run.Host.Preferences.SetString(key, "loud");
        Assert.Equal(defaultValue, setting.Value);
    }

    [Fact]
    public void TheSixOriginalKeysKeepTheirNamesAndNoNewSettingTakesOne()
    {
        string[] original = ["homeButtonTabCount", "lastReviewTime", "showOtherAppsTime", "musicPlaying", "LaunchCount", "ratedyet"];
        // The hidden categories' key is a plain string, which OfType passes over, so it is added
        // by hand.
        var keys = typeof(GrownUpSettings).GetFields().Select(f => f.GetValue(null)).OfType<StoredSetting>().Select(s => s.Key).Append(GrownUpSettings.HiddenCategoriesKey).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Empty(keys.Intersect(original, StringComparer.OrdinalIgnoreCase));
        // The comparison is in sequence, so a field added to PrefKeys, renamed or moved breaks it.
        Assert.Equal(original, typeof(PrefKeys).GetFields().Select(f => (string)f.GetValue(null)!));
    }
}
