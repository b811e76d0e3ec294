using PictureWords.Platform;

namespace PictureWords.State;

/// <summary>
/// What a grown-up chose on the settings page, each under its own key beside the program's original
/// six, which keep their meaning ("musicPlaying" is still the music switch).
/// </summary>
public static class GrownUpSettings
{
    public const int PaceAsMade = 0;
    public const int PaceSlower = 1;
    public const int PaceFaster = 2;

    public const int WordShown = 0;
    public const int WordHidden = 1;
    public const int WordCapitals = 2;

    public const string HiddenCategoriesKey = "hiddenCategories";

    /// <summary>Loudness of the spoken words, sound clips and tune, in percent.</summary>
    public static readonly StoredSetting WordsVolume = new("wordsVolume", 100, 0, 100);

    public static readonly StoredSetting SoundsVolume = new("soundsVolume", 100, 0, 100);

    public static readonly StoredSetting MusicVolume = new("musicVolume", 90, 0, 100);

    /// <summary>Nothing is heard at all, whatever the sliders and the slide screen's sound button say.</summary>
    public static readonly StoredSetting AllSoundOff = StoredSetting.Switch("allSoundOff");

    public static readonly StoredSetting SlidePace = new("slidePace", PaceAsMade, PaceAsMade, PaceFaster);

    /// <summary>The slide screen keeps the child in the category: no home button, Escape does nothing.</summary>
    public static readonly StoredSetting StayInCategory = StoredSetting.Switch("stayInCategory");

    public static readonly StoredSetting StartFullScreen = StoredSetting.Switch("startFullScreen");

    public static readonly StoredSetting WrittenWord = new("writtenWord", WordShown, WordShown, WordCapitals);

    /// <summary>Minutes of use before the program rests; 0 for never.</summary>
    public static readonly StoredSetting GoodnightMinutes = StoredSetting.OneOf("goodnightMinutes", 0, 0, 10, 15, 20, 30);

    public static readonly int[] GoodnightChoices = [0, 10, 15, 20, 30];

    /// <summary>How much longer or shorter autoplay stays on each slide than its dwell time says.</summary>
    public static double PaceFactor => SlidePace.Value switch
    {
        PaceSlower => 1.5,
        PaceFaster => 0.75,
        _ => 1.0,
    };

    /// <summary>The categories a grown-up has hidden from the home screen, by name; unknown names are ignored.</summary>
    public static IReadOnlySet<string> HiddenCategories
    {
        get
        {
            var stored = Prefs.GetString(HiddenCategoriesKey);
            return new HashSet<string>(stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
        }
    }

    public static void SetHidden(string categoryName, bool hidden)
    {
        var set = new SortedSet<string>(HiddenCategories, StringComparer.Ordinal);
        if (hidden)
        {
            set.Add(categoryName);
        }
        else
        {
            set.Remove(categoryName);
        }

        Prefs.SetString(HiddenCategoriesKey, string.Join(',', set));
        Prefs.Save();
    }

    /// <summary>Gain of a loudness in percent: the ear hears loudness roughly as the square of the gain.</summary>
    public static float Gain(int percent) => MathF.Pow(Math.Clamp(percent, 0, 100) / 100f, 2);
}
