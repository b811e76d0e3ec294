using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Tells when the window comes back from being minimised or hidden: the window system keeps no copy
/// of a hidden window's picture, so it shows black until the program draws again, and an unchanged
/// screen would otherwise wait up to the periodic redraw.
/// </summary>
internal sealed class WindowShown
{
    private bool away;

    /// <summary>True once, in the first frame after the window is shown again.</summary>
    public bool CameBack()
    {
        var nowAway = RL.IsWindowMinimized() || RL.IsWindowHidden();
        var cameBack = away && !nowAway;
        away = nowAway;
        return cameBack;
    }
}
