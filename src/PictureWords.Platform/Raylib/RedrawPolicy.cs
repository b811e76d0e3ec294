using System.Numerics;

namespace PictureWords.Platform.Raylib;

/// <summary>What the window went through since the last frame, as far as its picture is concerned.</summary>
/// <param name="Resized">The window system reported a new size.</param>
/// <param name="Focused">The window has the keyboard focus.</param>
/// <param name="CameBack">The window was shown again after being minimised or hidden, or the window system asked for its picture again.</param>
internal readonly record struct WindowLook(bool Resized, bool Focused, bool CameBack);

/// <summary>This frame is presented (<see cref="Draw"/>), and if so drawn again whole or only where it changed.</summary>
internal readonly record struct Redraw(bool Draw, bool Whole);

/// <summary>
/// When a frame is drawn: only when the picture changed, so an idle screen costs next to nothing,
/// or when the window may have lost its picture. What a window system may lose (a new size, a
/// hidden window shown again) is drawn whole; a changed draw list only where it changed.
/// </summary>
internal sealed class RedrawPolicy
{
    // Even an unchanged screen is drawn now and then, in case the window system lost its contents;
    // not often, since under software OpenGL one frame costs about a tenth of a second of CPU.
    public const double RedrawAtLeastEvery = 10.0;

    private double lastDrawAt = double.NegativeInfinity;
    private Vector2 lastSize;
    private bool lastFocused;

    /// <summary>No frame has been presented yet.</summary>
    public bool NothingDrawn => double.IsNegativeInfinity(lastDrawAt);

    /// <summary>
    /// Decides for a frame at <paramref name="seconds"/> in a window of <paramref name="size"/>;
    /// <paramref name="listChanged"/>: its draw list differs from the one last drawn, or a picture
    /// in it got a new texture.
    /// </summary>
    public Redraw Decide(bool listChanged, Vector2 size, WindowLook window, double seconds)
    {
        // Coming back into focus is when a window that was covered is most likely to need its picture again.
        var focusChanged = window.Focused != lastFocused;
        lastFocused = window.Focused;
        var whole = size != lastSize || window.Resized || window.CameBack;
        return new Redraw(whole || listChanged || focusChanged || seconds - lastDrawAt > RedrawAtLeastEvery, whole);
    }

    /// <summary>The frame decided on was presented.</summary>
    public void Drawn(Vector2 size, double seconds)
    {
        lastSize = size;
        lastDrawAt = seconds;
    }

    /// <summary>Seconds from the last frame presented to <paramref name="seconds"/>.</summary>
    public double StillFor(double seconds) => seconds - lastDrawAt;
}
