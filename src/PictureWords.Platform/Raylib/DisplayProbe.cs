using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Asks the X server whether a window can be opened before raylib tries: raylib 5.5 carries on into
/// its OpenGL set-up after the window system failed and crashes there. The connection is kept for
/// the whole run: an X server that resets when its last client leaves (a kiosk started by xinit, an
/// Xvfb without -noreset) would otherwise be resetting just as raylib connects, and raylib crashed.
/// </summary>
internal sealed unsafe partial class DisplayProbe : IDisposable
{
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const int Expose = 12;
    private const int DestroyNotify = 17;

    private IntPtr display;
    private ulong watched;
    private bool destroyed;

    private DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>A held connection to the display (one that holds nothing where there is no X11), or null when no window can be opened.</summary>
    public static DisplayProbe? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new DisplayProbe(display);
        }
        catch (DllNotFoundException)
        {
            // No Xlib at all: raylib's window system is X11, so there is nothing to open a window on.
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The X id of this process's visible top-level window (raylib hands out GLFW's own handle, not
    /// the X id): the window that carries our process id, found as window managers find it. Zero where
    /// there is none.
    /// </summary>
    public unsafe ulong FindOwnWindow()
    {
        if (display == IntPtr.Zero)
        {
            return 0;
        }

        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        return pidAtom == 0 ? 0 : Find(XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, depth: 0);
    }

    private unsafe ulong Find(ulong window, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 0 && XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 6 /* XA_CARDINAL */, out _, out var format, out var items, out _, out var data) == 0 && data != IntPtr.Zero)
        {
            var found = format == 32 && items == 1 && (ulong)*(long*)data == pid;
            _ = XFree(data);
            if (found)
            {
                return window;
            }
        }

        // A window manager puts its frame around the window, so look one level further down too.
        if (depth >= 2 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = ((ulong*)children)[i];
                if (Find(child, pidAtom, pid, depth + 1) is var hit and not 0)
                {
                    return hit;
                }
            }

            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    /// <summary>From now on <see cref="WindowDestroyed"/> tells when another program destroys the window.</summary>
    public void Watch(ulong window)
    {
        if (display == IntPtr.Zero || window == 0)
        {
            return;
        }

        watched = window;
        _ = XSelectInput(display, window, StructureNotifyMask | ExposureMask);
        _ = XFlush(display);
    }

    /// <summary>
    /// Whether the watched window has been destroyed by someone else. Asked before every frame: the
    /// software renderer crashed now and then presenting a frame to a window that was gone.
    /// </summary>
    public unsafe bool WindowDestroyed()
    {
        if (destroyed || watched == 0)
        {
            return destroyed;
        }

        var xEvent = stackalloc byte[192];
        while (XCheckTypedWindowEvent(display, watched, DestroyNotify, xEvent) != 0)
        {
            destroyed = true;
        }

        return destroyed;
    }

    /// <summary>
    /// Whether the window system has lost part of the window's picture since last asked (it was
    /// mapped again, uncovered, restored): the X server keeps no copy of a hidden window, and the
    /// window stays black there until the whole frame is presented again.
    /// </summary>
    public bool Exposed()
    {
        if (destroyed || watched == 0)
        {
            return false;
        }

        var exposed = false;
        var xEvent = stackalloc byte[192];
        while (XCheckTypedWindowEvent(display, watched, Expose, xEvent) != 0)
        {
            exposed = true;
        }

        return exposed;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, ulong window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCheckTypedWindowEvent(IntPtr display, ulong window, int type, byte* xEvent);
}
