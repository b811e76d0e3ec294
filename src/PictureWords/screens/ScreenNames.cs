/*
 * Keeps the names that layouts report and ScreenManager.Load takes in one spelling.
 */
namespace PictureWords.Screens;

public static class ScreenNames
{
    public const string MainScene = "MainScene";
    public const string SlideScene = "SlideScene";
    public const string FindScene = "FindScene";
}
