/*
 * Sorts log entries into two kinds, from which DebugLog picks each line's prefix.
 */
namespace PictureWords.Platform.Logging;

public enum LogLevel
{
    Info,
    Error,
}
