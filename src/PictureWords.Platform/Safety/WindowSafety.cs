namespace PictureWords.Platform.Safety;

/// <summary>How much of the keyboard the child lock can hold where the program runs.</summary>
public enum KeyboardHold
{
    /// <summary>Not known yet, or no window (the headless host).</summary>
    None,

    /// <summary>X11: the program holds the keyboard and the pointer while the lock is on.</summary>
    X11Grab,

    /// <summary>Wayland: no program may hold the keyboard; full screen and ignored close requests only.</summary>
    Wayland,

    /// <summary>Windows: a keyboard hook swallows the system's shortcuts while the window is in front.</summary>
    WindowsHook,

    /// <summary>macOS: full screen and ignored close requests; the keyboard is not held yet.</summary>
    MacOS,
}

/// <summary>
/// What the game asks of the window it runs in, for a child's safety, and what the host tells the game
/// back. The host reads it every frame and carries it out where it can.
/// </summary>
public sealed class WindowSafety
{
    /// <summary>
    /// "Lock for little hands": the window is full screen and stays so, close requests (the close
    /// button, the window manager's Alt+F4, Ctrl+Q, Ctrl+W) are ignored, F11 does nothing, and where
    /// the system allows it the keyboard and pointer are held so shortcuts reach nothing else.
    /// </summary>
    public bool ChildLock { get; set; }

    /// <summary>True once the game asked the program to end, as the Quit button does.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>What the lock can hold here; the host sets it.</summary>
    public KeyboardHold Hold { get; set; }

    /// <summary>Close requests the lock has turned away so far (for the log and the tests).</summary>
    public int CloseRequestsIgnored { get; set; }

    /// <summary>Asks for an orderly exit: the preferences are saved and the window closes.</summary>
    public void Quit() => QuitRequested = true;
}
