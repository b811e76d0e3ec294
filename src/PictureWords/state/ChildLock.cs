using PictureWords.Platform;
using PictureWords.Platform.Safety;

namespace PictureWords.State;

/// <summary>
/// "Lock for little hands": off until a grown-up turns it on, remembered across starts. The window
/// carries it out (see <see cref="WindowSafety"/>); the game hides what is not for a child while it is on.
/// </summary>
public static class ChildLock
{
    public static readonly StoredSetting Setting = StoredSetting.Switch("childLock");

    public static bool On => Setting.On;

    private static WindowSafety Window => ThisComputer.Window;

    /// <summary>What the lock can hold where the program runs.</summary>
    public static KeyboardHold Hold => Window.Hold;

    /// <summary>Hands the stored switch to the window; every screen does so when it is built.</summary>
    public static void Apply() => Window.ChildLock = On;

    public static void Set(bool on)
    {
        Setting.On = on;
        Apply();
    }

    /// <summary>An orderly end of the program: the preferences are saved and the window closes.</summary>
    public static void Quit() => Window.Quit();
}
