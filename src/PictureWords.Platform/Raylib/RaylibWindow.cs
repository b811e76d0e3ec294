using System.Numerics;
using PictureWords.Platform.Files;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The program's one window: opened on the display, kept where the player left it, watched for
/// another program destroying it, and closed last, after everything drawn in it is unloaded.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private readonly DisplayProbe display;
    private readonly WindowShown shown = new();
    private WindowPlace? place;
    private bool open = true;

    private RaylibWindow(DisplayProbe display) => this.display = display;

    /// <summary>True once the window is gone from under the program (xkill, a lost display).</summary>
    public bool Gone => X11Errors.WindowGone || display.WindowDestroyed();

    /// <summary>Opens the window, or says why it cannot (no display) and gives null.</summary>
    public static RaylibWindow? Open(int width, int height, string title, DebugLog log)
    {
        var noDisplay = title + " needs a graphical display, and none could be opened (is DISPLAY set?).";
        var display = DisplayProbe.Open();
        if (display is null)
        {
            Console.Error.WriteLine(noDisplay);
            log.Error("No display: the window could not be opened.");
            return null;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: frames are kept and drawn again in parts (see KeptFrame), and the shapes
        // that need smooth edges get them from textures.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        X11Errors.Install();
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            display.Dispose();
            Console.Error.WriteLine(noDisplay);
            log.Error("No display: the window could not be opened.");
            return null;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RaylibFileWrites.Refuse();
        return new RaylibWindow(display);
    }

    /// <summary>Once the resources are known to be there: the loop's own pace, the least size, the icon.</summary>
    public static void Settle(string resourceRoot, DebugLog log)
    {
        // The loop keeps its own pace (FramePacer): raylib's limiter is switched off.
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 180);
        SetIcon(resourceRoot, log);
    }

    /// <summary>Puts the window back where it was at the last close, and from now on notes where it goes.</summary>
    public void RestorePlace(PreferenceStore preferences, string? fullScreenKey)
    {
        place = new WindowPlace(preferences, fullScreenKey);
        place.Restore();
    }

    /// <summary>
    /// Watches the window for being destroyed by another program; a lost display runs
    /// <paramref name="saveAndLog"/> before the process ends.
    /// </summary>
    public void WatchForLoss(Action saveAndLog)
    {
        var windowId = display.FindOwnWindow();
        if (windowId == 0)
        {
            // Not found: most likely destroyed from outside already. A question about the window on
            // raylib's own connection then comes back as an error, and the run ends in order.
            _ = RL.GetWindowPosition();
        }

        display.Watch(windowId);
        X11Errors.Watch(windowId, saveAndLog);
    }

    /// <summary>Notes the window's place for the next start; gives its size in pixels now.</summary>
    public Vector2 Follow()
    {
        place?.Track();
        return new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>What happened to the window that may have cost it its picture; read once a frame.</summary>
    // Both asked every frame, so neither keeps a stale answer for later.
    public WindowLook Look() => new(RL.IsWindowResized(), RL.IsWindowFocused(), shown.CameBack() | display.Exposed());

    public static void ToggleFullScreen() => RL.ToggleBorderlessWindowed();

    /// <summary>Closes the window; textures, fonts and sounds must be unloaded before.</summary>
    public void Close()
    {
        if (open)
        {
            open = false;
            RL.CloseWindow();
        }
    }

    public void Dispose()
    {
        Close();
        display.Dispose();
    }

    private static void SetIcon(string resourceRoot, DebugLog log)
    {
        var path = Path.Combine(resourceRoot, "icons", "icon-256.png");
        if (!File.Exists(path))
        {
            return;
        }

        if (RegularFile.ReadAll(path, ResourceStore.MaxFileBytes, out var problem) is not { } bytes)
        {
            log.Error("Resource file cannot be used: " + path + " (" + (problem ?? "it is gone") + ")");
            return;
        }

        var image = RL.LoadImageFromMemory(".png", bytes);
        if (RL.IsImageValid(image))
        {
            RL.SetWindowIcon(image);
            RL.UnloadImage(image);
        }
    }
}
