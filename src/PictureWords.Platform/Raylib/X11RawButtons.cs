using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Every press and release of the left button, in order, as the X server reports them to anyone
/// listening on the root window (XInput 2 raw events), on a connection of our own. raylib sees only
/// the button's last state at each poll, so this is what tells it that a tap came and went between
/// two polls. The events carry no window: whether a tap was on our window is for the caller to say.
/// Key presses are listened for too, only so that <see cref="Wait"/> ends when one comes.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawKeyPress = 13;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const short PollIn = 1;

    // XGenericEventCookie and XIRawEvent on 64-bit: the fields read here and where they sit.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;

    private X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A listener on the X server the window is on, or null where there is none to be had.</summary>
    public static X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // 2.1 or later, as the server answers with the version both sides know: before it, raw
            // events stop while a window holds the pointer, as every window does from a press to its
            // release, so the record would hold presses without their releases.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            byte* bits = stackalloc byte[4];
            bits[0] = 0;
            bits[1] = 0;
            bits[2] = 0;
            bits[3] = 0;
            bits[XIRawKeyPress / 8] |= 1 << (XIRawKeyPress % 8);
            bits[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
            bits[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            _ = XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left button's changes that arrived since the last call, oldest first: true for a press.</summary>
    public void Read(List<bool> changes)
    {
        byte* xevent = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, xevent);
            if (*(int*)xevent != GenericEvent || *(int*)(xevent + CookieExtension) != opcode || !XGetEventData(display, xevent))
            {
                continue;
            }

            var type = *(int*)(xevent + CookieEvType);
            var data = *(byte**)(xevent + CookieData);
            if ((type == XIRawButtonPress || type == XIRawButtonRelease) && data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                changes.Add(type == XIRawButtonPress);
            }

            XFreeEventData(display, xevent);
        }
    }

    /// <summary>
    /// Sleeps until a key or button goes down or up anywhere on the display, or the time is up. The
    /// X server sends the raw event in the same round as the window's own event, so raylib's next poll
    /// finds the press. Read before waiting: events already taken off the connection do not wake it.
    /// </summary>
    public void Wait(TimeSpan time)
    {
        if (XPending(display) > 0)
        {
            return;
        }

        var ticks = Math.Max(0, time.Ticks);
        var timeout = new Timespec { Seconds = ticks / TimeSpan.TicksPerSecond, Nanoseconds = ticks % TimeSpan.TicksPerSecond * 100 };
        var poll = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        _ = ppoll(&poll, 1, &timeout, IntPtr.Zero);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "ppoll")]
    private static partial int ppoll(PollFd* fds, nuint count, Timespec* timeout, IntPtr signals);

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(IntPtr display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
