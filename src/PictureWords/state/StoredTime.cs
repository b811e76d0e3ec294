using PictureWords.Platform;

namespace PictureWords.State;

/// <summary>Reading and writing the stored time stamps of the preferences.</summary>
public static class StoredTime
{
    private static readonly HashSet<string> reportedBadKeys = [];

    /// <summary>True when the time stored under the key has passed. A stored text that is not a number
    /// (only possible if the file was edited by hand) counts as not due, and is logged once.</summary>
    public static bool IsDue(string key)
    {
        var text = Prefs.GetString(key);
        if (!TimeStamp.TryRead(text, out var stored))
        {
            if (reportedBadKeys.Add(key))
            {
                Log.Error($"Stored time under '{key}' is not a time stamp: '{Shorten(text)}'");
            }

            return false;
        }

        return TimeStamp.IsDue(stored);
    }

    public static void SetNowPlusDays(string key, int days) => Prefs.SetString(key, TimeStamp.NowPlusDays(days));

    internal static void Reset() => reportedBadKeys.Clear();

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
