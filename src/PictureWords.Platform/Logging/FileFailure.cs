using System.Security;

namespace PictureWords.Platform.Logging;

/// <summary>
/// The exceptions a file operation throws when the disk, the folder or the path lets it down, as
/// opposed to a fault in our own code, which should still surface.
/// </summary>
internal static class FileFailure
{
    public static bool IsExpected(Exception exception) => exception is IOException
        or UnauthorizedAccessException
        or SecurityException
        or NotSupportedException
        or ArgumentException;
}
