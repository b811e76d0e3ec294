using System.Runtime.InteropServices;

namespace PictureWords.Platform.Preferences;

/// <summary>The user's home folder as the user database records it, whatever HOME says.</summary>
internal static partial class PasswdHome
{
    /// <summary>The recorded home, or null where there is none (or on Windows).</summary>
    public static string? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        try
        {
            var entry = OperatingSystem.IsLinux() ? LinuxGetpwuid(LinuxGetuid()) : MacGetpwuid(MacGetuid());
            if (entry == IntPtr.Zero)
            {
                return null;
            }

            // struct passwd: name, password, uid, gid, then on Linux gecos and dir; macOS has a
            // change time and a class before gecos.
            var dirOffset = OperatingSystem.IsLinux() ? (2 * IntPtr.Size) + 8 + IntPtr.Size : (2 * IntPtr.Size) + 8 + 8 + (2 * IntPtr.Size);
            var home = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, dirOffset));
            return home != null && Path.IsPathFullyQualified(home) ? home : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "getuid")]
    private static partial uint LinuxGetuid();

    [LibraryImport("libc.so.6", EntryPoint = "getpwuid")]
    private static partial IntPtr LinuxGetpwuid(uint uid);

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint MacGetuid();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial IntPtr MacGetpwuid(uint uid);
}
