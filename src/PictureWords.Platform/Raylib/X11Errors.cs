using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// What Xlib does on trouble, made orderly. Its own handlers end the process on the spot: an error
/// about a request (another program destroyed our window) prints and exits 1, a lost connection
/// (xkill, the X server gone) exits 1 too, and neither saves anything. Here an error about the
/// window ends the run the usual way, other errors are only counted, and a lost connection saves
/// what there is to save before the process ends (Xlib allows nothing else once it has been called).
/// </summary>
internal static unsafe partial class X11Errors
{
    // XErrorEvent on 64-bit: type, display, resource id, serial, error code, request code, minor code.
    private const int ResourceIdOffset = 16;
    private const int ErrorCodeOffset = 32;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static ulong window;
    private static Action? beforeConnectionLoss;
    private static int windowGone;
    private static int otherErrors;

    /// <summary>Set once an X error said the window is gone; the loop then ends as on a close request.</summary>
    public static bool WindowGone => Volatile.Read(ref windowGone) != 0;

    /// <summary>Errors about anything else (another client's window that went away, say), which are ignored.</summary>
    public static int OtherErrors => Volatile.Read(ref otherErrors);

    /// <summary>
    /// Installs the handlers, before the window is opened: a window destroyed from outside while it
    /// is being set up would otherwise meet Xlib's own handler, which ends the process with 1. Until
    /// <see cref="Watch"/> names the window, errors are only noted by the resource they were about.
    /// </summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, byte*, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, int>)&OnConnectionLost);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: raylib is not on X11 either, and there is nothing to handle.
        }
    }

    /// <summary>From now on an error about the window with this X id ends the run in order (also one
    /// that came while it was set up); <paramref name="saveAndLog"/> runs when the connection is
    /// lost, just before the process ends.</summary>
    public static void Watch(ulong windowId, Action saveAndLog)
    {
        beforeConnectionLoss = saveAndLog;
        lock (EarlyErrors)
        {
            window = windowId;
            // No window found at all after such an error: it was destroyed before it could be looked up.
            if (EarlyErrors.Contains(windowId) || (windowId == 0 && EarlyErrors.Count > 0))
            {
                Volatile.Write(ref windowGone, 1);
            }
        }
    }

    // Windows and drawables named by "no such window" errors that came before the window was known.
    private static readonly HashSet<ulong> EarlyErrors = [];

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, byte* error)
    {
        var resource = *(ulong*)(error + ResourceIdOffset);
        lock (EarlyErrors)
        {
            var code = error[ErrorCodeOffset];
            if (window == 0 && code is BadWindow or BadDrawable && EarlyErrors.Count < 64)
            {
                EarlyErrors.Add(resource);
            }
        }

        if (resource == window && window != 0)
        {
            Volatile.Write(ref windowGone, 1);
        }
        else
        {
            Interlocked.Increment(ref otherErrors);
        }

        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            beforeConnectionLoss?.Invoke();
        }
        finally
        {
            // Returning would let Xlib exit with 1; this is an orderly end.
            LastResortExit.Now(0);
        }

        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
