using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Presents a frame only to a window that still exists. Mesa's software renderer asks the window
/// for its size while presenting and, when another program has just destroyed it, goes on with a
/// size it never got: the process crashed now and then right after the window was closed from
/// outside. With that renderer the present happens while the X server is held on the connection
/// GLX itself uses, after asking the server whether the window is still there, so no destroy can
/// come in between. Other renderers, and systems without X, present as they are.
/// </summary>
internal static unsafe partial class X11Present
{
    private const int GlRenderer = 0x1F01;
    private static IntPtr display;
    private static ulong window;

    /// <summary>Set up once the window and its GL context exist, on the thread that draws.</summary>
    public static void Prepare(ulong windowId)
    {
        display = IntPtr.Zero;
        window = windowId;
        if (windowId == 0 || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            var renderer = Marshal.PtrToStringUTF8(GlGetString(GlRenderer)) ?? "";
            if (IsSoftware(renderer))
            {
                display = GlxGetCurrentDisplay();
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not GLX: nothing to guard.
        }
    }

    /// <summary>Whether presenting is guarded (the software renderer on X).</summary>
    public static bool Guarded => display != IntPtr.Zero;

    /// <summary>Renderer names of Mesa's software rasterisers.</summary>
    internal static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs <paramref name="present"/> unless the window is gone (then false, and the
    /// error handler has marked the window gone, so the loop ends as on a close).</summary>
    public static bool Run(Action present)
    {
        if (display == IntPtr.Zero)
        {
            present();
            return true;
        }

        _ = XGrabServer(display);
        try
        {
            var attributes = stackalloc byte[256];
            if (XGetWindowAttributes(display, window, attributes) == 0 || X11Errors.WindowGone)
            {
                return false;
            }

            present();
            return true;
        }
        finally
        {
            _ = XUngrabServer(display);
            _ = XFlush(display);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GlxGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial int XGrabServer(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XUngrabServer(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, ulong window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
