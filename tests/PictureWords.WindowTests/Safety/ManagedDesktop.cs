using System.Runtime.InteropServices;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Safety;

/// <summary>
/// A desktop of its own with a real window manager (openbox, with its stock Alt+F4 and Alt+Tab), for
/// the tests of what a toddler's keys can do to the window. The shared desktop has none, on purpose.
/// </summary>
public sealed partial class ManagedDesktop : IDisposable
{
    private ChildProcess? windowManager;

    public Desktop Desktop { get; } = new();

    public ManagedDesktop Started()
    {
        Desktop.Started();
        if (windowManager is null)
        {
            windowManager = ChildProcess.Start("openbox", ["--sm-disable"], Desktop.Environment);

            // Openbox owns the window manager selection once it manages the screen.
            var giveUp = Moment.Now + 20;
            while (Desktop.Run("wmctrl", "-m").ExitCode != 0)
            {
                Assert.False(windowManager.HasExited, "openbox ended: " + windowManager.Stderr);
                Assert.True(Moment.Now < giveUp, "openbox did not start managing the screen");
                Thread.Sleep(100);
            }
        }

        return this;
    }

    /// <summary>What another program gets when it asks for the keyboard now: 0 for success, 1 when someone else holds it.</summary>
    public int OtherClientGrabsKeyboard()
    {
        var display = XOpenDisplay(Desktop.Display);
        Assert.True(display != IntPtr.Zero, "no connection to " + Desktop.Display);
        try
        {
            var result = XGrabKeyboard(display, XDefaultRootWindow(display), 0, 1, 1, 0);
            if (result == 0)
            {
                _ = XUngrabKeyboard(display, 0);
            }

            return result;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        windowManager?.Dispose();
        Desktop.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGrabKeyboard(IntPtr display, nuint window, int ownerEvents, int pointerMode, int keyboardMode, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XUngrabKeyboard(IntPtr display, nuint time);
}
