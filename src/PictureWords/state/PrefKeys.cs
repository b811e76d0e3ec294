namespace PictureWords.State;

/// <summary>The keys the program keeps in the preferences file.</summary>
public static class PrefKeys
{
    public const string homeButtonTabCount = "homeButtonTabCount";
    public const string lastReviewTime = "lastReviewTime";
    public const string showOtherAppsTime = "showOtherAppsTime";
    public const string musicPlaying = "musicPlaying";
    public const string LaunchCount = "LaunchCount";
    public const string ratedyet = "ratedyet";
}
