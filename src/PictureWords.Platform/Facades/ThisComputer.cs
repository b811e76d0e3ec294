namespace PictureWords.Platform;

/// <summary>What the computer the game runs on lends it: the user's folders, the microphone, the window.</summary>
public static class ThisComputer
{
    /// <summary>The folder for what the user makes (their own photos and recordings).</summary>
    public static string DataFolder => Engine.Current.Services.DataFolder;

    /// <summary>Where the user keeps their photos.</summary>
    public static string PicturesFolder => Engine.Current.Services.PicturesFolder;

    /// <summary>The sound input for recording a word; none where recording is not available.</summary>
    public static Audio.IMicrophone? Microphone => Engine.Current.Services.Microphone;

    /// <summary>The child lock and quitting, carried out by the host.</summary>
    public static Safety.WindowSafety Window => Engine.Current.Services.Window;
}
