using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Every press and release of the left button on our window, in order, on Windows: the window's
/// messages pass through here on their way to raylib's own handler. raylib sees only the button's
/// last state at each poll, so this is what tells it that a tap came and went between two polls.
/// </summary>
internal static unsafe partial class Win32Buttons
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;
    private const uint WmLButtonDoubleClick = 0x0203;

    private const uint QsKey = 0x0001;
    private const uint QsMouseButton = 0x0004;
    private const uint MwmoInputAvailable = 0x0004;

    private static readonly List<bool> Changes = [];
    private static IntPtr raylibHandler;

    /// <summary>Starts listening on raylib's window; false where that cannot be done.</summary>
    public static bool Open()
    {
        var window = OperatingSystem.IsWindows() ? (IntPtr)Raylib_cs.Raylib.GetWindowHandle() : IntPtr.Zero;
        if (window == IntPtr.Zero || raylibHandler != IntPtr.Zero)
        {
            return false;
        }

        try
        {
            delegate* unmanaged[Stdcall]<IntPtr, uint, IntPtr, IntPtr, IntPtr> handler = &WindowMessage;
            raylibHandler = SetWindowLongPtrW(window, GwlpWndProc, (IntPtr)handler);
            return raylibHandler != IntPtr.Zero;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The left button's changes since the last call, oldest first: true for a press.</summary>
    public static void Read(List<bool> changes)
    {
        changes.AddRange(Changes);
        Changes.Clear();
    }

    /// <summary>Sleeps until the time is up or a key or mouse button message comes for this thread's windows.</summary>
    public static void Wait(TimeSpan time)
    {
        var milliseconds = (uint)Math.Clamp(Math.Ceiling(time.TotalMilliseconds), 0, int.MaxValue);
        _ = MsgWaitForMultipleObjectsEx(0, IntPtr.Zero, milliseconds, QsKey | QsMouseButton, MwmoInputAvailable);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static IntPtr WindowMessage(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        // Messages come on the thread that polls, between the reads; a stalled game keeps a few.
        if (message is WmLButtonDown or WmLButtonDoubleClick or WmLButtonUp && Changes.Count < 64)
        {
            Changes.Add(message != WmLButtonUp);
        }

        return CallWindowProcW(raylibHandler, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial uint MsgWaitForMultipleObjectsEx(uint count, IntPtr handles, uint milliseconds, uint wakeMask, uint flags);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
