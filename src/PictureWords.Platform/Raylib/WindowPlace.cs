using System.Numerics;
using PictureWords.Platform.Preferences;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The window comes back where and as large as it was left, and in full screen when the game's stored
/// switch asks for it. The place is kept in the preferences under the host's own keys while the window
/// is neither full screen nor minimised, and saved with them at the orderly end.
/// </summary>
internal sealed class WindowPlace(PreferenceStore preferences, string? fullScreenKey)
{
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";

    // A window must keep this much of itself on its monitor to be found again.
    private const int OnScreen = 120;

    public void Restore()
    {
        if (preferences.HasKey(WidthKey) && preferences.HasKey(HeightKey))
        {
            var monitor = RL.GetCurrentMonitor();
            var screen = new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            var origin = RL.GetMonitorPosition(monitor);
            var width = Math.Clamp(preferences.GetInt(WidthKey), 320, Math.Max(320, (int)screen.X));
            var height = Math.Clamp(preferences.GetInt(HeightKey), 180, Math.Max(180, (int)screen.Y));
            RL.SetWindowSize(width, height);
            if (preferences.HasKey(XKey) && preferences.HasKey(YKey))
            {
                // A place on a monitor that is gone, or nearly off this one, is brought back onto it.
                var x = Math.Clamp(preferences.GetInt(XKey), (int)origin.X - width + OnScreen, (int)(origin.X + screen.X) - OnScreen);
                var y = Math.Clamp(preferences.GetInt(YKey), (int)origin.Y, (int)(origin.Y + screen.Y) - OnScreen);
                RL.SetWindowPosition(x, y);
            }
        }

        if (fullScreenKey is not null && preferences.GetInt(fullScreenKey) == 1 && !FullScreen)
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a frame: remembers the window's place and size while it shows as a window.</summary>
    public void Track()
    {
        if (FullScreen || RL.IsWindowMinimized())
        {
            return;
        }

        var at = RL.GetWindowPosition();
        preferences.SetInt(XKey, (int)at.X);
        preferences.SetInt(YKey, (int)at.Y);
        preferences.SetInt(WidthKey, RL.GetScreenWidth());
        preferences.SetInt(HeightKey, RL.GetScreenHeight());
    }

    private static bool FullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowState(ConfigFlags.FullscreenMode);
}
