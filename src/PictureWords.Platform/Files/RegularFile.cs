using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PictureWords.Platform.Files;

/// <summary>
/// Opens only regular files. A named pipe at a path the program reads would hold the opening thread
/// until someone writes into it (the main thread, so the program would not even end on SIGTERM), and
/// a device can feed endless bytes; anything but a regular file counts as a file that cannot be used.
/// On Linux and macOS the file is opened without waiting and its type checked on the open handle,
/// so nothing can be swapped in between the check and the read.
/// </summary>
public static partial class RegularFile
{
    private const int StatxType = 0x1;
    private const int StatxSize = 0x200;
    private const int AtEmptyPath = 0x1000;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int SeekEnd = 2;

    /// <summary>
    /// Opens the file for reading. Null with no problem when nothing is at the path; null with the
    /// problem when something is there that is not a regular file or cannot be opened.
    /// </summary>
    public static FileStream? OpenRead(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "a folder is in its place";
            return null;
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            if (!File.Exists(path))
            {
                return null;
            }

            return Open(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), ref problem);
        }

        var flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000; // O_NONBLOCK | O_CLOEXEC
        var fd = OperatingSystem.IsLinux() ? LinuxOpen(path, flags) : MacOpen(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder)
            {
                return null;
            }

            problem = "it cannot be opened (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(handle, fd))
        {
            handle.Dispose();
            problem = "it is not a regular file (a named pipe, a socket or a device)";
            return null;
        }

        return Open(() => new FileStream(handle, FileAccess.Read), ref problem);
    }

    /// <summary>Whether something is at the path and is not a regular file (and so must not be opened).</summary>
    public static bool IsSomethingElse(string path)
    {
        using var stream = OpenRead(path, out var problem);
        return stream == null && problem != null;
    }

    /// <summary>Reads the whole file if it is a regular file of at most <paramref name="maxBytes"/>;
    /// otherwise null with the reason (null reason: nothing is there).</summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string? problem)
    {
        using var stream = OpenRead(path, out problem);
        if (stream == null)
        {
            return null;
        }

        try
        {
            // Read at most one byte past the limit, so a file that grows while it is read is caught too.
            var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
            var length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (length > maxBytes)
            {
                problem = "larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
                return null;
            }

            return buffer[..length];
        }
        catch (IOException exception)
        {
            problem = "reading failed: " + exception.Message;
            return null;
        }
    }

    private static FileStream? Open(Func<FileStream> open, ref string? problem)
    {
        try
        {
            return open();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be opened (" + exception.Message + ")";
            return null;
        }
    }

    private static bool IsRegular(SafeFileHandle handle, int fd)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Span<byte> status = stackalloc byte[256];
                if (Statx(fd, string.Empty, AtEmptyPath, StatxType | StatxSize, status) == 0)
                {
                    var mode = BitConverter.ToUInt16(status.Slice(28, 2));
                    return (mode & TypeMask) == TypeRegular;
                }
            }
            catch (EntryPointNotFoundException)
            {
                // A C library older than statx: fall back on the seek test below.
            }
        }

        // Pipes, sockets and terminals cannot seek; a folder was ruled out before opening.
        return (OperatingSystem.IsLinux() ? LinuxSeek(handle, 0, SeekEnd) : MacSeek(handle, 0, SeekEnd)) >= 0;
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacOpen(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, int mask, Span<byte> status);

    [LibraryImport("libc.so.6", EntryPoint = "lseek", SetLastError = true)]
    private static partial long LinuxSeek(SafeFileHandle handle, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static partial long MacSeek(SafeFileHandle handle, long offset, int whence);
}
