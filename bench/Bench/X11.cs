using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// The benchmark's own connection to the X server: presses sent through XTest and timed on the
/// monotonic clock as the server takes them (so a press is timed from its event, as a user's would
/// be), and pieces of the screen read straight from the server (a few milliseconds, where a
/// screenshot program takes a hundred).
/// </summary>
public sealed unsafe partial class X11 : IDisposable
{
    private const int ZPixmap = 2;
    private readonly IntPtr display;
    private readonly IntPtr root;

    private X11(IntPtr display)
    {
        this.display = display;
        root = XDefaultRootWindow(display);
    }

    public static X11 Open()
    {
        // By name: the bench sets DISPLAY for its children, which Xlib's own look-up does not see.
        var d = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        return d == IntPtr.Zero ? throw new InvalidOperationException("cannot open the X display") : new X11(d);
    }

    /// <summary>Moves the pointer to a screen point.</summary>
    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Presses or releases the left button; the moment the server had the event.</summary>
    public long Button(bool down)
    {
        _ = XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        _ = XSync(display, 0);
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Presses or releases a key by its keysym name ("Right", "Escape", "a"); the moment the server had the event.</summary>
    public long Key(string name, bool down)
    {
        var code = XKeysymToKeycode(display, XStringToKeysym(name));
        _ = XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        _ = XSync(display, 0);
        return Stopwatch.GetTimestamp();
    }

    /// <summary>A rectangle of the screen as 32-bit pixels (blue, green, red, unused), row by row.</summary>
    public uint[] Grab(int x, int y, int width, int height)
    {
        var image = XGetImage(display, root, x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == null)
        {
            throw new InvalidOperationException("XGetImage failed");
        }

        try
        {
            var pixels = new uint[width * height];
            for (var row = 0; row < height; row++)
            {
                new ReadOnlySpan<uint>(image->Data + (row * image->BytesPerLine), width).CopyTo(pixels.AsSpan(row * width, width));
            }

            return pixels;
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(display);

    // The leading fields of Xlib's XImage on 64-bit systems, as far as they are read here.
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public byte* Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial XImage* XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(XImage* image);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
