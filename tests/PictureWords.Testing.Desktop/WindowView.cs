using System.Numerics;
using PictureWords.Platform.Core;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// Where the canvas lies on the screen for a window at (X, Y) of Width x Height: 1920 x 1080 for a
/// window 16:9 or wider, else 1920 wide and as tall as the window's shape; scaled uniformly to fit,
/// centred. Worked out here rather than borrowed from the program, so that the program's own mapping
/// is what is being checked.
/// </summary>
public readonly record struct WindowView(int X, int Y, int Width, int Height)
{
    public const float CanvasWidth = 1920;

    public float CanvasHeight => Height * 16 > Width * 9 ? MathF.Min(CanvasWidth * 4, CanvasWidth * Height / Width) : 1080;

    public float Scale => MathF.Min(Width / CanvasWidth, Height / CanvasHeight);

    /// <summary>The canvas's top-left corner on the screen.</summary>
    public Vector2 CanvasOrigin => new(X + ((Width - (CanvasWidth * Scale)) / 2), Y + ((Height - (CanvasHeight * Scale)) / 2));

    public Vector2 ToScreen(Vector2 canvas) => CanvasOrigin + (canvas * Scale);

    public Vector2 ToCanvas(Vector2 screen) => (screen - CanvasOrigin) / Scale;

    /// <summary>A canvas rectangle as screen pixels (left, top, right, bottom; right and bottom exclusive).</summary>
    public (int Left, int Top, int Right, int Bottom) ToScreen(CanvasRect rect)
    {
        var min = ToScreen(rect.Min);
        var max = ToScreen(rect.Max);
        return ((int)MathF.Round(min.X), (int)MathF.Round(min.Y), (int)MathF.Round(max.X), (int)MathF.Round(max.Y));
    }

    public override string ToString() => $"{Width}x{Height}+{X}+{Y} (canvas scale {Scale:F3})";
}
