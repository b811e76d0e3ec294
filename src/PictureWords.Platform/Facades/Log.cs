namespace PictureWords.Platform;

/// <summary>The debug log of the running game.</summary>
public static class Log
{
    public static void Info(string text) => Engine.Current.Log.Info(text);

    public static void Error(string text) => Engine.Current.Log.Error(text);

    /// <summary>The log itself, for what keeps writing to it after the frame that made it.</summary>
    public static Logging.DebugLog Current => Engine.Current.Log;
}
