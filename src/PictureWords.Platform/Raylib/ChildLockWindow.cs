using PictureWords.Platform.Logging;
using PictureWords.Platform.Safety;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Carries out the child lock on raylib's window once a frame (and brings the window to the front
/// when a second start of the program asks): full screen kept (and brought back
/// after the window was minimised or left full screen), close requests turned away, and on X11 the
/// keyboard and pointer held through <see cref="X11Grab"/> (on Windows, <see cref="WindowsKeyboardHook"/>).
/// </summary>
internal sealed class ChildLockWindow : IDisposable
{
    // A grab another program holds now (an open menu) is tried again this often.
    private const double RetryEvery = 1.0;

    private readonly WindowSafety safety;
    private readonly DebugLog log;
    private readonly X11Grab? grab;
    private readonly WindowsKeyboardHook? hook;
    private double lastTry = double.NegativeInfinity;
    private double lastRaiseCheck = double.NegativeInfinity;
    private bool wasLocked;
    private bool reportedGrabFailure;

    public ChildLockWindow(WindowSafety safety, DebugLog log)
    {
        this.safety = safety;
        this.log = log;
        safety.Hold = DetectHold();
        if (safety.Hold == KeyboardHold.X11Grab)
        {
            grab = X11Grab.Open();
        }
        else if (safety.Hold == KeyboardHold.WindowsHook)
        {
            hook = WindowsKeyboardHook.Create(log);
        }
    }

    /// <summary>This user's only copy of the program: a later start asks this window to the front through it.</summary>
    public SingleInstance? OnlyCopy { get; init; }

    /// <summary>The grab, while it holds the keyboard and pointer: the input is to be read from it.</summary>
    public X11Grab? HeldGrab => grab is { IsHeld: true } ? grab : null;

    /// <summary>What the lock can hold on this system and desktop.</summary>
    public static KeyboardHold DetectHold()
    {
        if (OperatingSystem.IsWindows())
        {
            return KeyboardHold.WindowsHook;
        }

        if (OperatingSystem.IsMacOS())
        {
            return KeyboardHold.MacOS;
        }

        // Under Wayland raylib's window is an X11 client of XWayland, whose grabs do not reach the
        // compositor's own shortcuts.
        var session = Environment.GetEnvironmentVariable("XDG_SESSION_TYPE");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.Equals(session, "wayland", StringComparison.OrdinalIgnoreCase) || !string.IsNullOrEmpty(wayland)
            ? KeyboardHold.Wayland
            : KeyboardHold.X11Grab;
    }

    /// <summary>Whether a close request (close button, Alt+F4 from the window manager, Ctrl+Q, Ctrl+W) is to be obeyed.</summary>
    public bool ObeyClose()
    {
        if (!safety.ChildLock)
        {
            return true;
        }

        safety.CloseRequestsIgnored++;
        log.Info("The child lock is on: a request to close the window was ignored.");
        return false;
    }

    /// <summary>Whether F11 may switch full screen now.</summary>
    public bool MayToggleFullScreen => !safety.ChildLock;

    /// <summary>Once a frame, before the input is read.</summary>
    public void Frame(double seconds)
    {
        if (OnlyCopy is not null && seconds - lastRaiseCheck >= 0.5)
        {
            lastRaiseCheck = seconds;
            if (OnlyCopy.RaiseRequested())
            {
                log.Info("Another start asked this window to the front.");
                RL.RestoreWindow();
                RL.SetWindowFocused();
            }
        }

        var locked = safety.ChildLock;
        if (locked != wasLocked)
        {
            log.Info(locked ? "The child lock is on." : "The child lock is off.");
            wasLocked = locked;
            reportedGrabFailure = false;
        }

        if (!locked)
        {
            grab?.Release();
            hook?.Stop();
            return;
        }

        if (RL.IsWindowMinimized())
        {
            RL.RestoreWindow();
        }

        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode) && !RL.IsWindowState(ConfigFlags.FullscreenMode))
        {
            RL.ToggleBorderlessWindowed();
        }

        hook?.Start();
        if (grab is { IsHeld: false } && seconds - lastTry >= RetryEvery)
        {
            lastTry = seconds;
            if (!grab.TryHold() && !reportedGrabFailure)
            {
                reportedGrabFailure = true;
                log.Info("The child lock could not hold the keyboard yet (another program holds it); trying again every second.");
            }
        }
    }

    public void Dispose()
    {
        grab?.Dispose();
        hook?.Dispose();
    }
}
