using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

// Usage: StartupProbe [--runs N] [--title TEXT] [--timeout SECONDS] [--screen WxH] -- COMMAND [ARGS...]
// Starts COMMAND N times and prints, for each run, the seconds until a top-level window named TEXT
// is viewable and until its centre pixel is no longer black (the first frame drawn), then the
// median of each. The runs go to a private X display with a null-sink sound server of their own
// (the window tests' Desktop), started once, before the first run and not counted. Every run is a
// user of its own (the window tests' UserFolders: a fresh home with its config, cache and data
// folders), so each is a first start, and ends with SIGTERM (the program's orderly exit) once the
// frame is seen.
var runs = 7;
var title = "Picture Words";
var timeout = 60.0;
var screen = (Width: Desktop.ScreenWidth, Height: Desktop.ScreenHeight);
var rest = args;
while (rest.Length > 1 && rest[0] != "--")
{
    switch (rest[0])
    {
        case "--runs": runs = int.Parse(rest[1], CultureInfo.InvariantCulture); break;
        case "--title": title = rest[1]; break;
        case "--timeout": timeout = double.Parse(rest[1], CultureInfo.InvariantCulture); break;
        case "--screen":
            var size = rest[1].Split('x');
            screen = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
            break;
        default: Console.Error.WriteLine("unknown option " + rest[0]); return 2;
    }

    rest = rest[2..];
}

if (rest.Length < 2 || rest[0] != "--")
{
    Console.Error.WriteLine("usage: StartupProbe [--runs N] [--title TEXT] [--timeout S] [--screen WxH] -- COMMAND [ARGS...]");
    return 2;
}

if (Tools.Missing is { } missing)
{
    Console.Error.WriteLine("StartupProbe: " + missing);
    return 2;
}

var command = rest[1..];
using var desktop = Desktop.WithScreen(screen.Width, screen.Height).Started();

// Xlib is handed the display by name: it reads the process's environment as it was at start.
var display = X.XOpenDisplay(desktop.Display);
if (display == IntPtr.Zero)
{
    Console.Error.WriteLine($"StartupProbe: cannot open the display {desktop.Display}");
    return 2;
}

// A window that vanishes between listing and asking about it must not end the probe.
X.IgnoreXErrors();

var windowTimes = new List<double>();
var frameTimes = new List<double>();
for (var run = 1; run <= runs; run++)
{
    var (window, frame) = MeasureOnce(display, desktop, command, title, timeout);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run}: window {Show(window)} s, first frame {Show(frame)} s"));
    if (window is { } w) windowTimes.Add(w);
    if (frame is { } f) frameTimes.Add(f);
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"median of {runs}: window {Show(Median(windowTimes))} s, first frame {Show(Median(frameTimes))} s"));
// The exit code is 0 only when every run saw a first frame, so a script can tell an incomplete
// measurement.
return frameTimes.Count == runs ? 0 : 1;

static string Show(double? seconds) => seconds is { } s ? s.ToString("0.000", CultureInfo.InvariantCulture) : "never";

static double? Median(List<double> values)
{
    if (values.Count == 0) return null;
    var sorted = values.Order().ToArray();
    // With an even count the two middle values are averaged: 1, 2, 4, 5 gives mid = 2 and (2 + 4)
    // / 2 = 3.
    var mid = sorted.Length / 2;
    return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}

static (double? Window, double? Frame) MeasureOnce(IntPtr display, Desktop desktop, string[] command, string title, double timeout)
{
    using var user = new UserFolders();
    double? windowAt = null;
    double? frameAt = null;
    var clock = Stopwatch.StartNew();
    using var process = ChildProcess.Start(command[0], command[1..], desktop.EnvironmentFor(user));
    while (clock.Elapsed.TotalSeconds < timeout && !process.HasExited)
    {
        if (X.FindViewable(display, title) is { } rect)
        {
            windowAt ??= clock.Elapsed.TotalSeconds;
            if (X.RootPixel(display, rect.X + (rect.W / 2), rect.Y + (rect.H / 2)) != 0)
            {
                frameAt = clock.Elapsed.TotalSeconds;
                break;
            }
        }

        Thread.Sleep(1);
    }

    Stop(process);
    return (windowAt, frameAt);
}

// `dotnet run` starts the program as its own child, so the whole tree gets the signal, the program
// first; whatever is left after a few seconds is killed.
static void Stop(ChildProcess process)
{
    var tree = Descendants(process.Id);
    tree.Reverse();
    tree.Add(process.Id);
    foreach (var pid in tree)
    {
        X.kill(pid, 15);
    }

    if (!process.WaitForExit(5))
    {
        process.Kill();
    }

    foreach (var pid in tree)
    {
        for (var i = 0; i < 50 && Directory.Exists("/proc/" + pid); i++)
        {
            Thread.Sleep(100);
        }
    }
}

static List<int> Descendants(int root)
{
    // One pass over /proc records each process's parent, and the tree is then walked in this map
    // instead of reading /proc again per level.
    var parents = new Dictionary<int, int>();
    foreach (var dir in Directory.EnumerateDirectories("/proc"))
    {
        if (!int.TryParse(Path.GetFileName(dir), out var pid))
        {
            continue;
        }

        // A process can end between the listing and the read; the resulting IOException just
        // leaves it out.
        try
        {
            // The command name in brackets may hold spaces; the parent's id follows the closing one.
            var stat = File.ReadAllText(Path.Combine(dir, "stat"));
            // For "42 (my prog) S 7 ..." the text after the bracket splits into "S", "7" and so
            // on, so index 1 is the parent's id.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            parents[pid] = int.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
    }

    var found = new List<int>();
    // Breadth-first from root, which is not itself part of the result.
    var queue = new Queue<int>([root]);
    while (queue.Count > 0)
    {
        var parent = queue.Dequeue();
        foreach (var (pid, ppid) in parents)
        {
            if (ppid == parent)
            {
                found.Add(pid);
                queue.Enqueue(pid);
            }
        }
    }

    return found;
}

internal static unsafe partial class X
{
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    public static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport(Lib)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport(Lib)]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, out WindowAttributes attributes);

    [LibraryImport(Lib)]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(Lib)]
    private static partial ulong XGetPixel(IntPtr image, int x, int y);

    [LibraryImport(Lib)]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport(Lib)]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int kill(int pid, int signal);

    /// <summary>
    /// Xlib's default handler ends the process on an error such as a bad window id. Returning
    /// normally lets the failed call report through its result instead.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int IgnoreErrors(IntPtr display, IntPtr error) => 0;

    public static void IgnoreXErrors() => XSetErrorHandler(&IgnoreErrors);

    public static (int X, int Y, int W, int H)? FindViewable(IntPtr display, string title)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0)
        {
            return null;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                if (XFetchName(display, children[i], out var namePtr) == 0 || namePtr == IntPtr.Zero)
                {
                    continue;
                }

                var name = Marshal.PtrToStringUTF8(namePtr);
                _ = XFree(namePtr);
                if (name == title && XGetWindowAttributes(display, children[i], out var a) != 0 && a.MapState == 2)
                {
                    return (a.X, a.Y, a.Width, a.Height);
                }
            }

            return null;
        }
        finally
        {
            if (children != null) _ = XFree((IntPtr)children);
        }
    }

    public static ulong RootPixel(IntPtr display, int x, int y)
    {
        const int ZPixmap = 2;
        var image = XGetImage(display, XDefaultRootWindow(display), x, y, 1, 1, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero)
        {
            return 0;
        }

        var pixel = XGetPixel(image, 0, 0) & 0xFFFFFF;
        _ = XDestroyImage(image);
        return pixel;
    }

    // XWindowAttributes from Xlib.h on LP64.
    [StructLayout(LayoutKind.Sequential)]
    public struct WindowAttributes
    {
        /// <summary>
        /// Xlib fills the whole structure, so the order and width of the fields must stay as they
        /// are, including those not read here; C long is 64 bits on LP64.
        /// </summary>
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public ulong BackingPlanes, BackingPixel;
        public int SaveUnder;
        public IntPtr Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }
}
