using System.Runtime.InteropServices;
using PictureWords.Platform.Logging;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Ends the process at once, without running anything more. Only for when everything is saved:
/// a call into a sound server that died under us can wait for good, and Xlib must not get control
/// back once the display connection is lost.
/// </summary>
internal static partial class LastResortExit
{
    public const double GraceSeconds = 10;

    /// <summary>From here on the process ends within <see cref="GraceSeconds"/>, whatever it is waiting on.</summary>
    public static void Arm(DebugLog log)
    {
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(GraceSeconds));
            log.Error("Closing down took longer than " + GraceSeconds + " s (the sound or window system is not answering); everything was saved, so the program ends now.");
            Now(0);
        })
        {
            IsBackground = true,
            Name = "last-resort exit",
        };
        watchdog.Start();
    }

    public static void Now(int code)
    {
        if (OperatingSystem.IsLinux())
        {
            LinuxExit(code);
        }
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            OtherExit(code);
        }

        Environment.FailFast("The program could not end in order.");
    }

    [LibraryImport("libc.so.6", EntryPoint = "_exit")]
    private static partial void LinuxExit(int code);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void OtherExit(int code);
}
