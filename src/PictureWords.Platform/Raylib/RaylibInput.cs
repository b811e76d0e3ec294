using PictureWords.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The player's input from raylib, gathered after every poll of the window system so that nothing
/// done between two frames is lost, and handed to the game a frame at a time.
/// </summary>
/// <remarks>
/// raylib keeps only the last state of a mouse button per poll, so a press and release inside one
/// poll leave no trace there; the X server's raw button events (<see cref="X11RawButtons"/>) or, on
/// Windows, the window's own messages (<see cref="Win32Buttons"/>) fill that gap (see
/// <see cref="ButtonHistory"/>). Keys come from raylib's key-press queue, which keeps every key that
/// went down, however soon it came up. The queue is emptied by the next poll, and so is the window's
/// close request: hence one read after each poll, through <see cref="PollEvents"/>, or
/// <see cref="Polled"/> after presenting a frame.
/// </remarks>
internal sealed class RaylibInput : IDisposable
{
    private readonly X11RawButtons? raw = X11RawButtons.Open();
    private readonly bool windowMessages = Win32Buttons.Open();
    private readonly List<bool> rawChanges = [];
    private readonly ButtonHistory button = new();
    private readonly TouchTracker tracker = new();
    private readonly List<Key> keys = [];
    private readonly List<Touch> touches = new(1);

    /// <summary>The window was asked to close (its close button, the window manager, Ctrl+Q or Ctrl+W) since the loop began.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>The child lock: while it holds the X11 grab, the input comes from the grab's connection.</summary>
    public ChildLockWindow? ChildLock { get; set; }

    /// <summary>
    /// True when the window was asked to close and the child lock lets it; a request the child lock
    /// turns away is forgotten.
    /// </summary>
    public bool TakeCloseRequest()
    {
        if (!CloseRequested)
        {
            return false;
        }

        if (ChildLock?.ObeyClose() ?? true)
        {
            return true;
        }

        CloseRequested = false;
        return false;
    }

    /// <summary>To be called right after anything else that polled the window system: raylib's EndDrawing does.</summary>
    public void Polled() => Collect();

    /// <summary>Polls the window system without drawing.</summary>
    public void PollEvents()
    {
        RL.PollInputEvents();
        Collect();
    }

    /// <summary>
    /// Sleeps until the next frame's time, or less when a key or button goes down or up first, so
    /// that a press is acted on at once rather than at the next frame's turn.
    /// </summary>
    public void Wait(TimeSpan time)
    {
        if (raw is not null)
        {
            raw.Wait(time);
        }
        else if (windowMessages)
        {
            Win32Buttons.Wait(time);
        }
        else
        {
            Thread.Sleep(time);
        }
    }

    /// <summary>This frame's input: keys that went down since the last frame, and the pointer's next change.</summary>
    public InputSnapshot Next(CanvasTransform view)
    {
        var pointer = view.ToCanvas(ChildLock?.HeldGrab is { } grab ? grab.Pointer - RL.GetWindowPosition() : RL.GetMousePosition());
        touches.Clear();
        if (tracker.Next(button.Next(), pointer) is { } touch)
        {
            touches.Add(touch);
        }

        var snapshot = new InputSnapshot(touches.ToArray(), pointer, keys.ToArray());
        keys.Clear();
        return snapshot;
    }

    private void Collect()
    {
        if (ChildLock?.HeldGrab is { } grab)
        {
            rawChanges.Clear();
            raw?.Read(rawChanges);
            rawChanges.Clear();
            CloseRequested |= grab.Read(keys, rawChanges) | RL.WindowShouldClose();
            button.Polled(false, grab.LeftDown, rawChanges, overWindow: true);
            return;
        }

        var control = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if (control && (KeyboardKey)code is KeyboardKey.Q or KeyboardKey.W)
            {
                CloseRequested = true;
            }
            else if (RaylibKeys.Find((KeyboardKey)code) is { } key)
            {
                keys.Add(key);
            }
        }

        rawChanges.Clear();
        raw?.Read(rawChanges);
        if (windowMessages)
        {
            Win32Buttons.Read(rawChanges);
        }

        // The X server's record is of the whole screen; the window's messages are ours alone.
        var overWindow = windowMessages || RL.IsCursorOnScreen();
        button.Polled(RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Left), rawChanges, overWindow);
        CloseRequested |= RL.WindowShouldClose();
    }

    public void Dispose() => raw?.Dispose();
}
