using System.Numerics;
using System.Runtime.InteropServices;
using PictureWords.Platform.Input;
using Raylib_cs;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The child lock's hold on the keyboard and the pointer under X11: an active grab of both on the root
/// window, on a connection of our own (raylib's window lives on GLFW's connection, which raylib does
/// not give out). While the grab holds, every key and button goes to this connection and to nothing
/// else (the window manager's Alt+Tab and Alt+F4, the desktop's shortcuts, other windows), so the
/// input the game needs is read from here instead of from raylib.
/// </summary>
internal sealed unsafe partial class X11Grab : IDisposable
{
    private const int KeyPress = 2;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int MotionNotify = 6;
    private const int GrabSuccess = 0;
    private const int GrabModeAsync = 1;
    private const long ButtonPressMask = 1 << 2;
    private const long ButtonReleaseMask = 1 << 3;
    private const long PointerMotionMask = 1 << 6;
    private const uint ControlMask = 1 << 2;
    private const uint NumLockMask = 1 << 4;
    private const int LeftButton = 1;

    // XKeyEvent, XButtonEvent and XMotionEvent on 64-bit: where the fields read here sit.
    private const int XRootOffset = 72;
    private const int YRootOffset = 76;
    private const int StateOffset = 80;
    private const int DetailOffset = 84;

    private readonly IntPtr display;
    private readonly nuint root;
    private bool held;

    private X11Grab(IntPtr display)
    {
        this.display = display;
        root = XDefaultRootWindow(display);
    }

    /// <summary>True while both grabs are ours.</summary>
    public bool IsHeld => held;

    /// <summary>Where the pointer was last seen, in screen pixels.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>Whether the left button is down, as the last event said.</summary>
    public bool LeftDown { get; private set; }

    /// <summary>A connection to the display the window is on; null where there is no X server or libX11.</summary>
    public static X11Grab? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Grab(display);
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

    /// <summary>
    /// Takes both grabs if they are not ours yet; false while another program holds one (a menu that
    /// is open, another locker), in which case nothing is held and the caller tries again later.
    /// </summary>
    public bool TryHold()
    {
        if (held)
        {
            return true;
        }

        var keyboard = XGrabKeyboard(display, root, 0, GrabModeAsync, GrabModeAsync, 0);
        if (keyboard != GrabSuccess)
        {
            return false;
        }

        var pointer = XGrabPointer(display, root, 0, (uint)(ButtonPressMask | ButtonReleaseMask | PointerMotionMask), GrabModeAsync, GrabModeAsync, 0, 0, 0);
        if (pointer != GrabSuccess)
        {
            _ = XUngrabKeyboard(display, 0);
            _ = XFlush(display);
            return false;
        }

        _ = XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out var mask);
        Pointer = new Vector2(x, y);
        LeftDown = (mask & (1u << 8)) != 0;
        _ = XFlush(display);
        held = true;
        return true;
    }

    public void Release()
    {
        if (!held)
        {
            return;
        }

        _ = XUngrabPointer(display, 0);
        _ = XUngrabKeyboard(display, 0);
        _ = XFlush(display);
        held = false;
    }

    /// <summary>
    /// Everything that arrived since the last call, oldest first: the game's keys, the left button's
    /// changes (true for a press), and whether Ctrl+Q or Ctrl+W was pressed (a request to close).
    /// </summary>
    public bool Read(List<Key> keys, List<bool> buttonChanges)
    {
        var closeChord = false;
        byte* xevent = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, xevent);
            var type = *(int*)xevent;
            if (type is ButtonPress or ButtonRelease or MotionNotify)
            {
                Pointer = new Vector2(*(int*)(xevent + XRootOffset), *(int*)(xevent + YRootOffset));
            }

            switch (type)
            {
                case ButtonPress or ButtonRelease when *(uint*)(xevent + DetailOffset) == LeftButton:
                    LeftDown = type == ButtonPress;
                    buttonChanges.Add(LeftDown);
                    break;
                case KeyPress:
                    var state = *(uint*)(xevent + StateOffset);
                    var keysym = XLookupKeysym(xevent, 0);
                    if (keysym is >= 0xff80 and <= 0xffbd && (state & NumLockMask) != 0)
                    {
                        keysym = XLookupKeysym(xevent, 1);
                    }

                    if ((state & ControlMask) != 0 && keysym is 'q' or 'w')
                    {
                        closeChord = true;
                    }
                    else if (RaylibKeyOf(keysym) is { } raylibKey && RaylibKeys.Find(raylibKey) is { } key)
                    {
                        keys.Add(key);
                    }

                    break;
            }
        }

        return closeChord;
    }

    /// <summary>raylib's key for an X key symbol, for the keys the game knows.</summary>
    internal static KeyboardKey? RaylibKeyOf(nuint keysym) => keysym switch
    {
        >= 'a' and <= 'z' => (KeyboardKey)(keysym - 'a' + 'A'),
        >= '0' and <= '9' => (KeyboardKey)keysym,
        ' ' => KeyboardKey.Space,
        0xff1b => KeyboardKey.Escape,
        0xff0d => KeyboardKey.Enter,
        0xff8d => KeyboardKey.KpEnter,
        0xff08 => KeyboardKey.Backspace,
        0xff51 => KeyboardKey.Left,
        0xff52 => KeyboardKey.Up,
        0xff53 => KeyboardKey.Right,
        0xff54 => KeyboardKey.Down,
        0xffc8 => KeyboardKey.F11,
        >= 0xffb0 and <= 0xffb9 => (KeyboardKey)((int)KeyboardKey.Kp0 + (int)(keysym - 0xffb0)),
        _ => null,
    };

    public void Dispose()
    {
        Release();
        _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGrabKeyboard(IntPtr display, nuint window, int ownerEvents, int pointerMode, int keyboardMode, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XGrabPointer(IntPtr display, nuint window, int ownerEvents, uint eventMask, int pointerMode, int keyboardMode, nuint confineTo, nuint cursor, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XUngrabKeyboard(IntPtr display, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XUngrabPointer(IntPtr display, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint rootReturn, out nuint childReturn, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XLookupKeysym(byte* keyEvent, int index);
}
