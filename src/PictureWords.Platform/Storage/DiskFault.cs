namespace PictureWords.Platform.Storage;

/// <summary>What a failed write says about the disk, read from the system's own error number.</summary>
public static class DiskFault
{
    /// <summary>No room left: ENOSPC or EDQUOT (69 on macOS) on Unix; ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL on Windows.</summary>
    public static bool IsFull(Exception exception)
        => exception is IOException io && (OperatingSystem.IsWindows()
            ? (io.HResult & 0xFFFF) is 39 or 112
            : io.HResult is 28 or 122 or 69);

    /// <summary>The disk takes no writes at all: EROFS on Unix; ERROR_WRITE_PROTECT on Windows.</summary>
    public static bool IsReadOnly(Exception exception)
        => exception is IOException io && (OperatingSystem.IsWindows() ? (io.HResult & 0xFFFF) == 19 : io.HResult == 30);
}
