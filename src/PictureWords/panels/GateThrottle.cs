using System.Globalization;

namespace PictureWords.Panels;

/// <summary>
/// How long the grown-up gate rests after wrong answers, for the whole process: three wrong
/// challenges in a row rest it 30 seconds, and each further three double the rest, up to ten minutes.
/// A passed challenge starts the count afresh.
/// </summary>
public static class GateThrottle
{
    public const int WrongBeforeRest = 3;
    public const double FirstRestSeconds = 30;
    public const double LongestRestSeconds = 600;

    private static int wrongInRow;
    private static int rests;
    private static double restUntil = double.NegativeInfinity;

    public static int WrongInRow => wrongInRow;

    /// <summary>Seconds of rest left at <paramref name="now"/> (engine seconds); 0 when the gate takes answers.</summary>
    public static double RestLeft(double now) => Math.Max(0, restUntil - now);

    /// <summary>A wrong challenge at <paramref name="now"/>; true when it starts a rest.</summary>
    public static bool Wrong(double now)
    {
        wrongInRow++;
        if (wrongInRow % WrongBeforeRest != 0)
        {
            return false;
        }

        var seconds = Math.Min(LongestRestSeconds, FirstRestSeconds * Math.Pow(2, rests));
        rests++;
        restUntil = now + seconds;
        return true;
    }

    public static void Passed()
    {
        wrongInRow = 0;
        rests = 0;
        restUntil = double.NegativeInfinity;
    }

    /// <summary>Back to a new process's state.</summary>
    public static void Reset() => Passed();

    /// <summary>The friendly message shown while resting, with the time left rounded up.</summary>
    public static string RestMessage(double secondsLeft)
    {
        var seconds = (int)Math.Ceiling(secondsLeft);
        string wait;
        if (seconds > 60)
        {
            var minutes = (seconds + 59) / 60;
            wait = minutes.ToString(CultureInfo.InvariantCulture) + " minutes";
        }
        else
        {
            wait = seconds == 1 ? "1 second" : seconds.ToString(CultureInfo.InvariantCulture) + " seconds";
        }

        return "Let's take a little break.\nPlease try again in " + wait + ".";
    }
}
