using System.Globalization;
using PictureWords.Platform;
using PictureWords.Platform.Timing;

namespace PictureWords.State;

/// <summary>
/// The screen-time limit: minutes of use are counted while the child can use the program (not on the
/// grown-ups' page, not while resting); when the chosen time is reached the program rests for the
/// rest of the day, which is stored, so a restart the same day rests again and the next day not.
/// </summary>
public static class Goodnight
{
    public const string RestedOnKey = "restedOn";
    public const double FadeSeconds = 10;
    public const string ClipName = "goodnight";

    /// <summary>For the window tests: a limit in seconds instead of the chosen minutes, whenever goodnight is on.</summary>
    public const string TestSecondsVariable = "PICTUREWORDS_GOODNIGHT_SECONDS";

    private static readonly double? testSeconds = ReadTestSeconds();

    /// <summary>Seconds of use in this run so far.</summary>
    public static double usedSeconds { get; set; }

    /// <summary>Set when the rest begins in this run, until the goodnight is said.</summary>
    public static bool justBegan { get; set; }

    /// <summary>Seconds of use allowed; 0 for no limit.</summary>
    public static double LimitSeconds
    {
        get
        {
            var minutes = GrownUpSettings.GoodnightMinutes.Value;
            return minutes == 0 ? 0 : testSeconds ?? (minutes * 60.0);
        }
    }

    public static bool Resting => Prefs.GetString(RestedOnKey) == Today;

    private static string Today => LocalTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Counts a frame of use; true when the limit has just been reached.</summary>
    public static bool Count(double seconds)
    {
        var limit = LimitSeconds;
        if (limit <= 0 || Resting)
        {
            return false;
        }

        usedSeconds += seconds;
        if (usedSeconds < limit)
        {
            return false;
        }

        Prefs.SetString(RestedOnKey, Today);
        Prefs.Save();
        justBegan = true;
        return true;
    }

    /// <summary>A grown-up ends the rest: the count starts again.</summary>
    public static void Wake()
    {
        usedSeconds = 0;
        justBegan = false;
        Prefs.SetString(RestedOnKey, "");
        Prefs.Save();
    }

    public static void Reset()
    {
        usedSeconds = 0;
        justBegan = false;
    }

    private static double? ReadTestSeconds()
        => double.TryParse(Environment.GetEnvironmentVariable(TestSecondsVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s < 24 * 3600 ? s : null;
}
